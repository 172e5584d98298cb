/*
 * Holds a slider's fill level and an optional fill colour.
 */
namespace Kalendrum.Platform;

public class Slider : UiObject
{
    private float value;
    public Slider(string name, RectF bounds) : base(name, bounds) { }
    /// <summary>
    /// Out-of-range values are clamped, not rejected: 1.5 is stored as 1.
    /// </summary>
    public float Value { get => value; set => this.value = Math.Clamp(value, 0f, 1f); }
    public Rgba? FillColor { get; set; }
}
