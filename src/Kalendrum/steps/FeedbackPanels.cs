using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>
/// The two feedback cards of a series screen, laid over the question they answer: the feedback
/// word and, under it, one line that says what the answer was.
/// </summary>
internal static class FeedbackPanels
{
    public const float WordHeight = 76;
    public const float LineHeight = 56;

    /// <summary>Builds <c>panel_correct</c> and <c>panel_false</c> over <paramref name="area"/>, with their words and lines.</summary>
    public static FeedbackView Build(Kit kit, Panel screen, RectF area)
    {
        var (right, _, rightLine) = Card(kit, screen, "panel_correct", FeedbackWords.Right, Look.GoodInk, area);
        var (wrong, wrongWord, wrongLine) = Card(kit, screen, "panel_false", FeedbackWords.Wrong, Look.BadInk, area);
        return new FeedbackView(right, rightLine, wrong, wrongWord, wrongLine);
    }

    private static (Panel card, Label word, Label line) Card(Kit kit, Panel screen, string name, string word, Rgba colour, RectF area)
    {
        var p = kit.Card(screen, name, area, PanelLook.Feedback);
        p.Fill = Look.Modal; // opaque: hides the question it answers and keeps the words' contrast fixed
        var top = area.Y + (area.H - WordHeight - LineHeight) / 2;
        var w = kit.Label(p, name + "_text", new RectF(area.X + 16, top, area.W - 32, WordHeight), word, TextSize.Title, colour: colour);
        w.Bold = true;
        var line = kit.Label(p, name + "_line", new RectF(area.X + 16, top + WordHeight, area.W - 32, LineHeight), "", TextSize.Body,
            colour: Look.Ink);
        p.Hide();
        return (p, w, line);
    }
}
