using Kalendrum.Platform;

namespace Kalendrum.Steps;

/// <summary>
/// The end panel's list of the questions a series missed, each with its right answer: a caption,
/// and one row a miss in a view that scrolls when the rows are more than it shows.
/// </summary>
internal sealed class MissedList
{
    public const string NoneMissed = "Nothing missed this time.";
    public const string Caption = "Missed, with the right answers:";
    public const string LongCaption = "Missed, with the right answers (scroll for more):";
    private const float RowHeight = 34;

    /// <summary>The rows in sight at once; more scroll.</summary>
    public const int RowsShown = 7;

    /// <summary>The height of the caption and the rows in sight.</summary>
    public const float Height = 40 + RowsShown * RowHeight;

    private readonly Label caption;
    private readonly ScrollView view;
    private readonly Label[] rows;

    private MissedList(Label caption, ScrollView view, Label[] rows)
    {
        this.caption = caption;
        this.view = view;
        this.rows = rows;
    }

    /// <summary>Builds the list on <paramref name="panel"/>: the caption at <paramref name="top"/>, the rows below it (<see cref="Height"/> in all).</summary>
    public static MissedList Build(Kit kit, UiObject panel, float x, float width, float top)
    {
        var caption = kit.Label(panel, "missed_caption", new RectF(x, top, width, 36), "", TextSize.Body, Align.Left, Look.InkSoft);
        var view = panel.Add(new ScrollView("missed_list", new RectF(x, top + 40, width, RowsShown * RowHeight)));
        var rows = new Label[Series.Questions];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = kit.Label(view, "missed_" + Texts.Number(i + 1), new RectF(x, top + 40 + i * RowHeight, width, RowHeight), "",
                TextSize.Small, Align.Left, Look.Ink);
        return new MissedList(caption, view, rows);
    }

    /// <summary>Shows the misses of a series, in the order they were asked.</summary>
    public void Show(IReadOnlyList<string> missed)
    {
        caption.Text = missed.Count == 0 ? NoneMissed : missed.Count > RowsShown ? LongCaption : Caption;
        for (var i = 0; i < rows.Length; i++) rows[i].Text = i < missed.Count ? missed[i] : "";
        view.ContentHeight = Math.Min(missed.Count, rows.Length) * RowHeight;
        view.ScrollToTop();
    }
}
