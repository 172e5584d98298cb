using Kalendrum.Calendar;

namespace Kalendrum.Shell;

/// <summary>
/// The practice years and the advanced setting: read from the store at launch, changed on the
/// settings panel, and read by the practice, the battle field, the progress screen and the steps.
/// </summary>
public sealed class YearRange
{
    /// <summary>The first practice year.</summary>
    public int First { get; set; } = Doomsday.DefaultFirstYear;

    /// <summary>The last practice year.</summary>
    public int Last { get; set; } = Doomsday.DefaultLastYear;

    /// <summary>The advanced setting: the steps then ask years from all of 0..9999.</summary>
    public bool Advanced { get; set; }

    /// <summary>The year draw of Steps 2, 5 and 7: 1800..2199, or 0..9999 under the advanced setting.</summary>
    public (int first, int last) StepYears => Advanced ? (0, 9999) : (1800, 2199);
}
