namespace Kalendrum.Progress;

/// <summary>The review schedule in memory: for the memory store, and as the schedule's own copy of what its file holds.</summary>
public sealed class MemoryReviewTable : IReviewTable
{
    private readonly Dictionary<ReviewItem, ReviewEntry> entries = [];

    public IReadOnlyList<ReviewEntry> All() => [.. entries.Values];

    public void Put(ReviewEntry entry) => entries[entry.Item] = entry;

    public void Clear() => entries.Clear();

    /// <summary>The item's entry, or null when it was never missed.</summary>
    public ReviewEntry? Find(ReviewItem item) => entries.GetValueOrDefault(item);
}
