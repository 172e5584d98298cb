using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>
/// The landscape layouts of the screens that have one. Every screen is built and run in the
/// portrait units of the canvas; while a wide window shows a screen with a landscape layout on
/// top, the canvas is widened after each frame, that screen's objects are moved into their
/// landscape places for drawing, and all of it is put back before the next frame runs. So no
/// controller, handler or builder ever sees anything but the portrait layout, and a click on the
/// drawn landscape layout reaches the object it was drawn on.
/// </summary>
public sealed class LandscapeLayout
{
    private readonly Canvas canvas;
    private readonly List<(Panel screen, Action<LandscapeMoves> arrange)> screens = [];
    private readonly List<UiObject> keptRight = [];
    private readonly LandscapeMoves moves = new();

    internal LandscapeLayout(Canvas canvas) => this.canvas = canvas;

    /// <summary>The screen drawn in its landscape layout now; null while the canvas is portrait.</summary>
    public Panel? Arranged { get; private set; }

    /// <summary>Gives a screen its landscape layout: <paramref name="arrange"/> moves its objects from their portrait places.</summary>
    public void Add(Panel screen, Action<LandscapeMoves> arrange) => screens.Add((screen, arrange));

    /// <summary>An object at the canvas's right edge (the coin counter) that stays at the right edge of a wider canvas.</summary>
    public void KeepRight(UiObject o) => keptRight.Add(o);

    /// <summary>Puts every object back in its portrait place, before a frame runs.</summary>
    internal void Undo()
    {
        if (Arranged == null) return;
        moves.Undo();
        canvas.LayoutWidth = Canvas.Width;
        Arranged = null;
    }

    /// <summary>After a frame: widens the canvas and arranges the top screen if the window is wide and that screen has a landscape layout.</summary>
    internal void Apply()
    {
        if (Arranged != null) Undo();
        if (!canvas.WindowIsWide || TopScreen() is not var (screen, arrange)) return;
        moves.Begin(canvas.LandscapeWidth);
        moves.Stretch(canvas);
        foreach (var o in keptRight) moves.Move(o, moves.Width - Canvas.Width, 0);
        arrange(moves);
        canvas.LayoutWidth = moves.Width;
        Arranged = screen;
    }

    /// <summary>
    /// A point on the drawn canvas, in the portrait units the frame runs in: moved back by as far
    /// as the object under it was moved, so that the click lands on the same object.
    /// </summary>
    internal Vector2 ToPortrait(Vector2 p, UiObject? hit) => Arranged == null ? p : p - moves.MovedBy(hit);

    /// <summary>
    /// The screen on top: the last shown panel across the canvas among the layers' children (the
    /// screens, the overlays), if it has a landscape layout.
    /// </summary>
    private (Panel, Action<LandscapeMoves>)? TopScreen()
    {
        Panel? top = null;
        foreach (var layer in canvas.Children)
        {
            if (!layer.IsShown) continue;
            foreach (var child in layer.Children)
                if (child is Panel p && p.IsShown && LandscapeMoves.Spans(p.Bounds)) top = p;
        }
        foreach (var (screen, arrange) in screens)
            if (screen == top) return (screen, arrange);
        return null;
    }
}
