using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>
/// The two feedback cards of a series screen, laid over the question they answer: the feedback
/// word and, under it, one line that says what the answer was. The card after a miss is taller:
/// under its line comes the route to the right answer and the hint that the pause can be held,
/// both on one control that a click holds and lets go.
/// </summary>
internal static class FeedbackPanels
{
    public const float WordHeight = 76;
    public const float LineHeight = 56;
    private const float HintHeight = 34;
    private const float Pad = 16;

    // The card after a miss sets its word and line closer, to leave the route the room.
    private const float MissWordHeight = 64;
    private const float MissLineHeight = 48;

    /// <summary>
    /// Builds <c>panel_correct</c> over <paramref name="rightArea"/> and <c>panel_false</c> over
    /// <paramref name="wrongArea"/>, with their words, lines and the route.
    /// </summary>
    public static FeedbackView Build(Kit kit, Panel screen, RectF rightArea, RectF wrongArea)
    {
        var (right, _, rightLine) = Card(kit, screen, "panel_correct", FeedbackWords.Right, Look.GoodInk, rightArea,
            (rightArea.H - WordHeight - LineHeight) / 2, WordHeight, LineHeight);
        var (wrong, wrongWord, wrongLine) = Card(kit, screen, "panel_false", FeedbackWords.Wrong, Look.BadInk, wrongArea, Pad / 2,
            MissWordHeight, MissLineHeight);

        // The route and the hint, on one control over the rest of the card: a click holds the pause.
        var routeTop = wrongArea.Y + Pad / 2 + MissWordHeight + MissLineHeight;
        var routeArea = new RectF(wrongArea.X, routeTop, wrongArea.W, wrongArea.Bottom - routeTop);
        var keep = kit.Button(wrong, "KeepRouteButton", routeArea, "", ButtonLook.Ghost);
        var x = wrongArea.X + 2 * Pad;
        var w = wrongArea.W - 4 * Pad;
        var route = kit.Label(keep, "panel_false_route", new RectF(x, routeTop + Pad / 2, w, routeArea.H - HintHeight - Pad), "", TextSize.Small,
            Align.Left, Look.Ink, wrap: true);
        route.TopAligned = true;
        var hint = kit.Label(keep, "panel_false_hint", new RectF(x, wrongArea.Bottom - HintHeight - Pad / 4, w, HintHeight), "",
            TextSize.Small, Align.Left, Look.InkSoft);
        return new FeedbackView(right, rightLine, wrong, wrongWord, wrongLine, route, hint, keep);
    }

    private static (Panel card, Label word, Label line) Card(Kit kit, Panel screen, string name, string word, Rgba colour, RectF area,
        float wordTop, float wordHeight, float lineHeight)
    {
        var p = kit.Card(screen, name, area, PanelLook.Feedback);
        p.Fill = Look.Modal; // opaque: hides the question it answers and keeps the words' contrast fixed
        var top = area.Y + wordTop;
        var w = kit.Label(p, name + "_text", new RectF(area.X + 16, top, area.W - 32, wordHeight), word, TextSize.Title, colour: colour);
        w.Bold = true;
        var line = kit.Label(p, name + "_line", new RectF(area.X + 16, top + wordHeight, area.W - 32, lineHeight), "", TextSize.Body,
            colour: Look.Ink);
        p.Hide();
        return (p, w, line);
    }
}
