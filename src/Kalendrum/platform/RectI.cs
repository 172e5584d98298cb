namespace Kalendrum.Platform;

/// <summary>A rectangle in whole pixels: a monitor's work area, a window's inside.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;

    /// <summary>The part both cover; empty (zero size) when they do not meet.</summary>
    public RectI Intersect(RectI o)
    {
        var (x, y) = (Math.Max(X, o.X), Math.Max(Y, o.Y));
        var (r, b) = (Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));
        return r > x && b > y ? new RectI(x, y, r - x, b - y) : new RectI(x, y, 0, 0);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;
}
