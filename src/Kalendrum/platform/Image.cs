namespace Kalendrum.Platform;

public class Image : UiObject
{
    public Image(string name, RectF bounds, Picture? picture = null) : base(name, bounds) { Picture = picture; }
    public Picture? Picture { get; set; }
    public Rgba Tint { get; set; } = new(1, 1, 1, 1);
}
