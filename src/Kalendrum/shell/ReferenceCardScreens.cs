using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// Builds the reference card, a screen of its own above every other screen, and the control that
/// opens it, which the drills, practice and the main menu each place where it fits.
/// </summary>
public static class ReferenceCardScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;
    private const float Pad = 24;
    private const float Inner = W - 2 * M - 2 * Pad;
    private const float SectionGap = 24;
    private const float RowHeight = 44;

    /// <summary>Where the card's list begins, below its title.</summary>
    public const float ListTop = Look.ContentTop + 104;

    /// <summary>
    /// The control that opens the card, answering to F1 wherever it can be pressed. Small places
    /// take the "?" caption; with room, a word says what it opens.
    /// </summary>
    public static Button Control(Shared s, UiObject parent, RectF bounds, string caption = "?")
    {
        var b = s.Kit.Button(parent, ReferenceCard.ControlName, bounds, caption, ButtonLook.Secondary, s.ReferenceCard.Open,
            hotkey: ReferenceCard.OpenKey);
        // The key's hint in the corner needs a control of some height, or it runs into the caption.
        b.ShowHotkeyHint = bounds.H >= 60;
        if (caption == "?") b.CaptionSize = TextSize.Large;
        return b;
    }

    /// <summary>Builds the card over every screen built so far; call it after the last of them.</summary>
    public static void Build(Shared s)
    {
        var card = s.ReferenceCard;
        var kit = s.Kit;
        var panel = kit.Screens.Add(new Panel("ReferenceCard", Kit.ContentArea, PanelLook.Modal)
        {
            Fill = Look.Modal,
            BlocksClicks = true,
            CapturesBackKey = true,
            HoldsTimers = true,
        });
        panel.Hide();
        panel.Attach(card);

        kit.Label(panel, "ReferenceCardTitle", new RectF(M, Look.ContentTop + 20, W - 2 * M - 170, 64), "Reference card", TextSize.Title,
            Align.Left).Bold = true;
        kit.Label(panel, "ReferenceCardHint", new RectF(M, Look.ContentTop + 84, W - 2 * M - 170, 20), "Esc or F1 closes it", TextSize.Small,
            Align.Left, Look.InkSoft);
        var close = kit.Button(panel, "ReferenceCardClose", new RectF(W - M - 150, Look.ContentTop + 20, 150, 60), "Close", ButtonLook.Ghost,
            card.Close, hotkey: ReferenceCard.OpenKey);
        _ = close;

        var list = panel.Add(new ScrollView("ReferenceCardList", new RectF(0, ListTop, W, Kit.H - ListTop)));
        var y = ListTop + 8;
        y = Anchors(kit, list, y) + SectionGap;
        y = Months(kit, list, y) + SectionGap;
        y = LeapYears(kit, list, y) + SectionGap;
        var (bottom, example) = YearDoomsday(kit, list, y);
        list.ContentHeight = bottom + SectionGap - ListTop;

        card.Wire(new ReferenceCardView(panel, list, example));
        // In a wide window the sections stand in two columns.
        s.Runtime.Landscape.Add(panel, m => LandscapeScreens.Columns(m, panel));
    }

    /// <summary>A section: a card with a title and a line under it, grown to its content by <paramref name="fill"/>, which returns its bottom.</summary>
    private static float Section(Kit kit, UiObject parent, string name, float y, string title, string subtitle, Func<Panel, float, float> fill)
    {
        var card = kit.Card(parent, name, new RectF(M, y, W - 2 * M, 0));
        kit.Label(card, name + "Title", new RectF(M + Pad, y + 18, Inner, 50), title, TextSize.Large, Align.Left).Bold = true;
        kit.Label(card, name + "Subtitle", new RectF(M + Pad, y + 68, Inner, 32), subtitle, TextSize.Small, Align.Left, Look.InkSoft);
        var bottom = fill(card, y + 112) + Pad - 8;
        card.Bounds = card.Bounds with { H = bottom - y };
        return bottom;
    }

    /// <summary>Rows of a table: the name at the left, the value at the right; returns the bottom.</summary>
    private static float Rows(Kit kit, UiObject card, string name, float y, IReadOnlyList<ReferenceCardFacts.Row> rows)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var n = Texts.Number(i);
            kit.Label(card, name + "Name" + n, new RectF(M + Pad, y, Inner * 0.6f, RowHeight), rows[i].Name, TextSize.Body, Align.Left);
            var value = kit.Label(card, name + n, new RectF(M + Pad + Inner * 0.6f, y, Inner * 0.4f, RowHeight), rows[i].Value, TextSize.Body,
                Align.Right, Look.Gold);
            value.Bold = true;
            y += RowHeight;
        }
        return y;
    }

    private static Label Caption(Kit kit, UiObject card, string name, float y, string text)
    {
        var l = kit.Label(card, name, new RectF(M + Pad, y, Inner, 40), text, TextSize.Body, Align.Left, Look.InkSoft);
        l.Bold = true;
        return l;
    }

    private static float Anchors(Kit kit, UiObject list, float y) =>
        Section(kit, list, "AnchorsSection", y, "Century anchors", "The anchor day of a century, as a weekday number", (card, top) =>
        {
            Caption(kit, card, "GregorianCaption", top, "Gregorian, from " + ReferenceCardFacts.FirstGregorianDate);
            top = Rows(kit, card, "GregorianAnchor", top + 44, ReferenceCardFacts.GregorianAnchors()) + 16;
            Caption(kit, card, "JulianCaption", top, "Julian, before " + ReferenceCardFacts.FirstGregorianDate);
            return Rows(kit, card, "JulianAnchor", top + 44, ReferenceCardFacts.JulianAnchors());
        });

    private static float Months(Kit kit, UiObject list, float y) =>
        Section(kit, list, "MonthsSection", y, "Month doomsdays", "Day-month, as the working writes them", (card, top) =>
        {
            // Each month on two lines: its name and dates, then the aid under the dates.
            const float nameW = 160, lineH = 40, aidH = 30, rowGap = 8;
            var rows = ReferenceCardFacts.MonthDoomsdays();
            for (var i = 0; i < rows.Count; i++)
            {
                var n = Texts.Number(i + 1);
                kit.Label(card, "MonthName" + n, new RectF(M + Pad, top, nameW, lineH), rows[i].Name, TextSize.Body, Align.Left);
                var value = kit.Label(card, "MonthDoomsday" + n, new RectF(M + Pad + nameW, top, Inner - nameW, lineH), rows[i].Value,
                    TextSize.Body, Align.Left, Look.Gold);
                value.Bold = true;
                kit.Label(card, "MonthAid" + n, new RectF(M + Pad + nameW, top + lineH, Inner - nameW, aidH), rows[i].Note,
                    TextSize.Small, Align.Left, Look.InkSoft);
                top += lineH + aidH + rowGap;
            }
            return top;
        });

    private static float LeapYears(Kit kit, UiObject list, float y) =>
        Section(kit, list, "LeapSection", y, "Leap years", "January and February take the leap-year dates", (card, top) =>
        {
            var rules = ReferenceCardFacts.LeapYearRules();
            for (var i = 0; i < rules.Count; i++)
            {
                var n = Texts.Number(i);
                kit.Label(card, "LeapName" + n, new RectF(M + Pad, top, Inner / 2, RowHeight), rules[i].Name, TextSize.Body, Align.Left);
                var value = kit.Label(card, "LeapRule" + n, new RectF(M + Pad + Inner / 2, top, Inner / 2, RowHeight), rules[i].Value,
                    TextSize.Body, Align.Right, Look.Gold);
                value.Bold = true;
                kit.Label(card, "LeapNote" + n, new RectF(M + Pad, top + RowHeight, Inner, 34), rules[i].Note, TextSize.Small, Align.Left,
                    Look.InkSoft, wrap: true).TopAligned = true;
                top += RowHeight + 50;
            }
            return top - 16;
        });

    private static (float bottom, Label example) YearDoomsday(Kit kit, UiObject list, float y)
    {
        Label? example = null;
        var bottom = Section(kit, list, "StepsSection", y, "The year's doomsday", "Step by step, then on to the date", (card, top) =>
        {
            var steps = ReferenceCardFacts.YearDoomsdaySteps();
            for (var i = 0; i < steps.Count; i++)
            {
                var n = Texts.Number(i + 1);
                var last = i == steps.Count - 1;
                var h = last ? 76 : 44f;
                var number = kit.Label(card, "YearStepNumber" + n, new RectF(M + Pad, top, 44, h), n + ".", TextSize.Body, Align.Left, Look.Gold);
                number.Bold = true;
                number.TopAligned = true;
                kit.Label(card, "YearStep" + n, new RectF(M + Pad + 44, top, Inner - 44, h), steps[i], TextSize.Body, Align.Left, wrap: true)
                    .TopAligned = true;
                top += h;
            }
            Caption(kit, card, "YearExampleCaption", top + 12, "This year");
            example = kit.Label(card, "YearExample", new RectF(M + Pad, top + 56, Inner, 100), "", TextSize.Small, Align.Left, wrap: true);
            example.TopAligned = true;
            top += 56 + 104;
            kit.Label(card, "DateFromDoomsday", new RectF(M + Pad, top, Inner, 76), ReferenceCardFacts.FromDoomsdayToDate, TextSize.Body,
                Align.Left, wrap: true).TopAligned = true;
            return top + 76;
        });
        return (bottom, example!);
    }
}
