namespace Kalendrum.Platform;

/// <summary>
/// Marks a row of answer buttons once a question is answered: the pressed button in the wrong
/// colour with ✗ when it was wrong, every right one in the right colour with ✓, the rest dimmed.
/// The mark is a shape as well as a colour, so the two can be told apart without seeing red and
/// green. <see cref="Clear"/> gives every button back its own look and caption.
/// </summary>
public sealed class AnswerMarks
{
    public const string RightMark = "✓";
    public const string WrongMark = "✗";

    /// <summary>Buttons narrower than this take the marked caption one type size smaller.</summary>
    private const float NarrowButton = 100;

    private readonly IReadOnlyList<Button> source;
    private readonly Button[] buttons;
    private readonly (ButtonLook look, string caption, TextSize size)[] resting;

    public AnswerMarks(IReadOnlyList<Button> buttons)
    {
        source = buttons;
        this.buttons = [.. buttons];
        resting = new (ButtonLook, string, TextSize)[this.buttons.Length];
        for (var i = 0; i < this.buttons.Length; i++) resting[i] = (this.buttons[i].Look, this.buttons[i].Caption, this.buttons[i].CaptionSize);
    }

    /// <summary>Whether these are the marks of that very list of buttons.</summary>
    public bool Marks(IReadOnlyList<Button> list) => ReferenceEquals(source, list);

    /// <summary>Whether the buttons carry marks now.</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// Marks the buttons. <paramref name="pressed"/> is the button pressed (null after a time-out);
    /// a right press marks only itself, a wrong one itself and every button whose value
    /// <paramref name="isRight"/> accepts: the same rule that judged the answer.
    /// </summary>
    public void Show(Button? pressed, Func<AnswerValue, bool> isRight)
    {
        var pressedIndex = Array.IndexOf(buttons, pressed);
        var pressedRight = pressedIndex >= 0 && IsRight(buttons[pressedIndex]);
        for (var i = 0; i < buttons.Length; i++)
        {
            var mark = i == pressedIndex ? (pressedRight ? ButtonLook.Right : ButtonLook.Wrong)
                : !pressedRight && IsRight(buttons[i]) ? ButtonLook.Right
                : ButtonLook.Dimmed;
            Set(i, mark);
        }
        Shown = true;

        bool IsRight(Button b) => b.Value is AnswerValue v && isRight(v);
    }

    /// <summary>The marks of the buttons, in order (for reading what is on screen).</summary>
    public ButtonLook[] Looks() => Array.ConvertAll(buttons, b => b.Look);

    public void Clear()
    {
        if (!Shown) return;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (look, caption, size) = resting[i];
            buttons[i].Look = look;
            buttons[i].Caption = caption;
            buttons[i].CaptionSize = size;
        }
        Shown = false;
    }

    private void Set(int i, ButtonLook mark)
    {
        var b = buttons[i];
        var (_, caption, size) = resting[i];
        b.Look = mark;
        var sign = mark switch { ButtonLook.Right => RightMark, ButtonLook.Wrong => WrongMark, _ => null };
        b.Caption = sign == null ? caption : sign + " " + caption;
        b.CaptionSize = sign != null && b.Bounds.W < NarrowButton && size > TextSize.Small ? size - 1 : size;
    }
}
