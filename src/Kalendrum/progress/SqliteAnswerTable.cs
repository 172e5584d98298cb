using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kalendrum.Progress;

/// <summary>
/// The answer history as the table "answers" in the store's SQLite file (made by the store's
/// schema), with its running totals per day and mode in "answer_days". Every stored value is read
/// the way the preferences are: a row with a value of another type or out of range is damaged; it
/// is skipped and reported through <c>damaged</c>, and nothing of it is counted.
/// </summary>
public sealed partial class SqliteAnswerTable : IAnswerTable
{
    // The same words as the partial index's own condition, so that the index serves the query.
    private const string OnDates = "mode IN ('practice', 'battle')";

    private readonly SqliteConnection connection;
    private readonly bool mended;
    private readonly Action<string> damaged;

    /// <param name="connection">The store's connection.</param>
    /// <param name="mended">
    /// The file's history was checked and mended at open (a store this build writes): its indexes and
    /// totals are there. A file only read (read-only, or of another version) is asked without them where they lack.
    /// </param>
    /// <param name="damaged">Told of each damaged row read, in words such as "answer 17 (its correct holds 3000000000)".</param>
    public SqliteAnswerTable(SqliteConnection connection, bool mended = true, Action<string>? damaged = null)
    {
        this.connection = connection;
        this.mended = mended;
        this.damaged = damaged ?? (_ => { });
    }

    public void Add(AnswerRow row)
    {
        using var insert = Prepare();
        var p = insert.Parameters;
        p[0].Value = row.At.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        p[1].Value = row.At.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        p[2].Value = row.Mode.Code();
        p[3].Value = row.Level is { } level ? level : DBNull.Value;
        p[4].Value = row.Asked;
        p[5].Value = row.Given;
        p[6].Value = row.Right ? 1 : 0;
        p[7].Value = row.Seconds;
        insert.ExecuteNonQuery();
    }

    private SqliteCommand Prepare()
    {
        var c = connection.CreateCommand();
        c.CommandText = "INSERT INTO answers(date, time, mode, level, asked, given, correct, seconds) VALUES($d, $t, $m, $l, $a, $g, $c, $s)";
        foreach (var name in new[] { "$d", "$t", "$m", "$l", "$a", "$g", "$c", "$s" }) c.Parameters.Add(new SqliteParameter(name, null));
        return c;
    }

    public void Clear() => Execute("DELETE FROM answers; DELETE FROM answer_days");

    public int Count()
    {
        using var q = Query($"SELECT count(*) FROM answers WHERE {AnswerSchema.Sound("")}");
        return (int)Math.Min(int.MaxValue, (long)q.ExecuteScalar()!);
    }

    /// <summary>
    /// The running totals, one row per day and mode (a few thousand over ten years), in key order.
    /// A file without them (only read, of an older version) has its answers counted instead. Read
    /// through SQLite's own calls and judged here: these reads are what the progress screen waits for.
    /// </summary>
    public IReadOnlyList<DayModeCount> DayModeCounts()
    {
        var totals = mended || Has("answer_days");
        var list = new List<DayModeCount>();
        var days = new DayParser();
        Rows(totals
            ? "SELECT date, mode, answers, correct FROM answer_days ORDER BY date, mode"
            : $"SELECT date, mode, count(*), sum(correct) FROM answers WHERE {AnswerSchema.Sound("")} GROUP BY date, mode ORDER BY date, mode",
            s =>
            {
                long answers = s.Int64(2), right = s.Int64(3);
                if (s.IsText(0) && days.Parse(s.Bytes(0)) is { } day && s.IsText(1) && ModeOf(s.Bytes(1)) is { } mode &&
                    AnswerSchema.InRange(s.Type(2), answers, 1, int.MaxValue) && AnswerSchema.InRange(s.Type(3), right, 0, answers))
                    list.Add(new DayModeCount(day, mode, (int)answers, (int)right));
                else
                    damaged($"the total of {Shown(s.Value(0))} in {Shown(s.Value(1))} ({Shown(s.Value(2))} answers, {Shown(s.Value(3))} right)");
            });
        return list;
    }

    public IReadOnlyList<DateAnswer> DateAnswersSince(DateOnly since) =>
        DateAnswers($"SELECT id, date, asked, correct, seconds, mode FROM answers{Indexed("answers_on_dates")} WHERE {OnDates} AND date >= ?1 ORDER BY date", Day(since), null);

