using System.Globalization;
using System.Numerics;
using Kalendrum.Calendar;
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Steps;
using Kalendrum.Tests.Driver;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Window;

/// <summary>
/// A new user's first session in the real window, by keyboard and mouse: the tutorial, two
/// practice dates, a full series of Step 1, the coins landing, a purchase in the shop, and quitting
/// from the main menu. Screenshots of every screen passed are kept in artifacts/journey. Every
/// frame is drawn whole as well, and must look the same as the layered frame the window shows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class JourneyTests(Display display, ITestOutputHelper output)
{
    /// <summary>Where the same layout puts each control, read from the app built headless.</summary>
    private sealed class Layout
    {
        private readonly TestApp app;

        public Layout()
        {
            var store = PreferenceStore.InMemory();
            store.SetString(PrefKeys.PlayedBefore, "yes");
            app = TestApp.Launch(store);
        }

        internal MainMenuParts Menu => app.App.Menu;

        internal PracticeParts Practice => app.App.Practice;

        public static Vector2 Of(UiObject o) => o.ScreenBounds.Center;

        public static Vector2 In(Panel screen, string name) =>
            Of(screen.Find(name) ?? throw new InvalidOperationException($"no {name} on {screen.Name}"));

        public Panel Screen(string name) => (Panel)app.Any(name);
    }

    private static string ArtifactsDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kalendrum.slnx")))
                return Path.Combine(d.FullName, "artifacts", "journey");
        return Path.Combine(Path.GetTempPath(), "kalendrum-journey");
    }

    private static int WeekdayOf(string shownDate)
    {
        var parts = shownDate.Split(' ');
        var month = Array.IndexOf(Doomsday.MonthNames, parts[1]) + 1;
        return Doomsday.Solve(int.Parse(parts[2]), month, int.Parse(parts[0])).Weekday;
    }

    [WindowFact]
    public void A_new_user_trains_earns_coins_buys_a_background_and_quits()
    {
        using var data = new TempDir();
        var shots = ArtifactsDir();
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        var layout = new Layout();
        using var w = new LiveWindow(data.Path, shots, display.Name, checkDrawing: true);

        // A screen the journey keeps a picture of is left only once that picture is taken: the app
        // takes it when the screen has settled for a few frames, which a quick next click can beat.
        void Seen(string screen)
        {
            w.WaitForScreen(screen);
            w.WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots, "*.png").Any(p => Path.GetFileName(p).Contains(screen, StringComparison.Ordinal)),
                "a screenshot of " + screen);
        }

        // The tutorial, by keyboard.
        Seen("tutorial_panel");
        for (var page = 1; page <= 7; page++)
        {
            w.Key("Return");
            if (page < 7) w.WaitFor(() => w.Latest("TutorialStep" + (page + 1)) != null, "tutorial page " + (page + 1));
        }
        w.WaitFor(() => w.Latest("screens") == "Main_menu", "the main menu after the tutorial");

        // Practice: one date by keyboard, the next by mouse.
        w.Click(Layout.Of(layout.Menu.Entries.Practice));
        Seen("PracticeScreen");
        w.WaitFor(() => !string.IsNullOrEmpty(w.Latest("date_txt")), "a practice date");
        var first = w.Latest("date_txt")!;
        w.Key(WeekdayOf(first).ToString());
        w.WaitFor(() => (w.Latest("totaletijd") ?? "").EndsWith(" sec"), "the time of the first answer");
        w.WaitFor(() => !string.IsNullOrEmpty(w.Latest("date_txt")) && w.Latest("date_txt") != first, "the next date");
        var second = w.Latest("date_txt")!;
        var answeredAt = w.Frame;
        w.Click(Layout.In(layout.Practice.Screen, "Button" + WeekdayOf(second)));
        w.WaitFor(() => (w.LatestAfter("totaletijd", answeredAt) ?? "").EndsWith(" sec"), "the time of the second answer");

        // Leaving practice after two right answers starts the streak; its coin flies in.
        w.Key("Escape");
        Seen("streak_panel");
        w.Key("Return");
        w.WaitFor(() => w.Latest("screens") == "Main_menu" && w.Latest("main_coin_score") == "1", "the streak coin on the counter");

        // Step 1: a full series, answered by keyboard.
        w.Click(Layout.Of(layout.Menu.Entries.Exercises));
        Seen("Exercise_menu");
        w.Click(Layout.In(layout.Screen("Exercise_menu"), "OpenStep1"));
        Seen("Step1_screen");
        w.Key("Return");
        long asked = 0;
        for (var q = 0; q < 10; q++)
        {
            var since = asked;
            w.WaitFor(() => !string.IsNullOrEmpty(w.LatestAfter("Question1", since)), $"question {q + 1}");
            var weekday = w.LatestAfter("Question1", since)!;
            asked = w.Frame;
            w.Key(StepScreens.PlaceKeys[int.Parse(weekday, CultureInfo.InvariantCulture)].ToLowerInvariant());
            var done = (q + 1) + "/10";
            w.WaitFor(() => w.Latest("game_counter") == done, $"the answer to question {q + 1}");
            asked = Math.Max(asked, w.Frame);
        }
        w.WaitFor(() => (w.Latest("end_text") ?? "").StartsWith("Congratulations, your score is 10/10."), "the end panel");
        w.Click(Layout.In(layout.Screen("Step1_screen"), "EndBackButton"));
        w.WaitForScreen("Exercise_menu");
        w.WaitFor(() => w.Latest("main_coin_score") == "2", "the level coin on the counter");
        w.Key("Escape");
        // Twelve answers so far: back on the main menu, the session is summed up first.
        w.WaitFor(() => w.Latest("screens") == "Main_menu+session_summary_panel", "the session summary");
        Assert.Equal("12 12", w.Latest("SessionAnswers") + " " + w.Latest("SessionRight"));
        w.Key("Return");
        w.WaitFor(() => w.Latest("screens") == "Main_menu", "the main menu");

        // The shop: the free background heads the list; take it.
        w.Click(Layout.Of(layout.Menu.Entries.Shop));
        Seen("Shop_panel");
        var buy = layout.Menu.ShopScroll.Find("bg16")!;
        w.WaitFor(() => w.Latest("bg16_buy") != null, "the free background's row");
        w.Click(buy.ScreenBounds.Center);
        w.WaitFor(() => w.Latest("bg16_buy") == "Purchased", "the purchase of the free background");

        // Escape closes the shop, then quits from the main menu.
        w.Key("Escape");
        w.WaitFor(() => w.Latest("screens") == "Main_menu", "the shop closed");
        w.Key("Escape");
        Assert.Equal(0, w.WaitForExit());

        var stored = ReadStore(data.File("preferences.db"));
        Assert.Equal(2L, stored["totalcoins"]);
        Assert.Equal(1L, stored["step1"]);
        Assert.Equal(1L, stored["MaxStep1"]);
        Assert.Equal(1L, stored["bg16"]);
        Assert.Equal(1L, stored["streakNrDays"]);
        Assert.Equal("yes", stored["playedbefore"]);

        var pictures = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).Order().ToList();
        output.WriteLine($"screenshots in {shots}:\n  " + string.Join("\n  ", pictures));
        foreach (var screen in new[] { "tutorial_panel", "PracticeScreen", "streak_panel", "Exercise_menu", "Step1_screen", "Shop_panel" })
            Assert.Contains(pictures, p => p!.Contains(screen));
        Assert.DoesNotContain("Exception", w.Stderr);
        var checks = string.Join("\n", Desktop.Lines(w.Stderr).Where(l => l.Contains("drawing check")));
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(checks, @"drawing check: \d{3,} frames compared, 0 differ"), checks);
    }

    private static Dictionary<string, object> ReadStore(string path)
    {
        var d = new Dictionary<string, object>();
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM preferences";
        using var r = cmd.ExecuteReader();
        while (r.Read()) d[r.GetString(0)] = r.GetValue(1);
        return d;
    }
}
