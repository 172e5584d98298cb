namespace Kalendrum.Progress;

/// <summary>
/// Where an item stands in the review schedule: the right answers given in a row since it was last
/// missed (its stage, 0 up to <see cref="TopStage"/>), the local day from which it is due, and,
/// for the leap-year rule, the year that was missed, which its review asks again.
/// </summary>
public sealed record ReviewEntry(ReviewItem Item, int Stage, DateOnly Due, int? Sample = null)
{
    /// <summary>Days until the next review after each right answer in a row: the first, the second, and so on; the last repeats.</summary>
    public static readonly int[] Intervals = [1, 3, 7, 16, 35];

    /// <summary>The highest stage kept: every right answer from there on waits the longest interval.</summary>
    public static int TopStage => Intervals.Length;

    /// <summary>A miss: the item is due the next day and starts again from stage 0.</summary>
    public static ReviewEntry Missed(ReviewItem item, DateOnly today, int? sample = null) => new(item, 0, today.AddDays(1), sample);

    /// <summary>A right answer while due: one stage up, and due again after that stage's interval.</summary>
    public ReviewEntry AnsweredRight(DateOnly today) =>
        this with { Stage = Math.Min(Stage + 1, TopStage), Due = today.AddDays(Intervals[Math.Min(Stage, TopStage - 1)]) };

    /// <summary>Whether the item is to be asked on that day (it was due that day or earlier).</summary>
    public bool IsDue(DateOnly today) => Due <= today;
}
