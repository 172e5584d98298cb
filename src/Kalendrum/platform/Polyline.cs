using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>
/// A line through points in canvas units, with an optional dot on each point. A point with a NaN
/// coordinate breaks the line there. Set <see cref="Points"/> anew to change the line. The points
/// go with the line's bounds: a line whose bounds are moved after its points were set is drawn
/// moved by as much (see <see cref="PointsOrigin"/>).
/// </summary>
public class Polyline : UiObject
{
    private IReadOnlyList<Vector2> points = [];

    public Polyline(string name, RectF bounds) : base(name, bounds) => PointsOrigin = new Vector2(bounds.X, bounds.Y);

    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set
        {
            points = value ?? [];
            PointsOrigin = new Vector2(Bounds.X, Bounds.Y);
            Version++;
        }
    }

    /// <summary>Where the bounds stood when the points were set: the points are drawn shifted by how far the bounds moved since.</summary>
    public Vector2 PointsOrigin { get; private set; }

    /// <summary>Raised each time the points are set.</summary>
    public int Version { get; private set; }

    public Rgba Color { get; set; } = new(1, 1, 1, 1);
    public float Thickness { get; set; } = 3f;
    public float DotRadius { get; set; }
}
