/*
 * Lays out the guided-date screen once and hands it to a GuidedDate controller that fills it in.
 * Build creates the labels and both sets of answer buttons first, because the controller needs
 * them in its view, and only then connects the clicks. The Open action it returns swaps practice
 * for this screen and begins a date. For each numbered step the controller calls back to
 * LayOutNumbers, which positions just the buttons that step offers.
 */
using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>
/// Builds the guided date, a screen of practice: the date, one step's question with its buttons,
/// and the steps done so far with their working.
/// </summary>
internal static class GuidedScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;
    private const float Pad = 24;

    private const float DateTop = 186, DateHeight = 104;
    private const float QuestionTop = 306, QuestionHeight = 136;
    /// <summary>
    /// The tallest answer block is the month's doomsday step: 13 values make three rows, 3 * 96 + 2
    /// * 14 = 316 high, ending at 774, just above the steps card at 784. A fourth row or taller
    /// buttons would run into that card.
    /// </summary>
    private const float AnswersTop = 458;
    private const float StepsTop = 800, StepLineHeight = 40;
    private const float NextHeight = 72, NextTop = Kit.H - 20 - NextHeight;

    // The number buttons: rows of up to five.
    private const float NumberWidth = 118, NumberHeight = 96, NumberGap = 14;
    private const int NumbersPerRow = 5;

    /// <summary>The guided screen and how to open it (from practice, which the back key returns to).</summary>
    internal sealed record GuidedParts(Panel Screen, GuidedDate Date, Action Open);

    public static GuidedParts Build(Shared s, Panel practice)
    {
        var kit = s.Kit;
        var screen = kit.Screen("GuidedScreen");
        var back = kit.BackControl(screen);
        back.Bounds = back.Bounds with { X = M };
        kit.Label(screen, "GuidedTitle", new RectF(W / 2 - 170, Look.ContentTop + 16, 340, 60), "Guided date", TextSize.Large).Bold = true;
        Shell.ReferenceCardScreens.Control(s, screen, new RectF(W - M - 72, Look.ContentTop + 16, 72, 60));

        var dateCard = kit.Card(screen, "GuidedDateCard", new RectF(M, DateTop, W - 2 * M, DateHeight));
        var date = kit.Label(dateCard, "GuidedDateText", new RectF(M, DateTop, W - 2 * M, DateHeight), "", TextSize.Title);
        date.Bold = true;

        var questionCard = kit.Card(screen, "GuidedQuestionCard", new RectF(M, QuestionTop, W - 2 * M, QuestionHeight));
        var caption = kit.Label(questionCard, "GuidedStepCaption", new RectF(M + Pad, QuestionTop + 12, W - 2 * M - 2 * Pad, 34), "",
            TextSize.Small, Align.Left, Look.InkSoft);
        var question = kit.Label(questionCard, "GuidedQuestion", new RectF(M + Pad, QuestionTop + 48, W - 2 * M - 2 * Pad, 80), "",
            TextSize.Body, Align.Left, Look.Ink, wrap: true);
        question.TopAligned = true;

        // Both sets of answer buttons; each step shows one. The controller, made below, takes their clicks.
        var weekdays = kit.WeekdayButtons(screen, AnswersTop, onAnswer: _ => { }, "GuidedDay");
        // Keep one button per value in the order of AllNumbers: the controller finds a button by
        // its value's index in that array.
        var numbers = GuidedSteps.AllNumbers.Select(n =>
        {
            var value = AnswerValue.Of(n);
            // Only 0 to 9 get a hotkey, since a larger value is not a single digit. The x of 0 is
            // temporary until LayOutNumbers runs.
            var b = screen.Add(new Button("GuidedNumber" + value.Text, new RectF(0, AnswersTop, NumberWidth, NumberHeight), value.Text,
                ButtonLook.Answer) { Hotkey = n <= 9 ? value.Text : null, Value = value });
            b.CaptionSize = TextSize.Large;
            b.ShowHotkeyHint = n <= 9;
            b.Hide();
            return b;
        }).ToArray();

        // Eight lines of 40 plus 16 of padding above and below make the card 352 high.
        var stepsCard = kit.Card(screen, "GuidedStepsCard", new RectF(M, StepsTop - 16, W - 2 * M, GuidedSteps.Count * StepLineHeight + 32),
            PanelLook.Inset);
        var steps = new Label[GuidedSteps.Count];
        for (var i = 0; i < steps.Length; i++)
            steps[i] = kit.Label(stepsCard, "GuidedStep" + Texts.Number(i + 1),
                new RectF(M + Pad, StepsTop + i * StepLineHeight, W - 2 * M - 2 * Pad, StepLineHeight), "", TextSize.Small, Align.Left);

        var next = kit.Button(screen, "GuidedNextButton", new RectF(W / 2 - 150, NextTop, 300, NextHeight), GuidedDate.NextStepText,
            ButtonLook.Primary, hotkey: "Enter Space");
        // Keeps the button out of sight until a wrong answer or the end of a date shows it.
        next.Hide();

        var guided = screen.Attach(new GuidedDate(new GuidedView(date, caption, question, weekdays, numbers, steps, next), s.Years));
        foreach (var b in weekdays.Concat(numbers)) b.OnClick(guided.Answer);
        next.OnClick(guided.Next);
        screen.Attach(new Shell.BackKeyReturn(practice, screen));

        // Each opening draws a new date, so one left halfway is not resumed. Begin also starts the
        // first step's timing.
        return new GuidedParts(screen, guided, () =>
        {
            practice.Hide();
            screen.Show();
            guided.Begin();
        });
    }

    /// <summary>Places the number buttons a step offers in centred rows of up to five.</summary>
    internal static void LayOutNumbers(IReadOnlyList<Button> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var row = i / NumbersPerRow;
            // The last row may be shorter and is centred by its own count: with 9 buttons, index 6
            // falls in row 1, column 1 of 4, in a row 4 * 118 + 3 * 14 = 514 wide.
            var inRow = Math.Min(NumbersPerRow, buttons.Count - row * NumbersPerRow);
            var col = i - row * NumbersPerRow;
            var x = (W - (inRow * NumberWidth + (inRow - 1) * NumberGap)) / 2 + col * (NumberWidth + NumberGap);
            buttons[i].Bounds = new RectF(x, AnswersTop + row * (NumberHeight + NumberGap), NumberWidth, NumberHeight);
        }
    }
}
