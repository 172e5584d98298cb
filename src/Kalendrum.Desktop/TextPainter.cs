using System.Numerics;
using System.Runtime.CompilerServices;
using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// Lays texts out at the fonts' settled scale, keeps each object's layout until its inputs change,
/// and draws laid-out lines, with a scrim under them where the text needs one to be read.
/// </summary>
internal sealed unsafe class TextPainter(Fonts fonts, CanvasFit fit, SmoothShapes shapes)
{
    /// <summary>How far a label's scrim keeps its full strength beyond its lines, in canvas units.</summary>
    public const float ScrimPadX = 10, ScrimPadY = 4;

    /// <summary>
    /// How far beyond that the scrim fades out, in canvas units, to the sides and above and below:
    /// over the bare picture a soft band that widens the text's shade into it, not a box; on a
    /// card, where a wide band would shade its neighbours, a close soft shadow.
    /// </summary>
    public static (float x, float y) ScrimFeather(bool onPicture) => onPicture ? (110, 24) : (14, 12);

    private readonly ConditionalWeakTable<UiObject, TextBlock> captions = [];
    private readonly ConditionalWeakTable<UiObject, TextBlock> hints = [];

    /// <summary>The font size in pixels a text of this size is drawn at.</summary>
    public int Pixels(TextSize size) => PixelsAt(size, fit.FontScale);

    /// <summary>The font size in pixels a text of this size is drawn at, at a scale.</summary>
    public static int PixelsAt(TextSize size, float scale) => Math.Max(6, (int)MathF.Round(Look.FontSize(size) * scale));

    /// <summary>The laid-out text an object shows (its text, caption or label), built again only when its inputs changed.</summary>
    public TextBlock Layout(UiObject owner, string text, int version, TextSize size, bool bold, float wrapCanvas) =>
        Layout(captions, owner, text, version, size, bold, wrapCanvas);

    /// <summary>The laid-out hint of a button's key.</summary>
    public TextBlock HintLayout(UiObject owner, string hint) => Layout(hints, owner, hint, -1, TextSize.Small, false, 0);

    private TextBlock Layout(ConditionalWeakTable<UiObject, TextBlock> table, UiObject owner, string text, int version, TextSize size, bool bold, float wrapCanvas)
    {
        var block = table.GetValue(owner, static _ => new TextBlock());
        var px = Pixels(size);
        var wrap = wrapCanvas > 0 ? wrapCanvas * fit.FontScale : 0;
        if (!block.IsFor(text, version, fit.FontGeneration, px, bold, wrap))
            block.Build(fonts.Get(px, bold, text), text, version, fit.FontGeneration, px, bold, wrap);
        return block;
    }

    /// <summary>Where a laid-out text lands, with the bounds it is placed in, in canvas units.</summary>
    public RectF Area(TextBlock block, RectF b, Align align, bool top)
    {
        var size = block.Pixels / fit.FontScale;
        var total = size * 1.22f * (block.Lines.Length - 1) + size;
        var width = 0f;
        foreach (var w in block.Widths) width = Math.Max(width, w / fit.FontScale);
        var x = align switch { Align.Left => b.X, Align.Right => b.Right - width, _ => b.X + (b.W - width) / 2 };
        var y = top ? b.Y : b.Y + (b.H - total) / 2;
        var x0 = Math.Min(b.X, x);
        var y0 = Math.Min(b.Y, y);
        return new RectF(x0, y0, Math.Max(b.Right, x + width) - x0, Math.Max(b.Bottom, y + total) - y0);
    }

    /// <summary>Draws laid-out lines inside a window rectangle.</summary>
    public void Draw(TextBlock block, Rectangle r, Align align, bool top, Color colour)
    {
        if (block.Lines.Length == 0) return;
        var ratio = fit.Scale / fit.FontScale;
        var font = fonts.Get(block.Pixels, block.Bold);
        var size = block.Pixels * ratio;
        var lineHeight = size * 1.22f;
        var total = lineHeight * (block.Lines.Length - 1) + size;
        var y = top ? r.Y : r.Y + (r.Height - total) / 2;
        for (var i = 0; i < block.Lines.Length; i++)
        {
            var w = block.Widths[i] * ratio;
            var x = align switch
            {
                Align.Left => r.X,
                Align.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2,
            };
            fixed (byte* p = block.Lines[i])
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, colour);
            y += lineHeight;
        }
    }

    /// <summary>A rounded backing just around the laid-out lines, placed as <see cref="Draw"/> places them.</summary>
    public void DrawScrim(TextBlock block, Rectangle r, Align align, bool top, bool onPicture, Color fill)
    {
        if (block.Lines.Length == 0) return;
        var scale = fit.Scale;
        var ratio = scale / fit.FontScale;
        var size = block.Pixels * ratio;
        var total = size * 1.22f * (block.Lines.Length - 1) + size;
        var w = 0f;
        foreach (var width in block.Widths) w = MathF.Max(w, width * ratio);
        var x = align switch { Align.Left => r.X, Align.Right => r.X + r.Width - w, _ => r.X + (r.Width - w) / 2 };
        var y = top ? r.Y : r.Y + (r.Height - total) / 2;
        var padX = ScrimPadX * scale;
        var padY = ScrimPadY * scale;
        var core = new Rectangle(x - padX, y - padY, w + 2 * padX, total + 2 * padY);
        var (featherX, featherY) = ScrimFeather(onPicture);
        shapes.Soft(core, featherX * scale, featherY * scale, fill);
    }
}
