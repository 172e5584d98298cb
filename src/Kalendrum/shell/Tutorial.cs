using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The first-run tutorial: seven pages stepped by one button; the last stores "playedbefore".</summary>
internal sealed class Tutorial : Controller
{
    public Panel Tut1 = null!, Tut2 = null!, Tut3 = null!, Tut4 = null!, Tut5 = null!, Tut6 = null!, Tut7 = null!;
    public Panel PanelTutorial = null!;

    /// <summary>
    /// True while the tutorial was opened again from the main menu: then the back key and the close
    /// control leave it at any page. The first-run tutorial is only left from its last page.
    /// </summary>
    public bool Closable;

    /// <summary>Shown only while <see cref="Closable"/>.</summary>
    public Button? CloseButton;

    /// <summary>Opens the tutorial again at its first page, as a guide that can be closed at any time.</summary>
    public void Reopen()
    {
        Tut1.Show();
        foreach (var p in new[] { Tut2, Tut3, Tut4, Tut5, Tut6, Tut7 }) p.Hide();
        Closable = true;
        CloseButton?.Show();
        PanelTutorial.Show();
    }

    /// <summary>Leaves a reopened tutorial without storing anything.</summary>
    public void Close()
    {
        if (!Closable) return;
        Closable = false;
        CloseButton?.Hide();
        PanelTutorial.Hide();
    }

    protected internal override void OnFrame()
    {
        if (Closable && BackKeyPressed) Close();
    }

    public void TutorialClicked()
    {
        if (Tut7.IsShown) { Tut7.Hide(); Prefs.SetString(PrefKeys.PlayedBefore, "yes"); PanelTutorial.Hide(); Closable = false; CloseButton?.Hide(); }
        if (Tut6.IsShown) { Tut6.Hide(); Tut7.Show(); }
        if (Tut5.IsShown) { Tut5.Hide(); Tut6.Show(); }
        if (Tut4.IsShown) { Tut4.Hide(); Tut5.Show(); }
        if (Tut3.IsShown) { Tut3.Hide(); Tut4.Show(); }
        if (Tut2.IsShown) { Tut2.Hide(); Tut3.Show(); }
        if (Tut1.IsShown) { Tut1.Hide(); Tut2.Show(); }
    }
}
