namespace Kalendrum.Platform;

/// <summary>What a panel shows: its look, and the fill and corner radius that override the look's.</summary>
public readonly record struct PanelAppearance(PanelLook Look, Rgba? Fill, float? CornerRadius)
{
    /// <summary>The colour the panel is filled with.</summary>
    public Rgba ShownFill => Fill ?? Platform.Look.PanelFill(Look);
}
