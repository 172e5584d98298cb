/*
 * Keeps an on/off state and a caption on a UI node; starts off.
 */
namespace Kalendrum.Platform;

public class Toggle : UiObject
{
    public Toggle(string name, RectF bounds, string caption = "") : base(name, bounds) { Caption = caption; }
    public bool IsOn { get; set; }
    public string Caption { get; set; }
}
