namespace Kalendrum.Platform;

/// <summary>Receives an object's appearance from <see cref="Appearance.Visit"/>, one method for each kind of object.</summary>
/// <remarks>The object comes along for where it is and what it hangs in; what it shows is read from the appearance.</remarks>
public interface IAppearanceVisitor
{
    void Panel(UiObject o, in PanelAppearance a);

    void Label(UiObject o, in LabelAppearance a);

    void Button(UiObject o, in ButtonAppearance a);

    void Slider(UiObject o, in SliderAppearance a);

    void Toggle(UiObject o, in ToggleAppearance a);

    void Image(UiObject o, in ImageAppearance a);

    void Polyline(UiObject o, in PolylineAppearance a);
}
