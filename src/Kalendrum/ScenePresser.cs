using Kalendrum.Platform;

namespace Kalendrum;

/// <summary>Presses a button once a number of frames have passed, as a user would.</summary>
internal sealed class ScenePresser : Controller
{
    public Button button = null!;
    public int frames_left;

    protected internal override void OnFrame()
    {
        if (frames_left-- == 0) Ui.QueuePress(button);
    }
}
