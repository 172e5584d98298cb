namespace Kalendrum.Progress;

/// <summary>What the review schedule needs of the store file: its table, and the columns that its rows are read and copied by.</summary>
public static class ReviewSchema
{
    /// <summary>
    /// One row per item that was ever missed: its kind and number, its stage, the local day it is
    /// due (yyyy-MM-dd), and the year its review asks again (the leap-year rule's; else NULL).
    /// </summary>
    public const string Table =
        "CREATE TABLE reviews(kind TEXT NOT NULL, number INTEGER NOT NULL, stage INTEGER NOT NULL, due TEXT NOT NULL, sample INTEGER, " +
        "PRIMARY KEY(kind, number))";

    /// <summary>Every column of an entry, in the table's order.</summary>
    public static readonly string[] Columns = ["kind", "number", "stage", "due", "sample"];
}
