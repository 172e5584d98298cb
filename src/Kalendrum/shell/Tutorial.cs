using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The first-run tutorial: seven pages stepped by one button; the last stores "playedbefore".</summary>
internal sealed class Tutorial : Controller
{
    public Panel tut1 = null!, tut2 = null!, tut3 = null!, tut4 = null!, tut5 = null!, tut6 = null!, tut7 = null!;
    public Panel panel_tutorial = null!;

    /// <summary>
    /// True while the tutorial was opened again from the main menu: then the back key and the close
    /// control leave it at any page. The first-run tutorial is only left from its last page.
    /// </summary>
    public bool closable;

    /// <summary>Shown only while <see cref="closable"/>.</summary>
    public Button? close_button;

    /// <summary>Opens the tutorial again at its first page, as a guide that can be closed at any time.</summary>
    public void Reopen()
    {
        tut1.Show();
        foreach (var p in new[] { tut2, tut3, tut4, tut5, tut6, tut7 }) p.Hide();
        closable = true;
        close_button?.Show();
        panel_tutorial.Show();
    }

    /// <summary>Leaves a reopened tutorial without storing anything.</summary>
    public void Close()
    {
        if (!closable) return;
        closable = false;
        close_button?.Hide();
        panel_tutorial.Hide();
    }

    protected internal override void OnFrame()
    {
        if (closable && BackKeyPressed) Close();
    }

    public void Tutorial_clicked()
    {
        if (tut7.IsShown) { tut7.Hide(); Prefs.SetString(PrefKeys.PlayedBefore, "yes"); panel_tutorial.Hide(); closable = false; close_button?.Hide(); }
        if (tut6.IsShown) { tut6.Hide(); tut7.Show(); }
        if (tut5.IsShown) { tut5.Hide(); tut6.Show(); }
        if (tut4.IsShown) { tut4.Hide(); tut5.Show(); }
        if (tut3.IsShown) { tut3.Hide(); tut4.Show(); }
        if (tut2.IsShown) { tut2.Hide(); tut3.Show(); }
        if (tut1.IsShown) { tut1.Hide(); tut2.Show(); }
    }
}
