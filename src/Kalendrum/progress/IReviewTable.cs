namespace Kalendrum.Progress;

/// <summary>Where the review schedule is kept: a table in the store's file, or memory.</summary>
public interface IReviewTable
{
    /// <summary>Every entry, one per item.</summary>
    IReadOnlyList<ReviewEntry> All();

    /// <summary>Writes an entry in place of the item's earlier one, if any.</summary>
    void Put(ReviewEntry entry);

    void Clear();
}
