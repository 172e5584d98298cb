/*
 * Derives edges, hit tests and moved or shrunken copies from one position and size.
 */
using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>A rectangle in canvas units (origin top left, y down).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);
    /// <summary>
    /// Right and bottom edges lie outside, so a zero-size rectangle contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
    public RectF Offset(Vector2 d) => new(X + d.X, Y + d.Y, W, H);
    /// <summary>
    /// Not clamped: W 10 inset by 6 gives -2.
    /// </summary>
    public RectF Inset(float by) => new(X + by, Y + by, W - 2 * by, H - 2 * by);
}
