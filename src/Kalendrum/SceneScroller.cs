using Kalendrum.Platform;

namespace Kalendrum;

/// <summary>Scrolls a list down to its end and back up again without a stop, as a wheel would.</summary>
internal sealed class SceneScroller : Controller
{
    public ScrollView Scroll = null!;
    public float Direction = 1;

    protected internal override void OnFrame()
    {
        var next = Scroll.ScrollOffset + Direction * SceneSetup.ScrollSpeed * Clock.FrameTime;
        if (next >= Scroll.MaxOffset || next <= 0) Direction = -Direction;
        Scroll.ScrollOffset = next;
    }
}
