using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Steps;

/// <summary>The objects of a series screen that its controller works with, built by the screen builder.</summary>
/// <param name="Screen">The series screen itself.</param>
/// <param name="Menu">The screen the series returns to.</param>
/// <param name="Start">The start panel, shown again when the series is left.</param>
/// <param name="Counter">The questions done, "0/10" .. "10/10".</param>
/// <param name="Time">The countdown bar.</param>
/// <param name="TimeLeft">The seconds left, beside the countdown bar.</param>
/// <param name="Buttons">The answer buttons, enabled and disabled together in this order.</param>
/// <param name="Feedback">The feedback cards shown after each answer.</param>
/// <param name="End">The end panel of a series.</param>
/// <param name="Coin">The coin template whose copies fly to the counter.</param>
/// <param name="Background">The background picker, which changes the background on the way back.</param>
internal sealed record SeriesView(
    Panel Screen,
    Panel Menu,
    Panel Start,
    Label Counter,
    Slider Time,
    Label TimeLeft,
    Button[] Buttons,
    FeedbackView Feedback,
    EndPanelView End,
    Image Coin,
    BackgroundPicker Background);

/// <summary>The two feedback cards of a series screen and the texts on them.</summary>
/// <param name="Right">The card after a right answer.</param>
/// <param name="RightLine">The line under its word: the solving time.</param>
/// <param name="Wrong">The card after a wrong answer or a time-out.</param>
/// <param name="WrongWord">Its word, which tells a wrong answer from a time-out.</param>
/// <param name="WrongLine">The line under its word: the right answer.</param>
/// <param name="Route">Under the line: the part of the method that gives the right answer.</param>
/// <param name="HoldHint">Says how the pause is held and let go.</param>
/// <param name="Keep">The control over the route and the hint: a click holds the pause, the next lets go.</param>
internal sealed record FeedbackView(Panel Right, Label RightLine, Panel Wrong, Label WrongWord, Label WrongLine, Label Route,
    Label HoldHint, Button Keep);

/// <summary>The end panel of a series: its text, the caption of its replay button and the coin award.</summary>
/// <param name="Panel">The end panel.</param>
/// <param name="Text">The score and what it reached.</param>
/// <param name="ReplayCaption">The caption of the replay button, "Continue" or "Try again".</param>
/// <param name="CoinsPlus">The "+N" of the coins won.</param>
/// <param name="CoinFixed">The coin picture the won coins fly from.</param>
/// <param name="Missed">The list of the questions missed.</param>
internal sealed record EndPanelView(Panel Panel, Label Text, Label ReplayCaption, Label CoinsPlus, UiObject CoinFixed, MissedList Missed);