    public IReadOnlyList<DateAnswer> RecentDateAnswers(int limit) =>
        DateAnswers($"SELECT id, date, asked, correct, seconds, mode FROM answers{Indexed("answers_on_dates")} WHERE {OnDates} ORDER BY date DESC, id DESC LIMIT ?1", null, limit);

    /// <summary>The same rows as <see cref="RecentDateAnswers"/>, in the same order; the answer given is read from each row itself.</summary>
    public IReadOnlyList<WeekdayAnswer> RecentWeekdayAnswers(int limit)
    {
        var list = new List<WeekdayAnswer>();
        Rows($"SELECT id, asked, given FROM answers{Indexed("answers_on_dates")} WHERE {OnDates} ORDER BY date DESC, id DESC LIMIT ?1", s =>
        {
            if (!s.IsText(1) || !s.IsText(2))
            {
                var column = s.IsText(1) ? 2 : 1;
                damaged($"answer {Shown(s.Value(0))} (its {(column == 1 ? "asked" : "given")} holds {Shown(s.Value(column))})");
                return;
            }
            if (AskedDate(s.Bytes(1)) is { } asked && asked.day is >= 1 and <= 31)
                list.Add(new WeekdayAnswer(asked.year, asked.month, asked.day, System.Text.Encoding.UTF8.GetString(s.Bytes(2))));
        }, null, limit);
        return list;
    }

    private List<DateAnswer> DateAnswers(string sql, string? text, long? number)
    {
        var list = new List<DateAnswer>();
        var days = new DayParser();
        Rows(sql, s =>
        {
            var correct = s.Int64(3);
            var seconds = s.Double(4);
            var mode = s.IsText(5) ? ModeOf(s.Bytes(5)) : null;
            var damage = !s.IsText(1) ? "date"
                : !s.IsText(2) ? "asked"
                : !AnswerSchema.Sound("correct", s.Type(3), correct, correct) ? "correct"
                : !AnswerSchema.Sound("seconds", s.Type(4), 0, seconds) ? "seconds"
                : mode == null ? "mode"
                : null;
            DateOnly? day = damage == null ? days.Parse(s.Bytes(1)) : null;
            if (damage == null && day == null) damage = "date";
            if (damage != null)
            {
                damaged($"answer {Shown(s.Value(0))} (its {damage} holds {Shown(s.Value(Array.IndexOf(DateColumns, damage) + 1))})");
                return;
            }
            if (AskedDate(s.Bytes(2)) is { } asked)
                list.Add(new DateAnswer(day!.Value, asked.year, asked.month, correct != 0, seconds, mode!.Value));
        }, text, number);
        return list;
    }

    /// <summary>
    /// The guided dates' answers counted per step, from sound rows only: a guided date asks eight
    /// questions, so these are few, and they are read through the index on the mode.
    /// </summary>
    public IReadOnlyList<StepCount> GuidedStepCounts()
    {
        var list = new List<StepCount>();
        Rows($"SELECT level, count(*), sum(correct) FROM answers{Indexed("answers_by_mode")} WHERE mode = '{AnswerMode.Guided.Code()}' AND " +
            $"{AnswerSchema.Sound("")} GROUP BY level ORDER BY level", s =>
            {
                long step = s.Int64(0), answers = s.Int64(1), right = s.Int64(2);
                if (AnswerSchema.InRange(s.Type(0), step, 1, AnswerSchema.LastGuidedStep) && AnswerSchema.InRange(s.Type(1), answers, 1, int.MaxValue) &&
                    AnswerSchema.InRange(s.Type(2), right, 0, answers))
                    list.Add(new StepCount((int)step, (int)answers, (int)right));
            });
        return list;
    }

    private static readonly string[] DateColumns = ["date", "asked", "correct", "seconds", "mode"];

