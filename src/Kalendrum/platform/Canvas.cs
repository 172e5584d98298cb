namespace Kalendrum.Platform;

/// <summary>
/// The root of the tree: a fixed portrait area that the window scales to fit. Screens that have a
/// landscape layout widen it, at the same height, while a wide window shows them (see
/// <see cref="LandscapeLayout"/>); every screen is built and run in the portrait units.
/// </summary>
public sealed class Canvas : Panel
{
    public const float Width = 720f;
    public const float Height = 1280f;

    /// <summary>A window wider than this, against its height, shows the landscape layouts.</summary>
    public const float LandscapeAspect = 1.3f;

    /// <summary>The narrowest and widest landscape canvas, in canvas units.</summary>
    public const float MinLandscapeWidth = Height * LandscapeAspect, MaxLandscapeWidth = Height * 16 / 9;

    public Canvas() : base("Canvas", new RectF(0, 0, Width, Height), PanelLook.None)
    {
        BlocksClicks = false;
    }

    /// <summary>The width of the canvas as drawn now: <see cref="Width"/>, or more in a landscape layout.</summary>
    public float LayoutWidth { get; internal set; } = Width;

    public bool IsLandscape => LayoutWidth > Width;

    /// <summary>The window's width over its height, as the window last said; a portrait phone's until it says.</summary>
    public float WindowAspect { get; set; } = Width / Height;

    /// <summary>Whether the window is wide enough for the landscape layouts.</summary>
    public bool WindowIsWide => WindowAspect > LandscapeAspect;

    /// <summary>The width a landscape layout takes in a window of <see cref="WindowAspect"/>: the window's shape at the canvas's height, within bounds.</summary>
    public float LandscapeWidth => MathF.Round(Math.Clamp(Height * WindowAspect, MinLandscapeWidth, MaxLandscapeWidth));
}
