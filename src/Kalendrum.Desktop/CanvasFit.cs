using System.Numerics;
using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Where the canvas sits in the window: its scale and origin, letterboxed, and the scale the
/// fonts are made at, which follows the window's once a resize has settled.
/// </summary>
internal sealed class CanvasFit
{
    private double scaleChangedAt = -1;

    /// <summary>Window pixels per canvas unit, and where the canvas starts in the window.</summary>
    public float Scale { get; private set; } = 1;
    public Vector2 Origin { get; private set; }

    /// <summary>The scale the fonts are made at; below zero until the first fit.</summary>
    public float FontScale { get; private set; } = -1;

    /// <summary>Raised each time the fonts are made again at a new scale.</summary>
    public int FontGeneration { get; private set; }

    /// <summary>The width of the canvas fitted last, in canvas units: wider than the portrait canvas in a landscape layout.</summary>
    public float Width { get; private set; } = Canvas.Width;

    /// <summary>Fits a canvas as wide as <paramref name="canvasWidth"/> into the window; true when the fonts are to be made again at the settled scale.</summary>
    public bool Fit(int windowWidth, int windowHeight, double now, float canvasWidth = Canvas.Width)
    {
        // A minimized or collapsing window keeps the last layout instead of reloading tiny fonts.
        if (windowWidth < 16 || windowHeight < 16) return false;
        var scale = ScaleFor(windowWidth, windowHeight, canvasWidth);
        if (scale <= 0) scale = 0.01f;
        Scale = scale;
        Width = canvasWidth;
        Origin = new Vector2(MathF.Round((windowWidth - canvasWidth * scale) / 2), MathF.Round((windowHeight - Canvas.Height * scale) / 2));
        if (FontScale < 0)
        {
            FontScale = scale;
            return false;
        }
        if (MathF.Abs(scale - FontScale) < 0.0005f)
        {
            scaleChangedAt = -1;
            return false;
        }
        if (scaleChangedAt < 0) scaleChangedAt = now;
        if (now - scaleChangedAt < 0.2) return false;
        FontScale = scale;
        FontGeneration++;
        scaleChangedAt = -1;
        return true;
    }

    /// <summary>The scale at which the canvas fits a window of this size.</summary>
    public static float ScaleFor(int windowWidth, int windowHeight, float canvasWidth = Canvas.Width) =>
        Math.Min(windowWidth / canvasWidth, windowHeight / Canvas.Height);

    public Vector2 ToCanvas(Vector2 window) => (window - Origin) / Scale;

    /// <summary>A canvas rectangle in window pixels.</summary>
    public Rectangle ToWindow(RectF r) => new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.W * Scale, r.H * Scale);
}
