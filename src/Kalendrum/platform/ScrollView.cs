namespace Kalendrum.Platform;

/// <summary>A vertical list that scrolls with the wheel and by dragging; content hangs under it.</summary>
public class ScrollView : Panel
{
    private float offset;

    public ScrollView(string name, RectF bounds) : base(name, bounds, PanelLook.None) { }

    /// <summary>Height of the content in canvas units.</summary>
    public float ContentHeight { get; set; }

    public float MaxOffset => Math.Max(0, ContentHeight - Bounds.H);

    public float ScrollOffset
    {
        get => offset;
        set => offset = Math.Clamp(value, 0, MaxOffset);
    }

    public void ScrollToTop() => ScrollOffset = 0;
}
