namespace Kalendrum.Platform;

/// <summary>
/// What each kind of object shows that can change, read from the object in this one place. The
/// fingerprint of a frame hashes these values and the window draws from them, so whatever an
/// object shows is also what tells whether it changed: a property added to an appearance is drawn
/// and noticed at once, or not at all.
/// </summary>
public static class Appearance
{
    /// <summary>Hands the object's appearance to the visitor; an object with none of its own (a bare holder of others) is not visited.</summary>
    public static void Visit<TVisitor>(UiObject o, ref TVisitor visitor) where TVisitor : IAppearanceVisitor
    {
        switch (o)
        {
            // A scroll view and the canvas draw as the panels they are.
            case Panel p:
                visitor.Panel(o, Of(p));
                break;
            case Polyline line:
                visitor.Polyline(o, new PolylineAppearance(line.Points, line.Version, line.Color, line.Thickness, line.DotRadius));
                break;
            case Label l:
                visitor.Label(o, new LabelAppearance(l.Text, l.Version, l.Color, l.Size, l.Alignment, l.Wrap, l.Bold, l.TopAligned));
                break;
            case Button b:
                visitor.Button(o, new ButtonAppearance(b.Enabled, b.Look, CaptionOf(b), b.CaptionSize, b.Hotkey, b.ShowHotkeyHint));
                break;
            case Slider s:
                visitor.Slider(o, new SliderAppearance(s.Value, s.FillColor));
                break;
            case Toggle t:
                visitor.Toggle(o, new ToggleAppearance(t.IsOn, t.Caption));
                break;
            case Image image:
                visitor.Image(o, new ImageAppearance(image.Picture, image.Tint));
                break;
        }
    }

    /// <summary>What a panel shows.</summary>
    public static PanelAppearance Of(Panel p) => new(p.Look, p.Fill, p.CornerRadius);

    /// <summary>A button's caption: its caption label's text when it has one, drawn as the caption even while the label is hidden.</summary>
    public static string CaptionOf(Button b) => b.CaptionLabel is { } label ? label.Text : b.Caption;
}
