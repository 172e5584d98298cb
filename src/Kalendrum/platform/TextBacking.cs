using System.Collections.Concurrent;

namespace Kalendrum.Platform;

/// <summary>
/// Keeps text readable over any background picture. A text whose own panels (cards, bars, modal
/// panels, button fills) do not already darken the worst picture pixel, pure white, enough for a
/// contrast of <see cref="MinContrast"/> gets a scrim: a dark, rounded backing of just the alpha
/// needed. The window draws the scrim; tests use the same sums to measure rendered pictures.
/// </summary>
public static class TextBacking
{
    /// <summary>The contrast the scrim is sized for: the usual 4.5:1 with a little to spare for rounding.</summary>
    public const float MinContrast = 4.6f;

    /// <summary>The colour of scrims, before their alpha.</summary>
    public static readonly Rgba ScrimColour = Look.Night;

    private static readonly Rgba White = new(1, 1, 1, 1);
    private static readonly ConcurrentDictionary<(Rgba text, Rgba backdrop), float> Alphas = new();
    private static readonly ConcurrentDictionary<(Rgba text, Rgba backdrop, bool bare), Rgba> Inks = new();
    private static readonly ConcurrentDictionary<(Rgba ink, Rgba backdrop, float alpha), Rgba> Hints = new();

    /// <summary>The fills between the background picture and a text, outermost first: its panels, and its own face for a button.</summary>
    public static void Fills(UiObject o, List<Rgba> into)
    {
        into.Clear();
        if (o is Button) into.Add(Fill(o));
        for (var p = o.Parent; p != null; p = p.Parent) into.Add(Fill(p));
        into.RemoveAll(f => f.A <= 0);
        into.Reverse();
    }

    /// <summary>The colour an object lays over what is under it: a panel's fill or a button's face.</summary>
    public static Rgba Fill(UiObject o) => o switch
    {
        Button b => Look.ButtonColours(b.Look, b.Enabled ? Look.ButtonState.Normal : Look.ButtonState.Disabled).fill,
        Panel p => p.Fill ?? Look.PanelFill(p.Look),
        _ => new Rgba(0, 0, 0, 0),
    };

    /// <summary>Whether an object stands on a picture of its own (a coin, a thumbnail), not on the background.</summary>
    public static bool OnOwnPicture(UiObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p is Image) return true;
        return false;
    }

    /// <summary>Whether an object lies straight on the background picture, with no panel of its own that lays a fill over it.</summary>
    public static bool OnBarePicture(UiObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (Fill(p).A > 0) return false;
        return true;
    }

    /// <summary>
    /// The scrim a text of this colour needs under this object, or null when its panels are enough.
    /// For a button, its own face counts as well.
    /// </summary>
    public static Rgba? Scrim(UiObject o, Rgba text)
    {
        if (OnOwnPicture(o)) return null;
        var backdrop = Worst(o);
        var alpha = Alphas.GetOrAdd((text, backdrop), static k => NeededAlpha(k.text, k.backdrop));
        return alpha <= 0 ? null : ScrimColour.WithAlpha(alpha);
    }

    /// <summary>
    /// The colour a text is drawn in. Most texts keep their own. On a card or another panel, a text
    /// that would not read at <see cref="MinContrast"/> over it (a pure red on navy) is lightened
    /// toward white just enough that it does, so the card needs no shade inside it. Straight on the
    /// picture, where a scrim does the work, a text is lightened only as far as it must be to read
    /// on the darkest scrim.
    /// </summary>
    public static Rgba Legible(UiObject o, Rgba text)
    {
        if (OnOwnPicture(o)) return text;
        var backdrop = Worst(o);
        return Inks.GetOrAdd((text, backdrop, OnBarePicture(o)), static k => Lightened(k.text, k.bare ? Over(ScrimColour, k.backdrop) : k.backdrop));
    }

    private static Rgba Lightened(Rgba text, Rgba darkest)
    {
        var white = new Rgba(1, 1, 1, text.A);
        for (var step = 0; step <= 50; step++)
        {
            var ink = text.Lerp(white, step / 50f);
            if (Contrast(Over(ink, darkest), darkest) >= MinContrast) return ink;
        }
        return white;
    }

    /// <summary>
    /// A quieter ink for a small hint on an object (the key of a button in its corner): the ink at
    /// <paramref name="alpha"/>, or as much more as it needs to read at <see cref="MinContrast"/>
    /// over the object's face and panels.
    /// </summary>
    public static Rgba Subdued(UiObject o, Rgba ink, float alpha)
    {
        var backdrop = Worst(o);
        if (Scrim(o, ink) is { } scrim) backdrop = Over(scrim, backdrop);
        return Hints.GetOrAdd((ink, backdrop, alpha), static k =>
        {
            for (var a = k.alpha; a < 1; a += 0.02f)
                if (Contrast(Over(k.ink.WithAlpha(a), k.backdrop), k.backdrop) >= MinContrast) return k.ink.WithAlpha(a);
            return k.ink.WithAlpha(1);
        });
    }

    /// <summary>
    /// Works out the scrims of the shown labels under a root ahead of their drawing; they are kept,
    /// so the first frame's drawing finds them (and the tables behind them) ready. Any thread.
    /// </summary>
    public static void Prepare(UiObject root)
    {
        if (!root.IsShown) return;
        if (root is Label { Text.Length: > 0 } l) Scrim(l, Legible(l, l.Color ?? Look.Ink));
        foreach (var c in root.Children) Prepare(c);
    }

    /// <summary>What a white picture pixel becomes under the object's panels (and its own face, for a button).</summary>
    private static Rgba Worst(UiObject o)
    {
        Span<Rgba> chain = stackalloc Rgba[16];
        var n = 0;
        if (o is Button) chain[n++] = Fill(o);
        for (var p = o.Parent; p != null && n < chain.Length; p = p.Parent) chain[n++] = Fill(p);
        var c = White;
        for (var i = n - 1; i >= 0; i--) c = Over(chain[i], c);
        return c;
    }

    private static float NeededAlpha(Rgba text, Rgba backdrop)
    {
        for (var step = 0; step <= 50; step++)
        {
            var alpha = step / 50f;
            var under = alpha > 0 ? Over(ScrimColour.WithAlpha(alpha), backdrop) : backdrop;
            if (Contrast(Over(text, under), under) >= MinContrast) return alpha;
        }
        return 1;
    }

    /// <summary>A colour laid over an opaque one, as the window blends them.</summary>
    public static Rgba Over(Rgba top, Rgba under)
    {
        var a = Math.Clamp(top.A, 0, 1);
        return new Rgba(under.R + (top.R - under.R) * a, under.G + (top.G - under.G) * a, under.B + (top.B - under.B) * a, 1);
    }

    /// <summary>Relative luminance of an opaque sRGB colour.</summary>
    public static float Luminance(Rgba c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v)
    {
        // Through a table of 1024 steps: fast enough to measure whole pictures, and exact to 0.1 %.
        var i = Math.Clamp(v, 0, 1) * (LinearTable.Length - 1);
        var k = (int)i;
        return k >= LinearTable.Length - 1 ? LinearTable[^1] : LinearTable[k] + (LinearTable[k + 1] - LinearTable[k]) * (i - k);
    }

    private static readonly float[] LinearTable = [.. Enumerable.Range(0, 1025).Select(i => ExactLinear(i / 1024f))];

    private static float ExactLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Contrast(Rgba a, Rgba b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
