using System.Globalization;
using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>The pieces the progress charts are made of: plain boxes, texts, colours and number formats.</summary>
public static class ChartParts
{
    /// <summary>Ink for hints on cards, lighter than the muted ink so that it keeps its contrast there.</summary>
    public static readonly Rgba Quiet = Look.InkSoft;

    public static readonly Rgba Median = Look.Accent;
    public static readonly Rgba Best = Look.Good;
    public static readonly Rgba Empty = Rgba.Hex("#FFFFFF1A");
    public static readonly Rgba Grid = Rgba.Hex("#FFFFFF24");

    // Mistakes, from none to many: green through gold to red.
    private static readonly Rgba Cool = Look.Good;
    private static readonly Rgba Warm = Look.Gold;
    private static readonly Rgba Hot = Look.Bad;

    /// <summary>An error rate at or above which a cell takes the hottest colour.</summary>
    public const double HotRate = 0.5;

    /// <summary>A filled box that takes no clicks.</summary>
    public static Panel Box(UiObject parent, string name, RectF bounds, Rgba fill, float radius = 4) =>
        parent.Add(new Panel(name, bounds) { Fill = fill, CornerRadius = radius, BlocksClicks = false });

    public static Label Text(UiObject parent, string name, RectF bounds, string text = "", TextSize size = TextSize.Small,
        Align align = Align.Left, Rgba? colour = null, bool bold = false) =>
        parent.Add(new Label(name, bounds, text, size, align) { Color = colour, Bold = bold });

    /// <summary>A row of colour swatches with their names, as one group.</summary>
    public static UiObject Legend(UiObject parent, string name, float x, float y, params (string text, Rgba colour)[] items)
    {
        var group = parent.Add(new UiObject(name, new RectF(x, y, 0, 32)));
        foreach (var (text, colour) in items)
        {
            Box(group, name + text + "Swatch", new RectF(x, y + 9, 28, 14), colour, 7);
            Text(group, name + text, new RectF(x + 38, y, 180, 32), text, colour: Quiet);
            // Small type runs about 12 units a character.
            x += 38 + 28 + text.Length * 12;
        }
        return group;
    }

    /// <summary>The heat colour of an error rate.</summary>
    public static Rgba Heat(double rate)
    {
        var t = (float)Math.Clamp(rate / HotRate, 0, 1);
        return t < 0.5f ? Cool.Lerp(Warm, t * 2) : Warm.Lerp(Hot, (t - 0.5f) * 2);
    }

    /// <summary>A share of a mix-up grid's row at or above which a mix-up takes the hottest colour.</summary>
    public const double HotMixUp = 0.25;

    /// <summary>
    /// The colour of a cell of the weekday grid by its share of its row: right answers green, from
    /// dim to full; mix-ups from gold to red. Opaque, so that the ink on it can be chosen by it.
    /// </summary>
    public static Rgba MixUp(double share, bool right)
    {
        var t = (float)Math.Clamp(share, 0, 1);
        return right ? Look.Card.WithAlpha(1).Lerp(Cool, 0.35f + 0.65f * t) : Warm.Lerp(Hot, Math.Min(1, t / (float)HotMixUp));
    }

    /// <summary>Dark or light ink, whichever reads better on a fill.</summary>
    public static Rgba InkOn(Rgba fill)
    {
        static double Lin(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        var l = 0.2126 * Lin(fill.R) + 0.7152 * Lin(fill.G) + 0.0722 * Lin(fill.B);
        return l > 0.22 ? Look.InkDark : Look.Ink;
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Seconds with one decimal, as the app writes times: "6.2 sec".</summary>
    public static string Seconds(double s) => s.ToString("F1", Inv) + " sec";

    /// <summary>A share as whole per cent: "87%".</summary>
    public static string Percent(double share) => Math.Round(share * 100, MidpointRounding.ToEven).ToString("F0", Inv) + "%";

    private static readonly string[] ShortMonths = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    public static string ShortMonth(int month) => ShortMonths[month - 1];

    /// <summary>A day on an axis: "14 Mar".</summary>
    public static string ShortDay(DateOnly d) => d.Day.ToString(Inv) + " " + ShortMonths[d.Month - 1];

    /// <summary>A century by the years it holds: "1800s", or "1–99" for the first.</summary>
    public static string Century(int century) => century == 0 ? "1–99" : (century * 100).ToString(Inv) + "s";
}
