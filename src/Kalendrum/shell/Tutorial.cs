using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The first-run tutorial: seven pages stepped by one button; the last stores "playedbefore".</summary>
internal sealed class Tutorial(Panel panel, Panel[] pages, Button closeButton) : Controller
{
    /// <summary>
    /// True while the tutorial was opened again from the main menu: then the back key and the close
    /// control (shown only then) leave it at any page. The first-run tutorial is only left from its last page.
    /// </summary>
    private bool closable;

    /// <summary>Whether the last page is shown.</summary>
    internal bool OnLastPage => pages[^1].IsShown;

    /// <summary>Opens the tutorial again at its first page, as a guide that can be closed at any time.</summary>
    public void Reopen()
    {
        for (var i = 0; i < pages.Length; i++) pages[i].SetShown(i == 0);
        closable = true;
        closeButton.Show();
        panel.Show();
    }

    /// <summary>Leaves a reopened tutorial without storing anything.</summary>
    public void Close()
    {
        if (!closable) return;
        closable = false;
        closeButton.Hide();
        panel.Hide();
    }

    protected internal override void OnFrame()
    {
        if (closable && BackKeyPressed) Close();
    }

    /// <summary>
    /// Turns each shown page to the next, the last one first; from the last page the tutorial is
    /// done and closes. Checking from the last page down moves every shown page by one only.
    /// </summary>
    public void TutorialClicked()
    {
        var last = pages[^1];
        if (last.IsShown)
        {
            last.Hide();
            Prefs.SetString(PrefKeys.PlayedBefore, "yes");
            panel.Hide();
            closable = false;
            closeButton.Hide();
        }
        for (var i = pages.Length - 2; i >= 0; i--)
        {
            if (!pages[i].IsShown) continue;
            pages[i].Hide();
            pages[i + 1].Show();
        }
    }
}
