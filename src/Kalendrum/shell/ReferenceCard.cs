using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>The objects of the reference card that its controller uses.</summary>
public sealed record ReferenceCardView(Panel Card, ScrollView List, Label YearExample);

/// <summary>
/// The reference card: opened over any screen by its control or F1, closed by its close control,
/// F1 again or the back key. While it is open the timed questions beneath stand still (its panel
/// holds the timers) and the back key is its own, so the screen beneath never sees it.
/// </summary>
public sealed class ReferenceCard : Controller
{
    private ReferenceCardView? view;

    /// <summary>The name of the control that opens the card, the same on every screen.</summary>
    public const string ControlName = "ReferenceCardButton";

    /// <summary>The key that opens the card wherever its control is shown.</summary>
    public const string OpenKey = "F1";

    internal void Wire(ReferenceCardView cardView) => view = cardView;

    private ReferenceCardView View => view ?? throw new InvalidOperationException("the reference card is not built");

    public bool IsOpen => view?.Card.IsShown == true;

    /// <summary>Opens the card at its top, with this year's doomsday worked out as the example.</summary>
    public void Open()
    {
        if (IsOpen) return;
        View.YearExample.Text = ReferenceCardFacts.YearExample(Services.LocalTime.Now.Year);
        View.List.ScrollToTop();
        View.Card.Show();
    }

    public void Close() => View.Card.Hide();

    /// <summary>Scrolls the list to a share of its length, 0 the top and 1 the end.</summary>
    public void ScrollTo(float share) => View.List.ScrollOffset = View.List.MaxOffset * Math.Clamp(share, 0, 1);

    /// <summary>
    /// Takes the keys first, before any screen beneath sees them: while the card is open it scrolls
    /// the list, leaves F1 and the keys of the focus to the card's own controls, and swallows every
    /// other key, so that no digit or Enter answers a question under the card.
    /// </summary>
    public ReferenceCard(Runtime runtime) => runtime.KeyFilter += Key;

    private bool Key(string key)
    {
        if (view == null || !view.Card.ShownInHierarchy) return false;
        var focused = Ui.Focus.Current;
        if (key is KeyboardFocus.Up or KeyboardFocus.Down && focused != null) return false;
        if (view.List.ScrollKey(key)) return true;
        if (key is OpenKey or KeyboardFocus.Tab or KeyboardFocus.BackTab) return false;
        if (key is "Enter" or "Space") return !IsOnCard(focused);
        return true;
    }

    private bool IsOnCard(UiObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o == view?.Card) return true;
        return false;
    }

    protected internal override void OnFrame()
    {
        if (BackKeyPressed) Close();
    }
}
