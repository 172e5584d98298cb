namespace Kalendrum.Platform;

/// <summary>What a label shows: its text (and the text's version, raised at each change), colour, size and placement.</summary>
public readonly record struct LabelAppearance(string Text, int Version, Rgba? Color, TextSize Size, Align Alignment, bool Wrap, bool Bold, bool TopAligned)
{
    /// <summary>The colour the text is drawn in.</summary>
    public Rgba Ink => Color ?? Look.Ink;
}
