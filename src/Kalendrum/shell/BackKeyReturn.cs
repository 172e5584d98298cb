using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>On the back key: goes back from one panel to another.</summary>
internal sealed class BackKeyReturn : Controller
{
    public Panel Previouspanel = null!;
    public Panel Thispanel = null!;

    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        Previouspanel.Show();
        Thispanel.Hide();
    }
}
