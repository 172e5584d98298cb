using System.Numerics;

namespace Kalendrum.Platform;

/// <summary>What a line shows: its points (the list, and the version raised each time they are set), colour, thickness and dots.</summary>
public readonly record struct PolylineAppearance(IReadOnlyList<Vector2> Points, int Version, Rgba Color, float Thickness, float DotRadius);
