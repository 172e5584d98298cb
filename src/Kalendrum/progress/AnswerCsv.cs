using System.Globalization;
using System.Text;

namespace Kalendrum.Progress;

/// <summary>
/// The answer history as CSV: a header row, then one row per answer with ISO dates, a 24-hour
/// time, invariant numbers, 1 or 0 for right, and fields quoted where they need it.
/// </summary>
public static class AnswerCsv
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
                r.Mode.Code(),
                r.Level?.ToString(CultureInfo.InvariantCulture) ?? "",
                Field(r.Asked),
                Field(r.Given),
                r.Right ? "1" : "0",
                r.Seconds.ToString("R", CultureInfo.InvariantCulture)));
            w.Write("\r\n");
        }
    }

    /// <summary>Reads what <see cref="Write"/> wrote; throws <see cref="FormatException"/> on anything else.</summary>
    public static List<AnswerRow> Read(TextReader r)
    {
        var records = Records(r.ReadToEnd()).ToList();
        if (records.Count == 0 || !records[0].SequenceEqual(Header)) throw new FormatException("not an answer history: the header row differs");
        var rows = new List<AnswerRow>();
        foreach (var f in records.Skip(1))
        {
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
    /// Writes the history of a data folder to a file, through a temporary file beside it so that a
    /// failed export leaves no half-written file. A folder without a store gives the header only.
    /// Returns the rows written.
    /// </summary>
    public static int Export(string dataDir, string file, Action<string> log)
    {
        var path = Path.Combine(dataDir, Platform.PreferenceFiles.FileName);
        IReadOnlyList<AnswerRow> rows = [];
        if (File.Exists(path))
        {
            using var store = Platform.PreferenceFiles.OpenOrMemory(dataDir, log);
            rows = store.History.All();
        }
        var full = Path.GetFullPath(file);
        var temp = full + ".part";
        using (var w = new StreamWriter(temp, false, new UTF8Encoding(false)))
            Write(w, rows);
        File.Move(temp, full, overwrite: true);
        return rows.Count;
    }

    private static string Field(string s) =>
        s.AsSpan().IndexOfAny(",\"\r\n") < 0 ? s : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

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
