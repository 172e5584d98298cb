using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>On the back key: goes back from one panel to another.</summary>
internal sealed class BackKeyReturn : Controller
{
    public Panel previouspanel = null!;
    public Panel thispanel = null!;

    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        previouspanel.Show();
        thispanel.Hide();
    }
}
