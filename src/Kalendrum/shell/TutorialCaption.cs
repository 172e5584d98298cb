using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>Captions the tutorial's button "Next", and "Start training" on the last page.</summary>
internal sealed class TutorialCaption(Tutorial tutorial, Button button) : Controller
{
    protected internal override void OnFrame() => button.Caption = tutorial.OnLastPage ? "Start training" : "Next";
}
