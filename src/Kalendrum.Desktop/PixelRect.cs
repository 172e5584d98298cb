namespace Kalendrum.Desktop;

/// <summary>A rectangle of window pixels for a scissor; <see cref="None"/> clips nothing.</summary>
internal readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public static readonly PixelRect None = new(0, 0, -1, -1);

    public bool IsNone => W < 0;

    public PixelRect Intersect(PixelRect o)
    {
        if (IsNone) return o;
        if (o.IsNone) return this;
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(X + W, o.X + o.W);
        var b = Math.Min(Y + H, o.Y + o.H);
        return new PixelRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
