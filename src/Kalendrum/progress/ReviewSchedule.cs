using Kalendrum.Calendar;
using Kalendrum.Platform;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Progress;

/// <summary>
/// The review schedule: when each fact of the method that the user missed is to be asked again. A
/// miss makes the item due the next day; each right answer given while it is due puts it further
/// out (<see cref="ReviewEntry.Intervals"/>); a right answer before it is due changes nothing, and
/// an item never missed has no entry. Days are the user's local calendar days.
/// <para>
/// Kept in the store's file beside the history, each change inside the store's write of its
/// answer. The schedule is read from the file once, at its first use, and kept in memory from then
/// on, so that a change still waiting for a busy file counts at once. A row that cannot be read is
/// skipped and said once; if the file cannot take or give the schedule, it carries on in memory for
/// the rest of the launch and says so once, and the preferences and the history are not affected.
/// </para>
/// </summary>
public sealed class ReviewSchedule
{
    private readonly PreferenceStore store;
    private readonly Action<string> log;
    private MemoryReviewTable? entries;
    private bool fileFailed;
    private bool damageLogged;

    internal ReviewSchedule(PreferenceStore store, Action<string> log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>True while changes are kept only in memory (with the store, or after a failure).</summary>
    public bool IsInMemory => fileFailed || !store.WritesToFile;

    /// <summary>
    /// Counts an answer on an item at a local time: a miss makes it due the next day (keeping
    /// <paramref name="sample"/>, the year to ask again, or else the one kept before); a right answer
    /// while it is due moves it out.
    /// </summary>
    public void Record(ReviewItem item, bool right, DateTime now, int? sample = null)
    {
        if (!item.IsValid) return;
        var today = DateOnly.FromDateTime(now);
        var entry = Entries.Find(item);
        if (!right) Write(ReviewEntry.Missed(item, today, sample ?? entry?.Sample));
        else if (entry != null && entry.IsDue(today)) Write(entry.AnsweredRight(today));
    }

    /// <summary>
    /// Counts an answer on a full date. A right one is right for every item the date asks for (see
    /// <see cref="ReviewItem.OfDate"/>); a wrong one misses <paramref name="missed"/>, the item the
    /// mistake shows, or else the year's doomsday. A missed leap-year rule keeps the date's year to ask again.
    /// </summary>
    public void RecordDate(DoomsdaySolution date, bool right, DateTime now, ReviewItem? missed = null)
    {
        if (right)
        {
            foreach (var item in ReviewItem.OfDate(date)) Record(item, true, now);
            return;
        }
        var blamed = missed ?? ReviewItem.Year(date.Year, date.IsJulian);
        Record(blamed, false, now, blamed == ReviewItem.LeapYearRule ? date.Year : null);
    }

    /// <summary>The item's entry, or null when it was never missed.</summary>
    public ReviewEntry? Find(ReviewItem item) => Entries.Find(item);

    /// <summary>
    /// The items due on a day that <paramref name="askable"/> allows (all when null): the longest
    /// waiting first, then by kind and number.
    /// </summary>
    public IReadOnlyList<ReviewEntry> Due(DateOnly today, Func<ReviewItem, bool>? askable = null) =>
        [.. Entries.All().Where(e => e.IsDue(today) && (askable == null || askable(e.Item)))
            .OrderBy(e => e.Due).ThenBy(e => e.Item.Kind).ThenBy(e => e.Item.Number)];

    /// <summary>How many items are due on a day, of those that <paramref name="askable"/> allows (all when null).</summary>
    public int DueCount(DateOnly today, Func<ReviewItem, bool>? askable = null) => Due(today, askable).Count;

    /// <summary>The item to ask first on a day among those <paramref name="askable"/> allows, or null when none is due.</summary>
    public ReviewEntry? NextDue(DateOnly today, Func<ReviewItem, bool> askable) => Due(today, askable) is [var first, ..] ? first : null;

    /// <summary>Every entry, due or not.</summary>
    public IReadOnlyList<ReviewEntry> All() => Entries.All();

    /// <summary>Forgets every entry (with the store's other data).</summary>
    public void Clear()
    {
        entries = new MemoryReviewTable();
        if (!IsInMemory) store.Statements("the review schedule", c => InFile(() => new SqliteReviewTable(c).Clear(), "cleared"));
    }

    private MemoryReviewTable Entries => entries ??= Load();

    private void Write(ReviewEntry entry)
    {
        Entries.Put(entry);
        if (!IsInMemory) store.Statements("a review", c => InFile(() => new SqliteReviewTable(c).Put(entry), "written"));
    }

    /// <summary>
    /// What the file holds: the file the store writes, else one only read (which may be older
    /// than the schedule and have none), else nothing.
    /// </summary>
    private MemoryReviewTable Load()
    {
        var table = new MemoryReviewTable();
        var writing = store.Connection;
        var file = writing ?? store.ReadOnlyFile;
        if (file == null || fileFailed) return table;
        try
        {
            var sqlite = new SqliteReviewTable(file, Damaged);
            if (writing != null || sqlite.Exists())
                foreach (var e in sqlite.All()) table.Put(e);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            if (writing != null) Fail($"could not be read ({StoreErrors.Describe(e)})");
            else log($"reviews: the review schedule in the store file could not be read ({StoreErrors.Describe(e)}); starting from this launch's answers");
        }
        return table;
    }

    /// <summary>
    /// Runs a statement of the schedule inside the store's write. A failure that passes (a busy or
    /// full file) goes back to the store, which tries the whole write again; any other leaves the
    /// rest of the write to commit and keeps the schedule in memory.
    /// </summary>
    private void InFile(Action op, string what)
    {
        if (fileFailed) return;
        try
        {
            op();
        }
        catch (SqliteException e) when (!StoreErrors.IsPassing(e.SqliteErrorCode))
        {
            Fail($"could not be {what} ({StoreErrors.Describe(e)})");
        }
    }

    private void Damaged(string what)
    {
        if (damageLogged) return;
        damageLogged = true;
        log($"reviews: skipped {what}, which cannot be read; anything else like it is skipped too, and the item is scheduled afresh when next missed");
    }

    private void Fail(string why)
    {
        if (fileFailed) return;
        fileFailed = true;
        log($"reviews: the review schedule {why}; keeping this launch's reviews in memory until the app closes, the preferences and the answer history are not affected");
    }
}
