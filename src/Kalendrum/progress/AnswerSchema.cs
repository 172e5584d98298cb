using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Kalendrum.Progress;

/// <summary>
/// What the answer history needs of the store file: which stored values make a sound row, the
/// running totals per day and mode, the shape its tables must have, and whether damage that a file
/// shows lies outside the preferences. The store's schema creates the tables from these texts.
/// </summary>
public static class AnswerSchema
{
    /// <summary>The highest level of a step or the battle field.</summary>
    public const int HighestLevel = 6;

    /// <summary>The last step of the method, which a guided date's row keeps as its level.</summary>
    public const int LastGuidedStep = 8;

    // Each column of an answer and what makes its stored value sound (numbers within 32 bits, as
    // for every stored number, and the seconds as well). {0} stands for the row ("new."
    // in a trigger, "" in a query). A value of another type or out of range makes the row damaged:
    // it is read by nobody and counted nowhere.
    private static readonly (string Column, string Check)[] Checks =
    [
        ("date", "typeof({0}date) = 'text' AND {0}date GLOB '[0-9][0-9][0-9][0-9]-[01][0-9]-[0-3][0-9]'"),
        ("time", "typeof({0}time) = 'text' AND {0}time GLOB '[0-2][0-9]:[0-5][0-9]:[0-5][0-9]'"),
        ("mode", "typeof({0}mode) = 'text' AND {0}mode IN (" + string.Join(", ", Enum.GetValues<AnswerMode>().Select(m => "'" + m.Code() + "'")) + ")"),
        ("level", $"{{0}}level IS NULL OR (typeof({{0}}level) = 'integer' AND {{0}}level BETWEEN 0 AND " +
            $"(CASE WHEN {{0}}mode = '{AnswerMode.Guided.Code()}' THEN {LastGuidedStep} ELSE {HighestLevel} END))"),
        ("asked", "typeof({0}asked) = 'text'"),
        ("given", "typeof({0}given) = 'text'"),
        ("correct", "typeof({0}correct) = 'integer' AND {0}correct IN (0, 1)"),
        ("seconds", "typeof({0}seconds) IN ('integer', 'real') AND {0}seconds BETWEEN 0 AND 2147483647"),
    ];

    /// <summary>Every column of an answer, in the order the table has them after its id.</summary>
    public static readonly string[] Columns = [.. Checks.Select(c => c.Column)];

    /// <summary>A condition that holds for a row whose named columns (all when none are named) are sound.</summary>
    public static string Sound(string row, params string[] columns) =>
        string.Join(" AND ", Named(columns).Select(c => $"coalesce(({string.Format(c.Check, row)}), 0)"));

    private static IEnumerable<(string Column, string Check)> Named(string[] columns) =>
        columns.Length == 0 ? Checks : Checks.Where(c => columns.Contains(c.Column));

    /// <summary>
    /// Whether a value read for a column is sound as the checks above have it: of its type and in its
    /// range (the texts' forms are checked where they are parsed). The same rules as the SQL, for the
    /// reads, where judging in SQL would cost more than reading. <paramref name="type"/> is SQLite's
    /// storage class of the value (raw.SQLITE_INTEGER and so on); <paramref name="asInteger"/> and
    /// <paramref name="asReal"/> are the value read as each. A level is judged here up to the highest
    /// any mode has; <see cref="LevelFits"/> judges it with the row's mode.
    /// </summary>
    public static bool Sound(string column, int type, long asInteger, double asReal) => column switch
    {
        "level" => type == raw.SQLITE_NULL || InRange(type, asInteger, 0, Math.Max(HighestLevel, LastGuidedStep)),
        "correct" => InRange(type, asInteger, 0, 1),
        "seconds" => type is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER && asReal is >= 0 and <= int.MaxValue,
        _ => type == raw.SQLITE_TEXT,
    };

    /// <summary>The same for a value as Microsoft.Data.Sqlite gives it (a long, a double, a string, a byte array or DBNull).</summary>
    public static bool Sound(string column, object value) => value switch
    {
        long l => Sound(column, raw.SQLITE_INTEGER, l, l),
        double d => Sound(column, raw.SQLITE_FLOAT, 0, d),
        string => Sound(column, raw.SQLITE_TEXT, 0, 0),
        DBNull => Sound(column, raw.SQLITE_NULL, 0, 0),
        _ => Sound(column, raw.SQLITE_BLOB, 0, 0),
    };

