using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>On the back key: goes back from one panel to another.</summary>
internal sealed class BackKeyReturn(Panel previous, Panel current) : Controller
{
    protected internal override void OnFrame()
    {
        if (!BackKeyPressed) return;
        previous.Show();
        current.Hide();
    }
}
