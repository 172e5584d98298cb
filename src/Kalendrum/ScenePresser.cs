using Kalendrum.Platform;

namespace Kalendrum;

/// <summary>Presses a button once a number of frames have passed, as a user would.</summary>
internal sealed class ScenePresser : Controller
{
    public Button Button = null!;
    public int FramesLeft;

    protected internal override void OnFrame()
    {
        if (FramesLeft-- == 0) Ui.QueuePress(Button);
    }
}
