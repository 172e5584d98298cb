using Kalendrum.Platform;

namespace Kalendrum;

/// <summary>Scrolls a list down to its end and back up again without a stop, as a wheel would.</summary>
internal sealed class SceneScroller(ScrollView scroll) : Controller
{
    private float direction = 1;

    protected internal override void OnFrame()
    {
        var next = scroll.ScrollOffset + direction * SceneSetup.ScrollSpeed * Clock.FrameTime;
        if (next >= scroll.MaxOffset || next <= 0) direction = -direction;
        scroll.ScrollOffset = next;
    }
}
