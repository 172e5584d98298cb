using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Kalendrum.Progress;

/// <summary>
/// The answer history as CSV: a header row, then one row per answer with ISO dates, a 24-hour
/// time, invariant numbers, 1 or 0 for right, and fields quoted where they need it. A cell that a
/// spreadsheet would take for a formula (one that begins with =, +, -, @, a tab or a carriage
/// return and is not a plain number) is written with a leading apostrophe, so that it is shown as
/// text and never run; <see cref="Read"/> takes the apostrophe off again.
/// </summary>
public static partial class AnswerCsv
{
    public static readonly string[] Header = ["date", "time", "mode", "level", "asked", "answer", "right", "seconds"];

    public static void Write(TextWriter w, IEnumerable<AnswerRow> rows)
    {
        w.Write(string.Join(",", Header));
        w.Write("\r\n");
        foreach (var r in rows)
        {
            w.Write(string.Join(",",
                r.At.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                r.At.ToString("HH:mm:ss", CultureInfo.InvariantCulture),
                Field(r.Mode.Code()),
                Field(r.Level?.ToString(CultureInfo.InvariantCulture) ?? ""),
                Field(r.Asked),
                Field(r.Given),
                r.Right ? "1" : "0",
                Field(r.Seconds.ToString("R", CultureInfo.InvariantCulture))));
            w.Write("\r\n");
        }
    }

    /// <summary>Reads what <see cref="Write"/> wrote; throws <see cref="FormatException"/> on anything else.</summary>
    public static List<AnswerRow> Read(TextReader r)
    {
        var records = Records(r.ReadToEnd()).ToList();
        if (records.Count == 0 || !records[0].SequenceEqual(Header)) throw new FormatException("not an answer history: the header row differs");
        var rows = new List<AnswerRow>();
        foreach (var record in records.Skip(1))
        {
            var f = record.Select(Unguarded).ToList();
            if (f.Count != Header.Length) throw new FormatException($"row {rows.Count + 2} has {f.Count} fields, not {Header.Length}");
            if (!AnswerModes.TryParse(f[2], out var mode)) throw new FormatException($"row {rows.Count + 2}: unknown mode '{f[2]}'");
            var at = DateTime.ParseExact(f[0] + " " + f[1], "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            int? level = f[3].Length == 0 ? null : int.Parse(f[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            rows.Add(new AnswerRow(at, mode, level, f[4], f[5], f[6] == "1",
                double.Parse(f[7], NumberStyles.Float, CultureInfo.InvariantCulture)));
        }
        return rows;
    }

    /// <summary>
    /// The answers kept in a data folder, oldest first. A folder without a store has none, and none
    /// is made for it.
    /// </summary>
    public static IReadOnlyList<AnswerRow> History(string dataDir, Action<string> log)
    {
        if (!File.Exists(Path.Combine(dataDir, Platform.PreferenceFiles.FileName))) return [];
        using var store = Platform.PreferenceFiles.OpenOrMemory(dataDir, log);
        return store.History.All();
    }

    private static string Field(string s)
    {
        s = Guarded(s);
        return s.AsSpan().IndexOfAny(",\"\r\n") < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private const string FormulaStarts = "=+-@\t\r";

    /// <summary>
    /// The text with an apostrophe before it where a spreadsheet would read it as a formula, and
    /// before a leading apostrophe of its own, so that reading it back is exact. A plain number,
    /// negative ones included, stays a number.
    /// </summary>
    private static string Guarded(string s) =>
        s.Length > 0 && (s[0] == '\'' || (FormulaStarts.Contains(s[0]) && !IsPlainNumber(s))) ? "'" + s : s;

    private static string Unguarded(string s) =>
        s.Length > 1 && s[0] == '\'' && (s[1] == '\'' || FormulaStarts.Contains(s[1])) ? s[1..] : s;

    /// <summary>An optional sign, digits with an optional fraction, an optional exponent: what the number columns hold.</summary>
    private static bool IsPlainNumber(string s) => PlainNumber().IsMatch(s);

    [GeneratedRegex(@"\A[+-]?[0-9]+(\.[0-9]+)?([eE][+-]?[0-9]+)?\z", RegexOptions.CultureInvariant)]
    private static partial Regex PlainNumber();

    private static IEnumerable<List<string>> Records(string text)
    {
        var fields = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                if (ch == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else field.Append(ch);
                continue;
            }
            switch (ch)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    break;
                case '\r':
                    break;
                case '\n':
                    fields.Add(field.ToString());
                    field.Clear();
                    yield return fields;
                    fields = [];
                    break;
                default:
                    field.Append(ch);
                    break;
            }
        }
        if (field.Length > 0 || fields.Count > 0)
        {
            fields.Add(field.ToString());
            yield return fields;
        }
    }
}
