using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>Captions the tutorial's button "Next", and "Start training" on the last page.</summary>
internal sealed class TutorialCaption : Controller
{
    public Tutorial Tutorial = null!;
    public Button Button = null!;

    protected internal override void OnFrame() => Button.Caption = Tutorial.Tut7.IsShown ? "Start training" : "Next";
}
