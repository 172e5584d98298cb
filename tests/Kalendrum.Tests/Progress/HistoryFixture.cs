using Kalendrum.Platform;
using Kalendrum.Progress;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Progress;

/// <summary>
/// A small history with known figures, on Saturday 14 March 2026, in the years 1800..2099:
/// right answers on dates take 4, 6, 5 s (14 March: median 5, best 4), 3 and 8 s (13 March:
/// median 5.5, best 3), 12 s (1 January, a 1750 date outside the years); wrong ones come on
/// 14 March (September), 10 March (September) and 1 December (battle field).
/// </summary>
public static class HistoryFixture
{
    public static readonly DateOnly Today = new(2026, 3, 14);
    public const int FirstYear = 1800, LastYear = 2099;

    private static AnswerRow Row(string day, AnswerMode mode, string asked, bool right, double seconds, int? level = null) =>
        new(DateTime.Parse(day + "T10:00:00", System.Globalization.CultureInfo.InvariantCulture), mode,
            level ?? (mode == AnswerMode.Practice ? null : 1), asked, right ? "1" : "2", right, seconds);

    public static readonly AnswerRow[] Rows =
    [
        Row("2025-12-01", AnswerMode.Battle, "1950-06-06", false, 20),
        Row("2026-01-01", AnswerMode.Practice, "1750-02-02", true, 12),
        Row("2026-03-01", AnswerMode.Step3, "47", true, 2),
        Row("2026-03-01", AnswerMode.Step3, "12", true, 3),
        Row("2026-03-10", AnswerMode.Practice, "1900-09-15", false, 10),
        Row("2026-03-13", AnswerMode.Practice, "2001-02-01", true, 3),
        Row("2026-03-13", AnswerMode.Practice, "1999-09-09", true, 8),
        Row("2026-03-14", AnswerMode.Practice, "1987-02-10", true, 4),
        Row("2026-03-14", AnswerMode.Practice, "1987-02-11", true, 6),
        Row("2026-03-14", AnswerMode.Practice, "1987-09-01", false, 9),
        Row("2026-03-14", AnswerMode.Battle, "1850-04-04", true, 5, level: 2),
        Row("2026-03-14", AnswerMode.Step1, "3", true, 1.5),
        Row("2026-03-14", AnswerMode.Step1, "5", false, 2),
        Row("2026-03-14", AnswerMode.Step1, "6", false, 10) with { Given = "" },
    ];

    /// <summary>A store of the kind named ("memory" or "sqlite") holding the fixture.</summary>
    public static (PreferenceStore store, TempDir dir) Store(string kind)
    {
        var dir = new TempDir();
        var store = kind == "memory"
            ? PreferenceStore.InMemory()
            : new PreferenceStore(SqlitePreferenceBackend.Open(dir.File("preferences.db"), _ => { }));
        foreach (var r in Rows) store.History.Record(r);
        return (store, dir);
    }
}