    public IEnumerable<AnswerRow> All()
    {
        using var q = Query($"SELECT id, {string.Join(", ", AnswerSchema.Columns)} FROM answers ORDER BY id");
        using var r = q.ExecuteReader();
        var mode = AnswerMode.Practice;
        var day = DateOnly.MinValue;
        var time = TimeOnly.MinValue;
        while (r.Read())
        {
            if (FirstDamaged(r, AnswerSchema.Columns) is { } column)
            {
                Damaged(r, column);
                continue;
            }
            var form = !DateOnly.TryParseExact(r.GetString(1), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day) ? "date"
                : !TimeOnly.TryParseExact(r.GetString(2), "HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out time) ? "time"
                : !AnswerModes.TryParse(r.GetString(3), out mode) ? "mode"
                : !r.IsDBNull(4) && !AnswerSchema.LevelFits(mode, r.GetInt64(4)) ? "level"
                : null;
            if (form != null)
            {
                Damaged(r, form);
                continue;
            }
            yield return new AnswerRow(day.ToDateTime(time), mode, r.IsDBNull(4) ? null : (int)r.GetInt64(4), r.GetString(5), r.GetString(6),
                r.GetInt64(7) != 0, r.GetDouble(8));
        }
    }

    /// <summary>The first column (read in this order after the id) whose value is not sound; null when all are.</summary>
    private static string? FirstDamaged(SqliteDataReader r, string[] columns)
    {
        for (var i = 0; i < columns.Length; i++)
            if (!AnswerSchema.Sound(columns[i], r.GetValue(i + 1))) return columns[i];
        return null;
    }

    /// <summary>Runs a query through SQLite's own calls, one call of <paramref name="each"/> a row; ?1 is bound to the text or number given.</summary>
    private void Rows(string sql, Action<Row> each, string? text = null, long? number = null)
    {
        var db = connection.Handle!;
        var rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        using (stmt)
        {
            if (text != null) raw.sqlite3_bind_text(stmt, 1, text);
            if (number is { } n) raw.sqlite3_bind_int64(stmt, 1, n);
            var row = new Row(stmt);
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW) each(row);
            if (rc != raw.SQLITE_DONE) throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
    }

    /// <summary>
    /// The columns of the current row of a statement. Reading them is most of what the progress
    /// screen's queries cost, so they are read by direct calls into the same SQLite library where it
    /// can be reached (no handle is counted up and down on each call), else through SQLitePCL.
    /// </summary>
    private readonly struct Row(sqlite3_stmt stmt)
    {
        private readonly nint handle = Direct ? stmt.DangerousGetHandle() : 0;

        public int Type(int i) => handle != 0 ? Native.ColumnType(handle, i) : raw.sqlite3_column_type(stmt, i);

        public bool IsText(int i) => Type(i) == raw.SQLITE_TEXT;

        public long Int64(int i) => handle != 0 ? Native.ColumnInt64(handle, i) : raw.sqlite3_column_int64(stmt, i);

        public double Double(int i) => handle != 0 ? Native.ColumnDouble(handle, i) : raw.sqlite3_column_double(stmt, i);

        /// <summary>A text column as UTF-8, whatever the file's own encoding.</summary>
        public unsafe ReadOnlySpan<byte> Bytes(int i)
        {
            if (handle == 0) return System.Text.Encoding.UTF8.GetBytes(raw.sqlite3_column_text(stmt, i).utf8_to_string() ?? "");
            // The pointer first, then its length, as SQLite asks.
            var p = Native.ColumnText(handle, i);
            var n = Native.ColumnBytes(handle, i);
            return p == 0 ? [] : new ReadOnlySpan<byte>((void*)p, n);
        }

        /// <summary>A column's value as Microsoft.Data.Sqlite would give it, for a log line.</summary>
        public object Value(int i) => Type(i) switch
        {
            raw.SQLITE_INTEGER => Int64(i),
            raw.SQLITE_FLOAT => Double(i),
            raw.SQLITE_TEXT => System.Text.Encoding.UTF8.GetString(Bytes(i)),
            raw.SQLITE_NULL => DBNull.Value,
            _ => Array.Empty<byte>(),
        };
    }

    /// <summary>True where the SQLite library that SQLitePCL uses answers direct calls too (the same version from both).</summary>
    private static readonly bool Direct = ReachesSqlite();

    private static bool ReachesSqlite()
    {
        try
        {
            return Native.LibVersionNumber() == raw.sqlite3_libversion_number();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The column calls of the SQLite library that SQLitePCL's bundle loads; each only reads the current row.</summary>
    private static partial class Native
    {
        private const string Library = "e_sqlite3";

        [LibraryImport(Library, EntryPoint = "sqlite3_libversion_number")]
        public static partial int LibVersionNumber();

        [LibraryImport(Library, EntryPoint = "sqlite3_column_type"), SuppressGCTransition]
        public static partial int ColumnType(nint stmt, int i);

        [LibraryImport(Library, EntryPoint = "sqlite3_column_int64"), SuppressGCTransition]
        public static partial long ColumnInt64(nint stmt, int i);

        [LibraryImport(Library, EntryPoint = "sqlite3_column_double"), SuppressGCTransition]
        public static partial double ColumnDouble(nint stmt, int i);

        [LibraryImport(Library, EntryPoint = "sqlite3_column_text"), SuppressGCTransition]
        public static partial nint ColumnText(nint stmt, int i);

        [LibraryImport(Library, EntryPoint = "sqlite3_column_bytes"), SuppressGCTransition]
        public static partial int ColumnBytes(nint stmt, int i);
    }

    private static readonly byte[][] ModeCodes = [.. Enum.GetValues<AnswerMode>().Select(m => System.Text.Encoding.UTF8.GetBytes(m.Code()))];

    private static AnswerMode? ModeOf(ReadOnlySpan<byte> code)
    {
        for (var m = 0; m < ModeCodes.Length; m++)
            if (code.SequenceEqual(ModeCodes[m])) return (AnswerMode)m;
        return null;
    }

    /// <summary>
    /// Year and month of a date as asked (yyyy-MM-dd), as <see cref="AnswerRow.TryAskedDate(string, out int, out int)"/> reads
    /// its text, and its day (0 where the day's two characters are not digits).
    /// </summary>
    private static (int year, int month, int day)? AskedDate(ReadOnlySpan<byte> asked) =>
        asked.Length == 10 && asked[4] == (byte)'-' && asked[7] == (byte)'-' &&
        int.TryParse(asked[..4], NumberStyles.None, CultureInfo.InvariantCulture, out var year) &&
        int.TryParse(asked.Slice(5, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var month) &&
        year >= 1 && month is >= 1 and <= 12
            ? (year, month, int.TryParse(asked.Slice(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var day) ? day : 0)
            : null;

    /// <summary>Reports a damaged answer by its id and the first column whose value is not sound.</summary>
    private void Damaged(SqliteDataReader r, string column)
    {
        var value = Enumerable.Range(0, r.FieldCount).Where(i => r.GetName(i) == column).Select(r.GetValue).FirstOrDefault();
        damaged($"answer {Shown(r.GetValue(0))} (its {column} holds {Shown(value)})");
    }

    /// <summary>A stored value as a log line shows it.</summary>
    internal static string Shown(object? value) => value switch
    {
        null or DBNull => "nothing",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string t => "\"" + (t.Length > 24 ? t[..24] + "…" : t).ReplaceLineEndings(" ") + "\"",
        byte[] => "a blob",
        _ => "a value of another kind",
    };

    private string Indexed(string index) => mended || Has(index) ? " INDEXED BY " + index : "";

    private bool Has(string name)
    {
        using var q = Query("SELECT count(*) FROM sqlite_master WHERE name = $name", name);
        return (long)q.ExecuteScalar()! > 0;
    }

    private static string Day(DateOnly d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Reads days (yyyy-MM-dd) in the order of a query, where the same day comes many times in a row.</summary>
    private sealed class DayParser
    {
        private readonly byte[] last = new byte[10];
        private int lastLength = -1;
        private DateOnly? day;

        public DateOnly? Parse(string text) => Parse(System.Text.Encoding.UTF8.GetBytes(text));

        public DateOnly? Parse(ReadOnlySpan<byte> text)
        {
            if (text.Length == lastLength && text.SequenceEqual(last.AsSpan(0, lastLength))) return day;
            lastLength = Math.Min(text.Length, last.Length);
            text[..lastLength].CopyTo(last);
            if (text.Length != lastLength) lastLength = -1;
            day = text.Length == 10 && text[4] == (byte)'-' && text[7] == (byte)'-' &&
                int.TryParse(text[..4], NumberStyles.None, CultureInfo.InvariantCulture, out var y) &&
                int.TryParse(text.Slice(5, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var m) &&
                int.TryParse(text.Slice(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var d) &&
                y >= 1 && m is >= 1 and <= 12 && d >= 1 && d <= DateTime.DaysInMonth(y, m)
                    ? new DateOnly(y, m, d)
                    : null;
            return day;
        }
    }

    private SqliteCommand Query(string sql, string? name = null)
    {
        var q = connection.CreateCommand();
        q.CommandText = sql;
        if (name != null) q.Parameters.AddWithValue("$name", name);
        return q;
    }

    private void Execute(string sql)
    {
        using var c = Query(sql);
        c.ExecuteNonQuery();
    }
}
