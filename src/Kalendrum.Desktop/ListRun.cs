using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>
/// The rows of a scrolling list as a run of a frame's items, from <see cref="First"/> up to
/// <see cref="End"/>, with the fill of the opaque panel under them and the window pixels they
/// can be moved in.
/// </summary>
internal readonly record struct ListRun(int First, int End, Rgba Cover, PixelRect View)
{
    /// <summary>No list that can be moved in this frame.</summary>
    public static readonly ListRun None = new(-1, -1, default, PixelRect.None);

    public bool Found => First >= 0;
}
