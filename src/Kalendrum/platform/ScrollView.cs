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

    /// <summary>
    /// Scrolls by a key: Up and Down by a line, PageUp and PageDown by the view less a line, Home and
    /// End to either end. False for any other key.
    /// </summary>
    public bool ScrollKey(string key, float line = 120)
    {
        var page = Math.Max(line, Bounds.H - line);
        switch (key)
        {
            case KeyboardFocus.Up: ScrollOffset -= line; return true;
            case KeyboardFocus.Down: ScrollOffset += line; return true;
            case "PageUp": ScrollOffset -= page; return true;
            case "PageDown": ScrollOffset += page; return true;
            case "Home": ScrollToTop(); return true;
            case "End": ScrollOffset = MaxOffset; return true;
            default: return false;
        }
    }
}
