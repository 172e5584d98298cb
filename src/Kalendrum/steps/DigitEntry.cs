using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>
/// Typed answers for the number grids whose numbers have two digits (0..11 in Step 4, 1..31 in
/// Step 6). Digits are collected until they can only mean one number (or Enter is pressed); then
/// the answer button of that number is pressed through the runtime, exactly as a click would, so
/// it becomes the control last pressed and a disabled or hidden button ignores it. The digits
/// typed so far are shown in a label of their own while they wait.
/// </summary>
internal sealed class DigitEntry : Controller
{
    private readonly UiObject screen;
    private readonly Label typed;
    private readonly Button[] buttons;
    private readonly int first;
    private readonly int last;

    private int pending = -1;

    /// <param name="screen">The screen whose keys these are: keys count only while it is shown.</param>
    /// <param name="typed">Shows the digits waiting.</param>
    /// <param name="buttons">The number buttons, the number <paramref name="first"/> first and one more each.</param>
    /// <param name="first">The number of the first button.</param>
    public DigitEntry(UiObject screen, Label typed, Button[] buttons, int first)
    {
        this.screen = screen;
        this.typed = typed;
        this.buttons = buttons;
        this.first = first;
        last = first + buttons.Length - 1;
    }

    /// <summary>Offered every key before the buttons' own hotkeys; true when the key was taken.</summary>
    public bool Key(string key)
    {
        if (!screen.ShownInHierarchy || !AnyEnabled()) return false;
        if (key is "Enter" or "Space")
        {
            if (pending < 0) return false;
            Commit(pending);
            return true;
        }
        if (key == "Backspace")
        {
            if (pending < 0) return false;
            Clear();
            return true;
        }
        if (key.Length != 1 || !char.IsAsciiDigit(key[0])) return false;
        Digit(key[0] - '0');
        return true;
    }

    private void Digit(int d)
    {
        if (pending >= 0)
        {
            var longer = pending * 10 + d;
            if (longer <= last)
            {
                Commit(longer);
                return;
            }
            // The digits typed so far were a whole number after all; this digit starts the next.
            Commit(pending);
        }
        if (d < first) return;
        if (d == 0 || d * 10 > last) Commit(d);
        else Wait(d);
    }

    private void Wait(int n)
    {
        pending = n;
        typed.Text = Texts.Number(n) + "…";
    }

    private void Commit(int n)
    {
        Clear();
        var index = n - first;
        if (index >= 0 && index < buttons.Length) Ui.QueuePress(buttons[index]);
    }

    private void Clear()
    {
        pending = -1;
        typed.Text = "";
    }

    private bool AnyEnabled()
    {
        foreach (var b in buttons)
            if (b.Enabled) return true;
        return false;
    }

    /// <summary>Forgets waiting digits once the question they were meant for is closed.</summary>
    protected internal override void OnFrame()
    {
        if (pending >= 0 && !AnyEnabled()) Clear();
    }
}
