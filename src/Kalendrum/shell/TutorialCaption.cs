using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>Captions the tutorial's button "Next", and "Start training" on the last page.</summary>
internal sealed class TutorialCaption : Controller
{
    public Tutorial tutorial = null!;
    public Button button = null!;

    protected internal override void OnFrame() => button.Caption = tutorial.tut7.IsShown ? "Start training" : "Next";
}
