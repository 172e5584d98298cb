using System.Text;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// A text laid out for drawing: its lines as null-terminated UTF-8 and their widths, measured
/// once at one font size. Built again only when the text, the size or the wrap width changes,
/// so a steady screen draws without allocating.
/// </summary>
internal sealed unsafe class TextBlock
{
    private string? source;
    private int version = -1;
    private int generation = -1;
    private int pixels;
    private bool bold;
    private float wrapWidth;

    public byte[][] Lines { get; private set; } = [];
    public float[] Widths { get; private set; } = [];
    public int Pixels => pixels;
    public bool Bold => bold;

    /// <summary>Whether the block is laid out for these inputs (a version of -1 compares the text itself).</summary>
    public bool IsFor(string text, int textVersion, int fontGeneration, int px, bool isBold, float wrap) =>
        generation == fontGeneration && pixels == px && bold == isBold && wrapWidth == wrap &&
        (textVersion >= 0 ? version == textVersion && source != null : ReferenceEquals(source, text));

    public void Build(Font font, string text, int textVersion, int fontGeneration, int px, bool isBold, float wrap)
    {
        source = text;
        version = textVersion;
        generation = fontGeneration;
        pixels = px;
        bold = isBold;
        wrapWidth = wrap;

        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (wrap <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, candidate, px) > wrap)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }

        Lines = new byte[lines.Count][];
        Widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(lines[i]) + 1];
            Encoding.UTF8.GetBytes(lines[i], bytes);
            Lines[i] = bytes;
            fixed (byte* p = bytes) Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, px, 0).X;
        }
    }

    private static float Measure(Font font, string text, int px) => Raylib.MeasureTextEx(font, text, px, 0).X;
}
