namespace Kalendrum.Platform;

/// <summary>A rectangle that holds other objects. A shown panel with a look takes the clicks on its area.</summary>
public class Panel : UiObject
{
    public Panel(string name, RectF bounds = default, PanelLook look = PanelLook.None) : base(name, bounds)
    {
        Look = look;
    }

    public PanelLook Look { get; set; }

    /// <summary>Fill override; null uses the look's colour.</summary>
    public Rgba? Fill { get; set; }

    /// <summary>Corner radius in canvas units; null uses the app's card radius.</summary>
    public float? CornerRadius { get; set; }

    /// <summary>Whether clicks on the area stop here (modal panels and cards).</summary>
    public bool BlocksClicks { get; set; } = true;

    /// <summary>
    /// While shown, only controllers inside this panel see the back key. Used by overlays
    /// (such as the streak panel) that sit above screens which would otherwise act on it too.
    /// </summary>
    public bool CapturesBackKey { get; set; }

    /// <summary>
    /// While shown, timed questions stand still (see <see cref="Runtime.TimersHeld"/>): a panel that
    /// is read in front of them, such as the reference card.
    /// </summary>
    public bool HoldsTimers { get; set; }
}
