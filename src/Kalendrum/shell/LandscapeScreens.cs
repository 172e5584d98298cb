using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// The landscape layouts of the screens that gain from a wide window: practice puts its working
/// beside the question, the progress screen and the reference card flow their cards into two
/// columns. Each layout only moves the portrait objects (see <see cref="LandscapeLayout"/>); the
/// top bar's coin counter keeps to the right edge.
/// </summary>
public static class LandscapeScreens
{
    /// <summary>Objects above this line of a screen are its top row (the back control, the title, a button at the right).</summary>
    private const float TopRowBottom = Look.ContentTop + 90;

    /// <summary>The gap between the cards of a two-column list.</summary>
    public const float CardGap = 24;

    /// <summary>Where a landscape screen's columns may reach, below its top row.</summary>
    private const float AreaTop = TopRowBottom, AreaBottom = Canvas.Height - 20;

    public static void Build(Shared s, Panel practice, Panel progress)
    {
        var landscape = s.Runtime.Landscape;
        if (s.CoinTarget.Parent is { } pill) landscape.KeepRight(pill);
        landscape.Add(practice, m => Practice(m, practice));
        landscape.Add(progress, m => Columns(m, progress));
    }

    /// <summary>
    /// A screen of a top row over a list of cards: the top row to the sides of the columns, the
    /// list's cards into the two columns.
    /// </summary>
    public static void Columns(LandscapeMoves m, Panel screen)
    {
        ScrollView? list = null;
        foreach (var o in screen.Children)
        {
            if (o is ScrollView sv && list == null) list = sv;
            else m.TopRow(o);
        }
        if (list != null) m.TwoColumns(list, CardGap);
    }

    /// <summary>
    /// Practice: the top row to the sides of the columns, the question (the date, the feedback and
    /// the answers) in the left column, the working (and the hint in its place) in the right one,
    /// both blocks level, a quarter of the free height below the top row (nearer the top than the
    /// middle, so that they read as the top row's screen).
    /// </summary>
    private static void Practice(LandscapeMoves m, Panel screen)
    {
        var working = screen.Find("panel_uitleg");
        var hint = screen.Find("ExplanationHint");
        var right = new List<UiObject>();
        var left = new List<UiObject>();
        foreach (var o in screen.Children)
        {
            if (o == working || o == hint) right.Add(o);
            else if (o.Bounds.Bottom <= TopRowBottom) m.TopRow(o);
            else left.Add(o);
        }
        var (leftTop, leftBottom) = Extent(left);
        var (rightTop, rightBottom) = Extent(right);
        var height = Math.Max(leftBottom - leftTop, rightBottom - rightTop);
        var top = MathF.Round(AreaTop + Math.Max(0, (AreaBottom - AreaTop - height) / 4));
        foreach (var o in left) m.Move(o, m.Left, top - leftTop);
        foreach (var o in right) m.Move(o, m.Right, top - rightTop);
    }

    private static (float top, float bottom) Extent(List<UiObject> objects)
    {
        if (objects.Count == 0) return (AreaTop, AreaTop);
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var o in objects)
        {
            top = Math.Min(top, o.Bounds.Y);
            bottom = Math.Max(bottom, o.Bounds.Bottom);
        }
        return (top, bottom);
    }
}
