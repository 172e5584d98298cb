/*
 * Drives the app with seeded random input and judges its stored state as it goes. The test makes
 * one MonkeyRun, whose loop queues an action; RunFrames then steps the app, gathers the buttons
 * that reported a press and calls Check. The presses of a frame are shared state: cleared before
 * the frame, filled by the app's event during it, and read by Check to decide whether a fall in
 * coins is allowed. A relaunch swaps the app but keeps the store. Random choices come from one
 * generator, so a draw added or moved changes what a seed replays.
 */
using System.Diagnostics;
using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// A long random run of the whole app: presses of whatever can be pressed on screen, hotkeys, the
/// back key, relaunches on the same store, the local date moving, and uneven frame times. The
/// stored state is checked after every frame. Set KALENDRUM_MONKEY_SEED to replay a run.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sets the pace of relaunches too: 200,000 frames over MinDays + 10 = 40 makes about one in
    /// 5,000 frames.
    /// </summary>
    private const int Frames = 200_000;
    private const int MinDays = 30;

    /// <summary>
    /// Check compares this array with MaxLevelKeys index by index, so a key added to one needs its
    /// partner at the same place in the other.
    /// </summary>
    private static readonly string[] LevelKeys =
        [.. Enumerable.Range(1, 8).Select(PrefKeys.Step), PrefKeys.BattleFieldLevel];
    private static readonly string[] MaxLevelKeys =
        [.. Enumerable.Range(1, 8).Select(PrefKeys.MaxStep), PrefKeys.MaxBattleFieldLevel];

    [Fact]
    public void Random_use_over_weeks_keeps_the_stored_state_consistent()
    {
        var seed = ReliabilitySeed.From("KALENDRUM_MONKEY_SEED");
        output.WriteLine($"monkey seed {seed} (set KALENDRUM_MONKEY_SEED={seed} to replay)");
        var run = new MonkeyRun(seed, output.WriteLine);
        var watch = Stopwatch.StartNew();
        try
        {
            run.Run(Frames, MinDays);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // A failed check already carries the seed, frame and actions, so the filter lets it
            // pass; any other exception gets them here, as the run could not be replayed without
            // the seed.
            throw new Xunit.Sdk.XunitException($"seed {seed}, frame {run.Frame}: {e}\nlast actions:\n{run.RecentActions}");
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{run.Frame} frames, {run.Presses} presses ({run.DistinctPressed} different controls), {run.Launches} launches, " +
            $"{run.DaysForward} days forward and {run.DaysBack} back, {watch.Elapsed.TotalSeconds:F1} s"));
        output.WriteLine("controls pressed: " + string.Join(", ", run.PressedNames.Order(StringComparer.Ordinal)));
        // A burst of frames is not cut short at the limit and the closing relaunch adds one more,
        // so the count can end above Frames.
        Assert.True(run.Frame >= Frames);
        Assert.True(run.DaysForward - run.DaysBack >= MinDays);
    }

    /// <summary>One monkey run; public state for the report.</summary>
    private sealed class MonkeyRun(int seed, Action<string> log)
    {
        private readonly Random rng = new(seed);
        private readonly Queue<string> recent = new();
        private TestApp app = null!;
        private readonly List<Button> pressedThisStep = [];
        /// <summary>
        /// The total after the frame before, or the stored total at launch; the next frame's total
        /// is held against it.
        /// </summary>
        private int lastCoins;
        private int menuSettledFrames;
        private bool counterStale;
        /// <summary>
        /// Seconds, not days: the running time not yet added to the local time, which moves in
        /// whole seconds. It carries over a relaunch.
        /// </summary>
        private double dayCarry;

        public long Frame { get; private set; }
        public int Presses { get; private set; }
        public int Launches { get; private set; }
        public int DaysForward { get; private set; }
        public int DaysBack { get; private set; }
        public HashSet<string> PressedNames { get; } = new(StringComparer.Ordinal);
        public int DistinctPressed => PressedNames.Count;
        public string RecentActions => string.Join("\n", recent);

        public void Run(int frames, int minDays)
        {
            var store = PreferenceStore.InMemory();
            // With the developers' operations on the main menu: "+100 coins" brings coins to spend, and
            // "Delete all" is accounted for below.
            Launch(TestApp.Create(store, now: TestApp.DefaultNow, random: new ScriptedRandom(rng.Next()), options: new AppOptions { Debug = true }));
            // Relaunches often enough to cover the days: a day or more passes between most of them.
            var relaunchEvery = frames / (minDays + 10);
            var nextRelaunch = relaunchEvery;

            while (Frame < frames)
            {
                // Looked at before any input is chosen, because an earlier action may have ended
                // the app; only a relaunch gives the loop something to act on again.
                if (app.Host.QuitRequested)
                {
                    Note("the app quit");
                    Relaunch();
                    continue;
                }
                if (Frame >= nextRelaunch)
                {
                    // With relaunchEvery at 5,000 the next gap is 2,500 to 7,499 frames, so
                    // relaunches keep their average pace but fall at uneven moments.
                    nextRelaunch += relaunchEvery / 2 + rng.Next(relaunchEvery);
                    Relaunch();
                    continue;
                }
                // Of 100 rolls, 45 click, 10 press a hotkey, 7 go back, 2 scroll and 1 moves the
                // date, a quarter of those moves backwards. The remaining 35 give no input.
                var roll = rng.Next(100);
                if (roll < 45) PressSomething();
                else if (roll < 55) PressHotkey();
                else if (roll < 62) Back();
                else if (roll < 64) Scroll();
                else if (roll < 65) MoveDate(rng.Next(4) == 0 ? -1 : 1);
                // An action gets a single frame, so the next one can land in the middle of what it
                // started. A roll without input runs 1 to 40 frames, which gives animations time
                // to finish.
                RunFrames(roll < 65 ? 1 : 1 + rng.Next(40));
            }
            // The date moved forward at least the promised days in all.
            while (DaysForward - DaysBack < minDays) MoveDate(1);
            // MoveDate runs no frame itself, so this relaunch is what puts the app through a frame
            // and a check after the moves above.
            Relaunch();
        }

        private void Note(string action)
        {
            recent.Enqueue($"frame {Frame}: {action}");
            if (recent.Count > 30) recent.Dequeue();
        }

        /// <summary>
        /// Makes the given app the current one and runs its first frame. The coin baseline is read
        /// from the store before that frame, so coins lost while starting up count as a fall
        /// without a purchase. The menu's settled count and stale flag start over, since they
        /// belong to the app before.
        /// </summary>
        private void Launch(TestApp next)
        {
            app = next;
            Launches++;
            app.Runtime.Pressed += b => pressedThisStep.Add(b);
            lastCoins = app.Store.GetInt(PrefKeys.TotalCoins);
            menuSettledFrames = 0;
            counterStale = false;
            RunFrames(1);
        }

        private void Relaunch()
        {
            // The ten draws give 0, -1, five times 1, twice 2 and once 3: on average 1.1 days
            // forward. The -6 to 6 hours added below can cross midnight as well, so CountDays gets
            // the final times and not this number.
            var days = rng.Next(10) switch
            {
                0 => 0,
                1 => -1,
                < 7 => 1,
                < 9 => 2,
                _ => 3,
            };
            var now = app.Local.Now.AddDays(days).AddHours(rng.Next(-6, 7));
            CountDays(app.Local.Now, now);
            Note($"relaunch at {now:yyyy-MM-dd HH:mm}");
            Launch(TestApp.Create(app.Store, now: now, random: new ScriptedRandom(rng.Next()), options: app.Options));
        }

        private void MoveDate(int days)
        {
            var now = app.Local.Now.AddDays(days);
            CountDays(app.Local.Now, now);
            Note($"local date moved to {now:yyyy-MM-dd HH:mm}");
            app.Local.Now = now;
        }

        private void CountDays(DateTime from, DateTime to)
        {
            // Counts midnights crossed, not spans of 24 hours: 23:00 to 01:00 the next day is 1. A
            // negative difference is subtracted, so DaysBack grows as a positive count; zero
            // changes neither.
            var d = (to.Date - from.Date).Days;
            if (d > 0) DaysForward += d;
            else DaysBack -= d;
        }

        /// <summary>Clicks the centre of a random shown button or toggle that is on top there.</summary>
        private void PressSomething()
        {
            var candidates = new List<UiObject>();
            Collect(app.Runtime.Canvas, candidates);
            // A shown control may be covered at its centre by another, hence up to six tries,
            // which may draw the same one again. If none is on top, no click is queued and the
            // step just runs its frame.
            for (var attempt = 0; attempt < 6 && candidates.Count > 0; attempt++)
            {
                var pick = candidates[rng.Next(candidates.Count)];
                var centre = pick.ScreenBounds.Center;
                if (app.Runtime.HitTest(centre) != pick) continue;
                Note($"click {pick}" + (pick is Button { Enabled: false } ? " (disabled)" : ""));
                app.Runtime.QueueClick(centre);
                return;
            }
        }

        /// <summary>
        /// Stops at a hidden object without looking at its children. Disabled buttons are taken in,
        /// so clicks on them are tried too.
        /// </summary>
        private static void Collect(UiObject o, List<UiObject> into)
        {
            if (!o.IsShown) return;
            if (o is Button or Toggle) into.Add(o);
            foreach (var c in o.Children) Collect(c, into);
        }

        /// <summary>
        /// Draws from the hotkeys of the buttons on screen, disabled ones included. A key that
        /// several buttons share is in the list once for each, which makes it likelier. Enter and
        /// Space are added whatever is shown, so the list is not empty when the draw is made.
        /// </summary>
        private void PressHotkey()
        {
            var keys = new List<string>();
            CollectHotkeys(app.Runtime.Canvas, keys);
            keys.Add("Enter");
            keys.Add("Space");
            var key = keys[rng.Next(keys.Count)];
            Note($"key {key}");
            app.Runtime.QueueKey(key);
        }

        private static void CollectHotkeys(UiObject o, List<string> into)
        {
            if (!o.IsShown) return;
            // One button may name several keys with spaces between them; each becomes a choice of
            // its own.
            if (o is Button { Hotkey: { } h })
                foreach (var k in h.Split(' ', StringSplitOptions.RemoveEmptyEntries)) into.Add(k);
            foreach (var c in o.Children) CollectHotkeys(c, into);
        }

        private void Back()
        {
            Note("back key");
            app.Runtime.QueueBack();
        }

        private void Scroll()
        {
            // The point is drawn from the whole canvas, whether or not a list lies under it, and
            // the amount from -600 to 599.
            var p = new System.Numerics.Vector2(rng.Next((int)Canvas.Width), rng.Next((int)Canvas.Height));
            app.Runtime.ScrollAt(p, rng.Next(-600, 600));
        }

        /// <summary>Frame times from 1 ms to 500 ms, mostly near the 30 frames a second of the window.</summary>
        private float NextFrameTime() => rng.Next(20) switch
        {
            0 => 0.001f,
            1 => 0.001f + (float)rng.NextDouble() * 0.499f,
            2 => 0.5f,
            _ => 1f / 30f + ((float)rng.NextDouble() - 0.5f) * 0.01f,
        };

        private void RunFrames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // One frame in twenty lasts 1 ms, one 500 ms and one anything between; the others
                // take about 28 to 38 ms.
                var dt = NextFrameTime();
                // Must come before the frame: the app's event fills the list during it, and a
                // press left from an earlier frame would excuse a later fall in coins.
                pressedThisStep.Clear();
                app.App.Frame(dt);
                Frame++;
                // The local time of day moves with the clock.
                dayCarry += dt;
                if (dayCarry >= 1)
                {
                    // From 0.9 a frame of 0.5 makes 1.4: one second goes to the local time and 0.4
                    // stays. Days are counted here too, as that second may cross midnight.
                    var whole = Math.Floor(dayCarry);
                    var before = app.Local.Now;
                    app.Local.Now = before.AddSeconds(whole);
                    CountDays(before, app.Local.Now);
                    dayCarry -= whole;
                }
                foreach (var b in pressedThisStep) { Presses++; PressedNames.Add(b.Name); }
                Check();
            }
        }

        private void Check()
        {
            var s = app.Store;
            var coins = s.GetInt(PrefKeys.TotalCoins);
            if (coins < 0) Fail($"\"totalcoins\" is {coins}");
            // One press that may spend excuses the fall, whatever its size; a rise needs no press.
            if (coins < lastCoins && !pressedThisStep.Exists(IsSpending))
                Fail($"\"totalcoins\" fell from {lastCoins} to {coins} without a purchase (pressed: {string.Join(", ", pressedThisStep.Select(b => b.Name))})");
            lastCoins = coins;

            for (var i = 0; i < LevelKeys.Length; i++)
            {
                var level = s.GetInt(LevelKeys[i]);
                var max = s.GetInt(MaxLevelKeys[i]);
                // Both values of a pair must lie in 0 to 6, and the level may equal its maximum
                // but not pass it.
                if (level is < 0 or > 6) Fail($"\"{LevelKeys[i]}\" is {level}");
                if (max is < 0 or > 6) Fail($"\"{MaxLevelKeys[i]}\" is {max}");
                if (level > max) Fail($"\"{LevelKeys[i]}\" is {level}, above \"{MaxLevelKeys[i]}\" {max}");
            }

            // The two streak keys must be stored together or not at all; their values are not
            // compared.
            if (s.HasKey(PrefKeys.StreakDay1) != s.HasKey(PrefKeys.StreakToday))
                Fail($"\"streakDay1\" {(s.HasKey(PrefKeys.StreakDay1) ? "present" : "missing")} but \"streakToday\" {(s.HasKey(PrefKeys.StreakToday) ? "present" : "missing")}");

            // "Delete all" empties the store and leaves the counter as it was until the menu is shown anew.
            var shared = app.App.Shared;
            if (pressedThisStep.Exists(b => b.Name == DeleteAll)) counterStale = true;
            if (!shared.MainMenu.ShownInHierarchy) counterStale = false;
            // Coins in flight or still waiting mean the counter may lag behind the store. It is
            // compared only from the second such quiet frame in a row; any other frame sets the
            // count back to 0.
            var settled = shared.MainMenu.ShownInHierarchy && !app.Runtime.CopyExistsWithTag("coin") && shared.Coins.CoinsWaiting == 0;
            menuSettledFrames = settled ? menuSettledFrames + 1 : 0;
            if (menuSettledFrames >= 2 && !counterStale && shared.CoinCounter.Text != Texts.Number(coins))
                Fail($"the main menu's coin counter shows {shared.CoinCounter.Text} but \"totalcoins\" is {coins}");
        }

        private const string DeleteAll = "DeleteAllButton";

        /// <summary>Presses that may lower the total: the shop's purchases, the streak buy-off and "Delete all".</summary>
        private bool IsSpending(Button b)
        {
            if (b.Name == DeleteAll) return true;
            if (b.Name.Contains("buy", StringComparison.OrdinalIgnoreCase)) return true;
            // The button itself is the first step of the walk up, so a press anywhere inside
            // either panel counts, whatever the button's name.
            for (UiObject? o = b; o != null; o = o.Parent)
                if (o == app.App.Menu.ShopPanel || o == app.Any("buy_off_streak_panel")) return true;
            return false;
        }

        private void Fail(string what)
        {
            log($"failed at frame {Frame}: {what}");
            throw new Xunit.Sdk.XunitException($"seed {seed}, frame {Frame}: {what}\nlast actions:\n{RecentActions}");
        }
    }
}
