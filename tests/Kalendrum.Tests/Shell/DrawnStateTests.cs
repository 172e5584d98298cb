/*
 * Checks that the fingerprint from DrawnState.Of changes when the picture does and holds still
 * otherwise. The theory builds a small canvas by hand, takes its fingerprint, applies one named
 * change and compares; the second test does the same with the whole running app, across idle
 * frames and a button press. The table of changes and the switch that carries them out are tied by
 * their strings alone, so a new case needs an entry in both. Each case builds its own tree, so
 * changes cannot add up.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

/// <summary>The window skips drawing a frame whose fingerprint matches the one on screen, so
/// every change that shows must change it, and nothing that stays out of sight may.</summary>
public class DrawnStateTests
{
    /// <summary>
    /// Handles to the objects on the canvas, so that a case can change one of them without looking
    /// it up by name.
    /// </summary>
    private sealed record Tree(Canvas Canvas, Panel Card, Label Text, Label Hidden, Button Button, Slider Bar,
        Toggle Switch, Image Picture, ScrollView List, Label InList);

    /// <summary>
    /// One label starts hidden, which lets the cases try both showing it and changing it out of
    /// sight. The list is 300 high with 900 of content, leaving 600 to scroll, so the offset of 30
    /// used below is within range.
    /// </summary>
    private static Tree Build()
    {
        var canvas = new Canvas();
        var card = canvas.Add(new Panel("Card", new RectF(10, 10, 300, 200), PanelLook.Card));
        var text = card.Add(new Label("Text", new RectF(20, 20, 200, 40), "Monday"));
        var hidden = card.Add(new Label("Hidden", new RectF(20, 60, 200, 40), "later"));
        hidden.Hide();
        var button = canvas.Add(new Button("Go", new RectF(10, 300, 200, 80), "Go") { Hotkey = "Enter" });
        var bar = canvas.Add(new Slider("Bar", new RectF(10, 400, 600, 20)) { Value = 0.5f });
        var toggle = canvas.Add(new Toggle("Sound", new RectF(10, 440, 600, 60), "Sound"));
        var image = canvas.Add(new Image("Coin", new RectF(0, 0, 64, 64), Picture.Gradient("a", new Rgba(1, 1, 1), new Rgba(0, 0, 0))));
        var list = canvas.Add(new ScrollView("List", new RectF(0, 600, 720, 300)) { ContentHeight = 900 });
        var inList = list.Add(new Label("Row", new RectF(0, 650, 720, 60), "row"));
        return new Tree(canvas, card, text, hidden, button, bar, toggle, image, list, inList);
    }

    /// <summary>
    /// The flag says whether the fingerprint must differ after the change. A name the switch does
    /// not know fails with an ArgumentException, while a switch case without an entry here is not
    /// run at all.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "text", true },
        { "same text again", false },
        { "colour", true },
        { "shown", true },
        { "hidden text changed", false },
        { "hidden object hidden again", false },
        { "button disabled", true },
        { "button caption", true },
        { "caption label under the button", true },
        { "own caption under a caption label", false },
        { "slider moved", true },
        { "toggle switched", true },
        { "picture swapped", true },
        { "tint", true },
        { "moved", true },
        { "scrolled", true },
        { "copy added", true },
        { "panel fill", true },
        { "list corners", true },
        { "list look", true },
        { "label placed at the top", true },
        { "hint of the key shown", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_alters_the_fingerprint_exactly_when_it_shows(string change, bool shows)
    {
        var t = Build();
        var before = DrawnState.Of(t.Canvas);
        // Two readings with nothing changed in between must agree. Without this, a fingerprint
        // that differed at every call would pass all the cases that expect a change.
        Assert.Equal(before, DrawnState.Of(t.Canvas));
        switch (change)
        {
            case "text": t.Text.Text = "Tuesday"; break;
            // Builds a separate string with equal content, so a fingerprint that went by reference
            // instead of by text would fail here.
            case "same text again": t.Text.Text = new string("Monday".ToCharArray()); break;
            case "colour": t.Text.Color = new Rgba(1, 0, 0); break;
            case "shown": t.Hidden.Show(); break;
            case "hidden text changed": t.Hidden.Text = "now"; break;
            case "hidden object hidden again": t.Hidden.Hide(); break;
            case "button disabled": t.Button.Disable(); break;
            case "button caption": t.Button.Caption = "Stop"; break;
            // The caption label is itself hidden, yet its text must count once the button uses it
            // as its caption. The fingerprint is taken again after the label is attached, so that
            // only the step from "3" to "4" is compared.
            case "caption label under the button":
                var caption = t.Button.Add(new Label("Caption", t.Button.Bounds, "3"));
                caption.Hide();
                t.Button.CaptionLabel = caption;
                before = DrawnState.Of(t.Canvas);
                caption.Text = "4";
                break;
            // With a caption label in place the button's own caption is not what shows, so
            // changing it must leave the fingerprint alone. The new reading keeps the attaching of
            // the label out of the comparison.
            case "own caption under a caption label":
                t.Button.CaptionLabel = t.Button.Add(new Label("Caption", t.Button.Bounds, "3"));
                before = DrawnState.Of(t.Canvas);
                t.Button.Caption = "Stop";
                break;
            // A hundredth of a bar 600 wide is 6 units, so even a small step has to count.
            case "slider moved": t.Bar.Value = 0.49f; break;
            case "toggle switched": t.Switch.IsOn = true; break;
            case "picture swapped": t.Picture.Picture = Picture.Gradient("b", new Rgba(1, 1, 1), new Rgba(0, 0, 0)); break;
            case "tint": t.Picture.Tint = new Rgba(1, 1, 1, 0.5f); break;
            case "moved": t.Picture.Position += new System.Numerics.Vector2(0, 1); break;
            case "scrolled": t.List.ScrollOffset = 30; break;
            // The copy has the same name, bounds and text as the row already there. A fingerprint
            // in which equal objects cancel each other out, as with a plain exclusive-or, would
            // miss it.
            case "copy added": t.List.Add(new Label("Row", t.InList.Bounds, "row")); break;
            case "panel fill": t.Card.Fill = new Rgba(0, 0, 0, 0.5f); break;
            case "list corners": t.List.CornerRadius = 8; break;
            case "list look": t.List.Look = PanelLook.Card; break;
            case "label placed at the top": t.Text.TopAligned = true; break;
            case "hint of the key shown": t.Button.ShowHotkeyHint = true; break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(shows, DrawnState.Of(t.Canvas) != before);
    }

    [Fact]
    public void The_running_app_keeps_its_fingerprint_while_nothing_moves_and_changes_it_when_a_screen_opens()
    {
        var t = TestApp.Launch();
        // Lets the launch settle first; a reading taken while something still moves would differ
        // from the one five frames later.
        t.Step(60);
        var still = DrawnState.Of(t.Runtime.Canvas);
        t.Step(5);
        Assert.Equal(still, DrawnState.Of(t.Runtime.Canvas));
        // The button is not named: it is the first shown and enabled one in the order of
        // Descendants, so the test relies on that one changing the picture.
        t.Press(t.Runtime.Canvas.Descendants().OfType<Button>().First(b => b.ShownInHierarchy && b.Enabled));
        t.Step(30);
        Assert.NotEqual(still, DrawnState.Of(t.Runtime.Canvas));
    }
}
