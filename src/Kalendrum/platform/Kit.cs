namespace Kalendrum.Platform;

/// <summary>
/// Builds the standard pieces of a screen so that every screen looks alike: screens, cards,
/// modal panels, headings, buttons, the back control and the weekday answer row.
/// </summary>
/// <remarks>
/// One instance API for every builder, so screens call them all through the kit they are given,
/// whether a builder needs the kit's layers or not.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "The builders form one instance API; some read the kit's layers.")]
public sealed class Kit
{
    public Kit(Runtime runtime, Panel screens, Panel overlays)
    {
        Runtime = runtime;
        Screens = screens;
        Overlays = overlays;
    }

    public Runtime Runtime { get; }

    /// <summary>The layer that holds the full screens (main menu, practice, steps…).</summary>
    public Panel Screens { get; }

    /// <summary>The layer above the screens and the top bar, for panels shown over any screen.</summary>
    public Panel Overlays { get; }

    public const float W = Canvas.Width;
    public const float H = Canvas.Height;

    /// <summary>The area of a screen below the top bar.</summary>
    public static readonly RectF ContentArea = new(0, Look.ContentTop, W, H - Look.ContentTop);

    /// <summary>A full screen, hidden until opened.</summary>
    public Panel Screen(string name, bool shown = false)
    {
        var p = Screens.Add(new Panel(name, ContentArea, PanelLook.Screen) { BlocksClicks = true });
        p.SetShown(shown);
        return p;
    }

    public Panel Card(UiObject parent, string name, RectF bounds, PanelLook look = PanelLook.Card) =>
        parent.Add(new Panel(name, bounds, look));

    /// <summary>
    /// A modal panel: a scrim over the whole canvas that takes every click, with a centred card.
    /// Returns the scrim (show and hide it) and the card (put content on it).
    /// </summary>
    public (Panel scrim, Panel card) Modal(UiObject parent, string name, float cardHeight, float cardTop = -1)
    {
        var scrim = parent.Add(new Panel(name, new RectF(0, 0, W, H), PanelLook.Modal) { Fill = Look.Scrim });
        var top = cardTop >= 0 ? cardTop : (H - cardHeight) / 2;
        var card = scrim.Add(new Panel(name + "_card", new RectF(Look.Margin, top, W - 2 * Look.Margin, cardHeight), PanelLook.Modal));
        scrim.Hide();
        return (scrim, card);
    }

    public Label Label(UiObject parent, string name, RectF bounds, string text = "", TextSize size = TextSize.Body,
        Align align = Align.Center, Rgba? colour = null, bool wrap = false)
    {
        var l = parent.Add(new Label(name, bounds, text, size, align) { Color = colour, Wrap = wrap });
        return l;
    }

    /// <summary>A screen title, centred below the top bar.</summary>
    public Label Heading(UiObject parent, string name, string text, float y = Look.ContentTop + 96) =>
        parent.Add(new Label(name, new RectF(Look.Margin, y, W - 2 * Look.Margin, 64), text, TextSize.Title) { Bold = true });

    public Button Button(UiObject parent, string name, RectF bounds, string caption, ButtonLook look = ButtonLook.Primary,
        Action? onClick = null, string? hotkey = null)
    {
        var b = parent.Add(new Button(name, bounds, caption, look) { Hotkey = hotkey });
        if (onClick != null) b.OnClick(onClick);
        return b;
    }

    /// <summary>An answer button: it stands for <paramref name="value"/> and hands itself to <paramref name="onAnswer"/>.</summary>
    public Button AnswerButton(UiObject parent, string name, RectF bounds, string caption, AnswerValue value,
        Action<Button> onAnswer, string? hotkey = null)
    {
        var b = parent.Add(new Button(name, bounds, caption, ButtonLook.Answer) { Hotkey = hotkey, Value = value });
        b.OnClick(onAnswer);
        return b;
    }

    /// <summary>The visible back control at the top left of a screen: it raises the back key.</summary>
    public Button BackControl(UiObject screen, string name = "BackControl") =>
        Button(screen, name, new RectF(Look.Margin - 8, Look.ContentTop + 16, 150, 60), "‹  Back", ButtonLook.Ghost,
            Runtime.RaiseBack);

    /// <summary>Short weekday captions for answer buttons, by weekday number.</summary>
    public static readonly string[] WeekdayShort = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"];

    /// <summary>
    /// Seven weekday answer buttons named "Button0" .. "Button6" (or after another
    /// <paramref name="namePrefix"/>) in a row of four and a row of three, answering to the keys
    /// 0..6; each stands for its weekday number.
    /// </summary>
    public Button[] WeekdayButtons(UiObject parent, float top, Action<Button> onAnswer, string namePrefix = "Button")
    {
        var buttons = new Button[7];
        const float bw = 150, bh = 110, gap = 18;
        for (var i = 0; i < 7; i++)
        {
            var row = i < 4 ? 0 : 1;
            var inRow = row == 0 ? 4 : 3;
            var col = row == 0 ? i : i - 4;
            var rowWidth = inRow * bw + (inRow - 1) * gap;
            var x = (W - rowWidth) / 2 + col * (bw + gap);
            var y = top + row * (bh + gap);
            var value = AnswerValue.Of(i);
            buttons[i] = AnswerButton(parent, namePrefix + value.Text, new RectF(x, y, bw, bh), WeekdayShort[i], value, onAnswer,
                hotkey: value.Text);
            buttons[i].CaptionSize = TextSize.Large;
            buttons[i].ShowHotkeyHint = true;
        }
        return buttons;
    }

    /// <summary>A countdown bar, with a label for the seconds left at its right end (named after the bar + "_left").</summary>
    public (Slider bar, Label left) Countdown(UiObject parent, string name, float y)
    {
        const float leftW = 118, gap = 14;
        var bar = parent.Add(new Slider(name, new RectF(Look.Margin * 2, y, W - 4 * Look.Margin - leftW - gap, 22)));
        var left = Label(parent, name + "_left", new RectF(W - 2 * Look.Margin - leftW, y - 14, leftW, 50), "", TextSize.Body, Align.Right);
        left.Bold = true;
        return (bar, left);
    }
}
