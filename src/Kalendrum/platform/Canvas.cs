namespace Kalendrum.Platform;

/// <summary>The root of the tree: a fixed portrait area that the window scales to fit.</summary>
public sealed class Canvas : Panel
{
    public const float Width = 720f;
    public const float Height = 1280f;

    public Canvas() : base("Canvas", new RectF(0, 0, Width, Height), PanelLook.None)
    {
        BlocksClicks = false;
    }
}