    /// <summary>Whether a level is within the range of its row's mode: a guided date's steps, or a series' levels.</summary>
    public static bool LevelFits(AnswerMode mode, long level) => level <= (mode == AnswerMode.Guided ? LastGuidedStep : HighestLevel);

    /// <summary>An integer between two bounds (those of a count are the 32-bit range's).</summary>
    public static bool InRange(int type, long value, long min, long max) => type == raw.SQLITE_INTEGER && value >= min && value <= max;

    // ---- the running totals per day and mode ----

    /// <summary>Answers and right answers per day and mode, kept by the trigger below as each answer is written.</summary>
    public const string DaysTable =
        "CREATE TABLE answer_days(date TEXT NOT NULL, mode TEXT NOT NULL, answers INTEGER NOT NULL, correct INTEGER NOT NULL, " +
        "PRIMARY KEY(date, mode)) WITHOUT ROWID";

    /// <summary>Counts each sound answer into its day's total inside the answer's own transaction.</summary>
    public static string DaysTrigger =>
        "CREATE TRIGGER answer_days_count AFTER INSERT ON answers WHEN " + Sound("new.") + " BEGIN " +
        "INSERT INTO answer_days(date, mode, answers, correct) VALUES(new.date, new.mode, 1, new.correct) " +
        "ON CONFLICT(date, mode) DO UPDATE SET answers = answers + 1, correct = correct + excluded.correct; END";

    /// <summary>Fills the totals from the answers already stored.</summary>
    public static string FillDays =>
        "INSERT INTO answer_days(date, mode, answers, correct) SELECT date, mode, count(*), sum(correct) FROM answers WHERE " +
        Sound("") + " GROUP BY date, mode";

    // ---- the indexes (as made when the history was added; their texts never change) ----

    /// <summary>The history's indexes by name, with the statements that make them.</summary>
    public static readonly (string Name, string Create)[] Indexes =
    [
        ("answers_by_date", "CREATE INDEX answers_by_date ON answers(date, mode, correct)"),
        ("answers_by_mode", "CREATE INDEX answers_by_mode ON answers(mode, correct)"),
        ("answers_on_dates", "CREATE INDEX answers_on_dates ON answers(date, id, mode, asked, correct, seconds) WHERE mode IN ('practice', 'battle')"),
    ];

    /// <summary>The answer table as made when the history was added.</summary>
    public const string AnswersTable =
        "CREATE TABLE answers(id INTEGER PRIMARY KEY, date TEXT NOT NULL, time TEXT NOT NULL, mode TEXT NOT NULL, " +
        "level INTEGER, asked TEXT NOT NULL, given TEXT NOT NULL, correct INTEGER NOT NULL, seconds REAL NOT NULL)";

    /// <summary>
    /// Null when the answer table (if there is one) can take and give the app's rows; else what is
    /// wrong with its shape: a column missing, the id not its own key, or another column that must be filled.
    /// </summary>
    public static string? ShapeProblem(SqliteConnection c)
    {
        var columns = new List<(string name, bool notNull, bool hasDefault, int pk, string type)>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name, \"notnull\", dflt_value IS NOT NULL, pk, upper(type) FROM pragma_table_info('answers')";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2) != 0, (int)r.GetInt64(3), r.GetString(4)));
        }
        if (columns.Count == 0) return null;
        if (Columns.FirstOrDefault(name => !columns.Exists(col => col.name == name)) is { } missing)
            return $"has an answer table without its \"{missing}\" column";
        if (columns.Count(col => col.pk > 0) != 1 || columns.Find(col => col.name == "id") is not { pk: 1, type: "INTEGER" })
            return "has an answer table whose id is not its own key";
        if (columns.Find(col => col.name is not "id" && !Columns.Contains(col.name) && col.notNull && !col.hasDefault) is { name: { } extra })
            return $"has an answer table with another column that must be filled (\"{extra}\")";
        return null;
    }

    /// <summary>
    /// For a store file that failed its integrity check: true when its preferences table and the
    /// file's schema are sound, so that the damage lies in the answer history alone.
    /// </summary>
    public static bool PreferencesSound(string path)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check(preferences)";
            return check.ExecuteScalar() as string == "ok";
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
