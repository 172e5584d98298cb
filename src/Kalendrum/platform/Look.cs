namespace Kalendrum.Platform;

/// <summary>
/// The one place that holds the app's palette, type sizes and the looks of panels, buttons and
/// labels, so that every screen is drawn alike. The window reads it; screens only pick looks.
/// </summary>
public static class Look
{
    // Palette
    public static readonly Rgba Ink = Rgba.Hex("#F5F7FFFF");          // main text on dark
    public static readonly Rgba InkSoft = Rgba.Hex("#C9D1EEFF");      // secondary text
    public static readonly Rgba InkMuted = Rgba.Hex("#8E98BDFF");     // hints
    public static readonly Rgba InkDark = Rgba.Hex("#1B1F3AFF");      // text on light buttons
    public static readonly Rgba Night = Rgba.Hex("#141833FF");        // window letterbox
    public static readonly Rgba Card = Rgba.Hex("#1E2450E6");         // cards over the background
    public static readonly Rgba CardEdge = Rgba.Hex("#FFFFFF26");
    public static readonly Rgba Modal = Rgba.Hex("#232A5CFF");
    public static readonly Rgba Scrim = Rgba.Hex("#0A0C1CB3");        // behind a modal card
    public static readonly Rgba Bar = Rgba.Hex("#10142CD9");
    public static readonly Rgba Accent = Rgba.Hex("#FFB347FF");       // primary action (warm amber)
    public static readonly Rgba AccentHover = Rgba.Hex("#FFC46BFF");
    public static readonly Rgba AccentPressed = Rgba.Hex("#E89A2EFF");
    public static readonly Rgba Secondary = Rgba.Hex("#3B4584FF");
    public static readonly Rgba SecondaryHover = Rgba.Hex("#4A56A0FF");
    public static readonly Rgba SecondaryPressed = Rgba.Hex("#2F386EFF");
    public static readonly Rgba Answer = Rgba.Hex("#F1F3FFFF");
    public static readonly Rgba AnswerHover = Rgba.Hex("#FFFFFFFF");
    public static readonly Rgba AnswerPressed = Rgba.Hex("#D5DAF5FF");
    public static readonly Rgba Disabled = Rgba.Hex("#5A6180A6");
    public static readonly Rgba DisabledInk = Rgba.Hex("#B4B9CC99");
    public static readonly Rgba Good = Rgba.Hex("#3FD27FFF");
    public static readonly Rgba Bad = Rgba.Hex("#FF5C6CFF");
    public static readonly Rgba Gold = Rgba.Hex("#FFD54AFF");
    public static readonly Rgba GoldDeep = Rgba.Hex("#C8901CFF");
    public static readonly Rgba Track = Rgba.Hex("#FFFFFF2E");
    public static readonly Rgba Focus = Rgba.Hex("#FFFFFFCC");
    public static readonly Rgba InsetFill = Rgba.Hex("#0E1230B3");
    public static readonly Rgba DangerHover = Rgba.Hex("#FF7683FF");
    public static readonly Rgba DangerPressed = Rgba.Hex("#D94452FF");
    public static readonly Rgba GhostHover = Rgba.Hex("#FFFFFF1F");
    public static readonly Rgba GhostPressed = Rgba.Hex("#FFFFFF33");

    // Answered buttons: opaque, so their ink's contrast does not depend on the picture behind them.
    public static readonly Rgba MarkRight = Good;                      // the right answer, with ✓
    public static readonly Rgba MarkWrong = Bad;                       // the wrong answer pressed, with ✗
    public static readonly Rgba MarkDimmed = Rgba.Hex("#2A3160FF");    // every other answer
    public static readonly Rgba MarkDimmedInk = Rgba.Hex("#AEB6D8FF");

    /// <summary>The feedback words on the feedback cards' fill (<see cref="Modal"/>).</summary>
    public static readonly Rgba GoodInk = Good;
    public static readonly Rgba BadInk = Rgba.Hex("#FF7483FF");

    /// <summary>The countdown bar in its last quarter.</summary>
    public static readonly Rgba CountdownLate = Bad;

    /// <summary>Pixel size of each type size at the canvas scale of 1.</summary>
    public static float FontSize(TextSize s) => s switch
    {
        TextSize.Small => 22,
        TextSize.Body => 28,
        TextSize.Large => 36,
        TextSize.Title => 48,
        TextSize.Huge => 72,
        TextSize.Giant => 120,
        _ => 28,
    };

    public const float Radius = 22f;
    public const float Gap = 16f;
    public const float Margin = 32f;

    /// <summary>Height of the bar at the top that holds the coin counter on every screen.</summary>
    public const float TopBarHeight = 96f;

    /// <summary>Where screen content starts, below the top bar.</summary>
    public const float ContentTop = TopBarHeight;

    public static Rgba PanelFill(PanelLook look) => look switch
    {
        PanelLook.Card => Card,
        PanelLook.Modal => Modal,
        PanelLook.Bar => Bar,
        PanelLook.Feedback => Card,
        PanelLook.Inset => InsetFill,
        PanelLook.Screen => new Rgba(0, 0, 0, 0),
        _ => new Rgba(0, 0, 0, 0),
    };

    public enum ButtonState { Normal, Hover, Pressed, Disabled }

    /// <summary>The contrast ratio of two opaque colours, 1 to 21 (relative luminance, sRGB).</summary>
    public static double Contrast(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgba c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>A colour drawn with its alpha over an opaque one.</summary>
    public static Rgba Over(Rgba top, Rgba under) => under.Lerp(top with { A = 1f }, top.A) with { A = 1f };

    public static (Rgba fill, Rgba ink) ButtonColours(ButtonLook look, ButtonState state)
    {
        switch (look)
        {
            case ButtonLook.Right: return (MarkRight, InkDark);
            case ButtonLook.Wrong: return (MarkWrong, InkDark);
            case ButtonLook.Dimmed: return (MarkDimmed, MarkDimmedInk);
        }
        if (state == ButtonState.Disabled)
            return look == ButtonLook.Ghost ? (new Rgba(0, 0, 0, 0), DisabledInk) : (Disabled, DisabledInk);
        return look switch
        {
            ButtonLook.Primary => (state switch { ButtonState.Hover => AccentHover, ButtonState.Pressed => AccentPressed, _ => Accent }, InkDark),
            ButtonLook.Answer => (state switch { ButtonState.Hover => AnswerHover, ButtonState.Pressed => AnswerPressed, _ => Answer }, InkDark),
            ButtonLook.Danger => (state switch { ButtonState.Hover => DangerHover, ButtonState.Pressed => DangerPressed, _ => Bad }, Ink),
            ButtonLook.Ghost => (state switch { ButtonState.Hover => GhostHover, ButtonState.Pressed => GhostPressed, _ => new Rgba(0, 0, 0, 0) }, Ink),
            _ => (state switch { ButtonState.Hover => SecondaryHover, ButtonState.Pressed => SecondaryPressed, _ => Secondary }, Ink),
        };
    }
}
