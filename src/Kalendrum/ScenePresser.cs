using Kalendrum.Platform;

namespace Kalendrum;

/// <summary>Presses a button once a number of frames have passed, as a user would.</summary>
internal sealed class ScenePresser(Button button, int framesBefore) : Controller
{
    private int framesLeft = framesBefore;

    protected internal override void OnFrame()
    {
        if (framesLeft-- == 0) Ui.QueuePress(button);
    }
}
