using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>
/// Typed answers for the number grids whose numbers have two digits (0..11 in Step 4, 1..31 in
/// Step 6). Digits are collected until they can only mean one number (or Enter is pressed); then
/// the answer button of that number is pressed through the runtime, exactly as a click would, so
/// it becomes the control last pressed and a disabled or hidden button ignores it. The digits
/// typed so far are shown in <see cref="Typed"/> while they wait.
/// </summary>
internal sealed class DigitEntry : Controller
{
    public UiObject Screen = null!;
    public Label Typed = null!;
    public Button[] Buttons = [];
    public int First;
    public int Last;

    private int pending = -1;

    /// <summary>Offered every key before the buttons' own hotkeys; true when the key was taken.</summary>
    public bool Key(string key)
    {
        if (!Screen.ShownInHierarchy || !AnyEnabled()) return false;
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
            if (longer <= Last)
            {
                Commit(longer);
                return;
            }
            // The digits typed so far were a whole number after all; this digit starts the next.
            Commit(pending);
        }
        if (d < First) return;
        if (d == 0 || d * 10 > Last) Commit(d);
        else Wait(d);
    }

    private void Wait(int n)
    {
        pending = n;
        Typed.Text = Texts.Number(n) + "…";
    }

    private void Commit(int n)
    {
        Clear();
        var index = n - First;
        if (index >= 0 && index < Buttons.Length) Ui.QueuePress(Buttons[index]);
    }

    private void Clear()
    {
        pending = -1;
        Typed.Text = "";
    }

    private bool AnyEnabled()
    {
        foreach (var b in Buttons)
            if (b.Enabled) return true;
        return false;
    }

    /// <summary>Forgets waiting digits once the question they were meant for is closed.</summary>
    protected internal override void OnFrame()
    {
        if (pending >= 0 && !AnyEnabled()) Clear();
    }
}
