using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The first-run tutorial: seven pages stepped by one button; the last stores "playedbefore".</summary>
public sealed class Tutorial : Controller
{
    public Panel tut1 = null!, tut2 = null!, tut3 = null!, tut4 = null!, tut5 = null!, tut6 = null!, tut7 = null!;
    public Panel panel_tutorial = null!;

    public void Tutorial_clicked()
    {
        if (tut7.IsShown) { tut7.Hide(); Prefs.SetString(PrefKeys.PlayedBefore, "yes"); panel_tutorial.Hide(); }
        if (tut6.IsShown) { tut6.Hide(); tut7.Show(); }
        if (tut5.IsShown) { tut5.Hide(); tut6.Show(); }
        if (tut4.IsShown) { tut4.Hide(); tut5.Show(); }
        if (tut3.IsShown) { tut3.Hide(); tut4.Show(); }
        if (tut2.IsShown) { tut2.Hide(); tut3.Show(); }
        if (tut1.IsShown) { tut1.Hide(); tut2.Show(); }
    }
}
