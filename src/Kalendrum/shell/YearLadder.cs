using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>
/// One ladder of the practice years on the settings panel: a year that a down and an up button
/// move between fixed rungs, each button disabled at its end. A year off the rungs (an edited
/// store) stays as it is.
/// </summary>
internal sealed class YearLadder
{
    private readonly int[] rungs;
    private readonly Label shown;
    private readonly Button down;
    private readonly Button up;
    private readonly Func<int> read;
    private readonly Action<int> write;

    public YearLadder(int[] rungs, Label shown, Button down, Button up, Func<int> read, Action<int> write)
    {
        (this.rungs, this.shown, this.down, this.up, this.read, this.write) = (rungs, shown, down, up, read, write);
        down.OnClick(() => Move(-1));
        up.OnClick(() => Move(+1));
    }

    /// <summary>The first practice year: from year 1, the Gregorian calendar's first full year, or 1800.</summary>
    public static readonly int[] FirstYears = [1, 1583, 1800];

    /// <summary>The last practice year: 2099, 2999 or 9999.</summary>
    public static readonly int[] LastYears = [2099, 2999, 9999];

    /// <summary>Shows the year, with its buttons enabled but where it is at an end of the ladder.</summary>
    public void Show()
    {
        var year = read();
        shown.Text = Texts.Number(year);
        down.Enabled = year != rungs[0];
        up.Enabled = year != rungs[^1];
    }

    /// <summary>Moves the year one rung down (-1) or up (+1).</summary>
    public void Move(int by)
    {
        var at = Array.IndexOf(rungs, read());
        if (at >= 0 && at + by >= 0 && at + by < rungs.Length) write(rungs[at + by]);
        Show();
    }
}
