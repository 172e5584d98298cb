/*
 * Measures how long a preference store holding many answers takes to open and to serve the
 * progress screen. Main has Fill write a database in a temporary directory, reopens it through
 * PreferenceFiles, drives an App built by NewApp frame by frame, then calls ProgressReport.Load on
 * the same store. Plans reads the finished file last, over its own read-only connection. The
 * nested classes give the app fixed or do-nothing services, so no sound, host action or reminder
 * enters the timings.
 */
using System.Diagnostics;
using System.Globalization;
using Kalendrum;
using Kalendrum.Platform;
using Kalendrum.Progress;
using Microsoft.Data.Sqlite;

namespace Kalendrum.Bench.History;

/// <summary>
/// How long the progress screen takes to open on a heavy history: a store of 100,000 answers
/// over the last 365 days (options: --rows N, --days N, --runs N; --before-totals 1 leaves the
/// store as the version before the totals per day wrote it, so that opening it counts them).
/// Prints the time to open the store, to read the history and work out the figures (first and
/// median of the runs), and to open the screen in the app from its main-menu entry, with the
/// query plans that serve it.
/// Run it as the app ships, compiled ahead:
///   dotnet publish bench/History -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o OUT
///   OUT/history-bench
/// </summary>
public static class Program
{
    /// <summary>
    /// Fill's newest answers, the report's today and the app's clock all derive from this one
    /// value, so date windows cover the same rows whenever the bench is run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    public static int Main(string[] args)
    {
        // runs must be at least 1, because the first sample of each series is read by index.
        int rows = 100_000, days = 365, runs = 20;
        var beforeTotals = false;
        // Arguments are taken in pairs, so a last option without a value is not looked at. The
        // value is parsed before the name is checked, and anything but an integer throws.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--rows": rows = value; break;
                case "--days": days = value; break;
                case "--runs": runs = value; break;
                case "--before-totals": beforeTotals = value != 0; break;
                default:
                    Console.Error.WriteLine($"history-bench: unknown option {args[i]}");
                    return 2;
            }
        }

        var dir = Path.Combine(Path.GetTempPath(), "kalendrum-history-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var fill = Stopwatch.StartNew();
            Fill(dir, rows, days, beforeTotals);
            Console.WriteLine($"history: {rows.ToString("N0", CultureInfo.InvariantCulture)} answers over {days} days, written in {fill.ElapsedMilliseconds} ms " +
                $"({new FileInfo(Path.Combine(dir, PreferenceFiles.FileName)).Length / 1024} KiB)");

            var open = Stopwatch.StartNew();
            // Scoped to the try block, so the store is disposed before the finally block deletes
            // its directory.
            using var store = PreferenceFiles.OpenOrMemory(dir, line => Console.Error.WriteLine(line));
            Console.WriteLine($"open the store:                  {open.Elapsed.TotalMilliseconds,7:F1} ms{(beforeTotals ? "   (counting the totals per day from the answers)" : "")}");

            var today = DateOnly.FromDateTime(Now);
            var app = NewApp(store);
            // One frame runs untimed, so the app's start-up work stays out of the first sample.
            app.Frame(1f / 30);
            var screen = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                // The span covers queuing the press and the one frame that handles it; going back
                // takes a second frame, outside the measurement.
                var press = Stopwatch.StartNew();
                app.Runtime.QueuePress(app.Entries.Progress);
                app.Frame(1f / 30);
                screen.Add(press.Elapsed.TotalMilliseconds);
                app.Runtime.QueueBack();
                app.Frame(1f / 30);
            }
            Console.WriteLine($"open the progress screen, first: {screen[0],7:F1} ms   (goal: at most 50 ms at 1,000,000 answers over 3,650 days)");
            Console.WriteLine($"open the progress screen, median of {runs}: {Median(screen),7:F1} ms");

            var times = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                // These direct reads come after the screen loop, so that the loop's first sample
                // meets the store before any of them has warmed it.
                var load = Stopwatch.StartNew();
                ProgressReport.Load(store.History, today, 1800, 2099);
                times.Add(load.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"read the figures, first:         {times[0],7:F1} ms");
            foreach (var (name, query) in new (string, Action)[]
            {
                ("per day and mode", () => store.History.DayModeCounts()),
                ("dates, 90 days", () => store.History.DateAnswersSince(today.AddDays(-89))),
                ("dates, latest 1000", () => store.History.RecentDateAnswers(WeakSpots.RecentAnswers)),
            })
            {
                var one = Stopwatch.StartNew();
                query();
                Console.WriteLine($"  {name,-22}{one.Elapsed.TotalMilliseconds,7:F1} ms");
            }
            Console.WriteLine($"read the figures, median of {runs}: {Median(times),7:F1} ms");

            Plans(Path.Combine(dir, PreferenceFiles.FileName), today);
            return 0;
        }
        finally
        {
            // Pooled connections can keep the database file open, which on Windows would block the
            // delete.
            SqliteConnection.ClearAllPools();
            // A directory that cannot be removed is left behind rather than replacing the bench's
            // result with an exception.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        // Order makes a sorted copy, so the caller's list keeps its run order. An even count
        // averages the middle two: 9, 1, 4, 2 sorts to 1, 2, 4, 9 and gives 3.
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>A year of heavy training: every day, six answers in ten on dates, the rest in the steps.</summary>
    private static void Fill(string dir, int rows, int days, bool beforeTotals)
    {
        // Opening and closing the store once creates the file and its tables, which the raw
        // inserts below rely on.
        using (PreferenceFiles.OpenOrMemory(dir, _ => { })) { }
        using var c = new SqliteConnection($"Data Source={Path.Combine(dir, PreferenceFiles.FileName)};Pooling=False");
        c.Open();
        // A single transaction spares a commit per row. It must begin before CreateCommand, which
        // hands the connection's current transaction to the new command.
        using var tx = c.BeginTransaction();
        using var insert = c.CreateCommand();
        insert.CommandText = "INSERT INTO answers(date, time, mode, level, asked, given, correct, seconds) VALUES($d, $t, $m, $l, $a, $g, $c, $s)";
        string[] names = ["$d", "$t", "$m", "$l", "$a", "$g", "$c", "$s"];
        var p = names.Select(n => insert.Parameters.Add(new SqliteParameter(n, null))).ToArray();
        // The fixed seed yields the same answers on each run with the same options.
        var random = new Random(16);
        string[] steps = ["step1", "step2", "step3", "step4", "step5", "step6", "step7", "step8"];
        for (var i = 0; i < rows; i++)
        {
            // Spreads rows evenly, oldest first. With 100,000 rows over 365 days, row 0 falls 364
            // days back and row 99,999 gets -364 + 364 = 0, today. The cast to long matters:
            // 1,000,000 rows times 3,650 days overflows an int.
            var day = Now.AddDays(-(days - 1) + (long)i * days / rows);
            var onDate = random.Next(10) < 6;
            var mode = onDate ? (random.Next(3) == 0 ? "battle" : "practice") : steps[random.Next(8)];
            p[0].Value = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // Hours run from 8 to 19; row 75 gets 11:15:45. Times do not rise with the row number
            // within a day.
            p[1].Value = $"{8 + i % 12:D2}:{i % 60:D2}:{i * 7 % 60:D2}";
            p[2].Value = mode;
            p[3].Value = mode == "practice" ? DBNull.Value : random.Next(7);
            // Next excludes its upper bound, so months are 1 to 12 and days 1 to 28, which exist
            // in every month.
            p[4].Value = onDate ? AnswerRow.AskedDate(random.Next(1800, 2099), random.Next(1, 13), random.Next(1, 29)) : random.Next(100).ToString(CultureInfo.InvariantCulture);
            p[5].Value = random.Next(7).ToString(CultureInfo.InvariantCulture);
            p[6].Value = random.Next(10) < 8 ? 1 : 0;
            p[7].Value = Math.Round(2 + random.NextDouble() * 20, 1);
            insert.ExecuteNonQuery();
        }
        if (beforeTotals)
        {
            // Done after the inserts and in the same transaction, so the rows and the older layout
            // are committed together.
            using var back = c.CreateCommand();
            back.CommandText = "DROP TRIGGER answer_days_count; DROP TABLE answer_days; PRAGMA user_version = 2";
            back.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private static App NewApp(PreferenceStore store)
    {
        // Services and App must receive the same clock object, or the two would tell different
        // times.
        var clock = new FrameClock();
        var services = new Services
        {
            Clock = clock,
            Random = new SeededRandom(),
            LocalTime = new FixedTime(),
            Prefs = store,
            Audio = new Silent(),
            Host = new QuietHost(),
            Notifications = new NoReminders(),
            Options = new AppOptions(),
        };
        // Written before the App is constructed, so the value is already in the store when the app
        // starts.
        store.SetString("playedbefore", "yes");
        return new App(services, clock);
    }

    /// <summary>How SQLite answers each question of the progress screen: every one by an index.</summary>
    private static void Plans(string path, DateOnly today)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        // Dates are stored as yyyy-MM-dd text, whose alphabetical order is date order, so >= works
        // on strings. Going back 89 days makes 90 with today: 2026-09-25 to 2026-12-23.
        var since = today.AddDays(-89).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // INDEXED BY makes SQLite reject a query when it cannot use the named index, so a missing
        // index throws here instead of showing as a table scan.
        string[] queries =
        [
            "SELECT date, mode, answers, correct FROM answer_days ORDER BY date, mode",
            $"SELECT id, date, asked, correct, seconds FROM answers INDEXED BY answers_on_dates WHERE mode IN ('practice', 'battle') AND date >= '{since}' ORDER BY date",
            "SELECT id, date, asked, correct, seconds FROM answers INDEXED BY answers_on_dates WHERE mode IN ('practice', 'battle') ORDER BY date DESC, id DESC LIMIT 1000",
        ];
        Console.WriteLine("query plans:");
        foreach (var q in queries)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "EXPLAIN QUERY PLAN " + q;
            // EXPLAIN QUERY PLAN describes the query without running it; column 3 of each row
            // holds the readable step.
            using var r = cmd.ExecuteReader();
            var steps = new List<string>();
            while (r.Read()) steps.Add(r.GetString(3));
            Console.WriteLine($"  {string.Join("; ", steps)}");
        }
    }

    private sealed class SeededRandom : IRandomSource
    {
        private readonly Random random = new(1);
        /// <summary>
        /// The upper bound is exclusive, as in Random.Next. An empty or reversed range returns a,
        /// where Next would throw if b were below a.
        /// </summary>
        public int Range(int a, int b) => b <= a ? a : random.Next(a, b);
    }

    private sealed class FixedTime : ILocalTime
    {
        /// <summary>
        /// The qualifier is needed: a bare Now would name this property and recurse without end.
        /// </summary>
        public DateTime Now => Program.Now;
    }

    private sealed class Silent : IAudio
    {
        public float MasterVolume { get; set; } = 1;
        public void Play(SoundCue cue) { }
    }

    private sealed class QuietHost : IAppHost
    {
        public void Quit() { }
        public void OpenAddress(string address) { }
        public bool CanOpenAddress(string address) => false;
        public void Log(string line) { }
    }

    private sealed class NoReminders : INotificationScheduler
    {
        public void Schedule(NotificationRequest request) { }
        public void Cancel() { }
    }
}
