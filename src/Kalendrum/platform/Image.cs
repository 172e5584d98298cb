namespace Kalendrum.Platform;

public class Image : UiObject
{
    private readonly List<Func<Controller>> copyControllers = [];

    public Image(string name, RectF bounds, Picture? picture = null) : base(name, bounds) { Picture = picture; }
    public Picture? Picture { get; set; }
    public Rgba Tint { get; set; } = new(1, 1, 1, 1);

    /// <summary>
    /// Makes this image a template whose every copy gets a fresh controller from
    /// <paramref name="makeController"/>; the template itself gets none.
    /// </summary>
    public void AttachToCopies(Func<Controller> makeController) => copyControllers.Add(makeController);

    /// <summary>The controllers a new copy of this template gets, one fresh instance each.</summary>
    internal IEnumerable<Controller> MakeCopyControllers()
    {
        foreach (var make in copyControllers) yield return make();
    }
}
