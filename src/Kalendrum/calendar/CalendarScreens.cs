using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>Builds the practice screen: a date, seven weekday answers, feedback and the worked explanation.</summary>
public static class CalendarScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;
    private const float Pad = 24;

    // Vertical layout of the practice screen, in canvas units.
    private const float DateTop = 186, DateHeight = 164;
    private const float FeedbackTop = 366, FeedbackHeight = 96;
    private const float AnswersTop = 478;
    private const float ExplanationTop = 750, ExplanationBottom = Kit.H - 20;

    internal static PracticeParts Build(Shared s, Button entry, StreakParts streak)
    {
        var kit = s.Kit;
        var screen = kit.Screen("PracticeScreen");
        // Back and Weak spots line up with the cards' edges below them.
        var back = kit.BackControl(screen);
        back.Bounds = back.Bounds with { X = M };
        kit.Label(screen, "PracticeTitle", new RectF(W / 2 - 110, Look.ContentTop + 16, 220, 60), "Practice", TextSize.Large).Bold = true;

        var weakButton = kit.Button(screen, "WeakSpotsButton", new RectF(W - M - 200, Look.ContentTop + 16, 200, 60), "Weak spots",
            ButtonLook.Secondary);

        // The date.
        var dateCard = kit.Card(screen, "DateCard", new RectF(M, DateTop, W - 2 * M, DateHeight));
        // The question line leaves the card's top right corner to the reference card's control.
        kit.Label(dateCard, "DateQuestion", new RectF(M + 96, DateTop + 14, W - 2 * M - 192, 40), "Which weekday is", TextSize.Body,
            colour: Look.InkSoft);
        Shell.ReferenceCardScreens.Control(s, dateCard, new RectF(W - M - 12 - 72, DateTop + 8, 72, 46));
        var dateText = kit.Label(dateCard, "date_txt", new RectF(M, DateTop + 54, W - 2 * M, 96), "", TextSize.Title);
        dateText.Bold = true;

        // Feedback: right (with the time) or wrong (with the way on).
        var feedback = new RectF(M, FeedbackTop, W - 2 * M, FeedbackHeight);
        var correct = kit.Card(screen, "panel_correct", feedback, PanelLook.Feedback);
        correct.Fill = Look.Modal;
        kit.Label(correct, "CorrectText", new RectF(M + Pad, FeedbackTop, 250, FeedbackHeight), FeedbackWords.Right, TextSize.Title,
            Align.Left, Look.GoodInk).Bold = true;
        var time = kit.Label(correct, "totaletijd", new RectF(M + Pad + 260, FeedbackTop, W - 2 * M - 2 * Pad - 260, FeedbackHeight), "",
            TextSize.Body, Align.Right, Look.Ink);
        correct.Hide();

        var wrong = kit.Card(screen, "panel_false", feedback, PanelLook.Feedback);
        wrong.Fill = Look.Modal;
        kit.Label(wrong, "FalseText", new RectF(M + Pad, FeedbackTop + 6, 340, 50), FeedbackWords.Wrong, TextSize.Title, Align.Left,
            Look.BadInk).Bold = true;
        var wrongLine = kit.Label(wrong, "FalseLine", new RectF(M + Pad, FeedbackTop + 56, 340, 34), "", TextSize.Body,
            Align.Left, Look.Ink);
        const float nextW = 230, nextH = 72;
        var next = kit.Button(wrong, "NextDateButton", new RectF(W - M - Pad + 8 - nextW, FeedbackTop + (FeedbackHeight - nextH) / 2, nextW, nextH),
            "Next date", ButtonLook.Primary, hotkey: "Enter Space");
        wrong.Hide();

        // The answers; the check takes them below, once it is made.
        var buttons = kit.WeekdayButtons(screen, AnswersTop, onAnswer: _ => { });

        // The worked explanation, shown once the date is answered; a hint holds its place before.
        // Each line's result stands out at the right of its heading: the year's doomsday, the steps
        // from the month's doomsday, and the weekday itself below the lines.
        var area = new RectF(M, ExplanationTop, W - 2 * M, ExplanationBottom - ExplanationTop);
        var hintArea = area.Inset(Pad);
        var hint = kit.Label(screen, "ExplanationHint", hintArea with { H = 170 },
            "Pick the weekday.\nThe working appears here after your answer.", TextSize.Body, colour: Look.InkMuted, wrap: true);
        // What the weak-spot choice draws from, below the hint and shown with it, so that it goes when the working comes.
        var weakNote = hint.Add(new Label("WeakSpotsNote", new RectF(M + Pad, ExplanationBottom - 140, W - 2 * M - 2 * Pad, 110), "", TextSize.Body)
        {
            Color = Look.InkSoft,
            Wrap = true,
        });
        // The way to a guided date, under the hint: one date walked through the method's steps.
        var guidedEntry = hint.Add(new Button("GuidedButton", new RectF(W / 2 - 170, hintArea.Y + 190, 340, 72), "Try a guided date",
            ButtonLook.Secondary));
        var explanation = kit.Card(screen, "panel_uitleg", area, PanelLook.Inset);
        explanation.Fill = Look.Modal;
        // The whole explanation is one control: a click on it (or Space) keeps the working, the next lets go.
        var working = kit.Button(explanation, "KeepWorkingButton", area, "", ButtonLook.Ghost);
        var x = M + Pad;
        var w = W - 2 * M - 2 * Pad;
        Label Line(string name, float top, float height, TextSize size)
        {
            var l = kit.Label(working, name, new RectF(x, top, w, height), "", size, Align.Left, wrap: true);
            l.TopAligned = true;
            return l;
        }
        Label Heading(string name, float top, string text) =>
            kit.Label(working, name, new RectF(x, top, w / 2, 40), text, TextSize.Small, Align.Left, Look.InkSoft);
        Label Result(string name, float top)
        {
            var l = kit.Label(working, name, new RectF(x + w / 2, top, w / 2, 40), "", TextSize.Large, Align.Right, Look.Gold);
            l.Bold = true;
            return l;
        }
        var dateLine = Line("uitleg0_txt", ExplanationTop + 18, 40, TextSize.Body);
        dateLine.Bold = true;
        Heading("YearDoomsdayCaption", ExplanationTop + 72, "The year's doomsday");
        var yearResult = Result("YearDoomsdayResult", ExplanationTop + 72);
        var doomsdayLine = Line("uitleg1_txt", ExplanationTop + 118, 112, TextSize.Small);
        Heading("DateStepCaption", ExplanationTop + 240, "From the doomsday to the date");
        var stepResult = Result("DateStepResult", ExplanationTop + 240);
        var stepLine = Line("uitleg2_txt", ExplanationTop + 286, 84, TextSize.Small);
        var resultLine = Line("uitleg3_txt", ExplanationTop + 368, 90, TextSize.Huge);
        resultLine.Bold = true;
        resultLine.Color = Look.Gold;
        // The likely slip after a wrong answer, where the hold hint of a right answer goes.
        var slipLine = Line("SlipLine", ExplanationBottom - 64, 60, TextSize.Small);
        var holdHint = kit.Label(working, "HoldHint", new RectF(x, ExplanationBottom - 50, w, 34), "", TextSize.Small, Align.Left,
            Look.InkSoft);
        explanation.Hide();
        var lines = new WorkingLines(dateLine, doomsdayLine, stepLine, resultLine, slipLine);

        // The controllers, in the order they tick: the date, the weak-spot choice, the answer check, the explanation.
        var weak = new Progress.WeakSpotChoice(new Progress.WeakSpotView(weakButton, weakNote));
        var date = screen.Attach(new PracticeDate(new PracticeDateView(dateText, lines, time, buttons), s.Years, weak));
        screen.Attach(weak);
        var check = screen.Attach(new PracticeCheck(
            new PracticeCheckView(screen, s.MainMenu, streak.Panel, correct, time, wrong, wrongLine, buttons, explanation, lines, holdHint),
            date));
        var toggle = screen.Attach(new PracticeExplanationToggle(
            new ExplanationToggleView(explanation, hint, dateLine, yearResult, stepResult), date));

        weakButton.OnClick(weak.ToggleWeakSpots);
        next.OnClick(() =>
        {
            wrong.Hide();
            date.DrawNewDate();
        });
        working.OnClick(check.KeepWorking);
        // Only during the pause after a right answer, or while the working is kept, has a click anything to do.
        working.EnabledWhen = () => check.IsWaiting || check.WorkingHeld;
        foreach (var b in buttons)
        {
            b.OnClick(check.Answer);
            b.OnClick(toggle.ShowIfWritten);
        }
        s.Runtime.KeyFilter += check.Key;

        // Leaving practice by the back key runs the daily streak check. The listener sits after the
        // answer check on the screen, so the screen is left first and the streak panel then opens
        // over the main menu.
        screen.Attach(new Shell.BackKeyStreakCheck(streak.Check));

        var guided = GuidedScreens.Build(s, screen);
        guidedEntry.OnClick(guided.Open);

        s.WireEntry(entry, screen);
        // Coming back to a date that was answered before leaving (the back key re-enables the
        // answers but not the date), the screen moves on to a new one so that it never sits
        // on a date that takes no answer.
        void MoveOnFromAnsweredDate()
        {
            if (date.Year >= 1 && !date.AwaitingAnswer && !check.IsWaiting) date.DrawNewDate();
            toggle.ShowIfWritten();
        }
        entry.OnClick(MoveOnFromAnsweredDate);
        return new PracticeParts(screen, date, check, weak, guided.Date, () =>
        {
            s.Open(screen);
            MoveOnFromAnsweredDate();
        });
    }
}
