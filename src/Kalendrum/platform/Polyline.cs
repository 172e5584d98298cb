using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>
/// A line through points in canvas units, with an optional dot on each point. A point with a NaN
/// coordinate breaks the line there. Set <see cref="Points"/> anew to change the line.
/// </summary>
public class Polyline : UiObject
{
    private IReadOnlyList<Vector2> points = [];

    public Polyline(string name, RectF bounds) : base(name, bounds) { }

    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set
        {
            points = value ?? [];
            Version++;
        }
    }

    /// <summary>Raised each time the points are set.</summary>
    public int Version { get; private set; }

    public Rgba Color { get; set; } = new(1, 1, 1, 1);
    public float Thickness { get; set; } = 3f;
    public float DotRadius { get; set; }
}
