/*
 * Follows the daily reminder from launch to scheduler on a fake local clock, with scripted random
 * draws and a scheduler that records its requests. A launch reaches DailyReminder, which draws a
 * message number, schedules at most one reminder per local day and stores the date, time and
 * number under PrefKeys. The stored date is what stops a second reminder that day, so several
 * tests seed it or read it back. The last tests cover a scheduler that throws, the order of the
 * controllers, and cancelling from the settings.
 */
using Kalendrum.Platform;
using Kalendrum.Reminders;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Reminders;

public class PushNotificationTests
{
    private static readonly DateTime Day1At10 = new(2026, 3, 14, 10, 0, 0);

    [Fact]
    public void The_first_launch_schedules_one_reminder_23_hours_30_minutes_ahead_and_stores_when()
    {
        var t = TestApp.Launch(now: Day1At10, random: new ScriptedRandom().Then(3));

        var r = Assert.Single(t.Scheduler.Scheduled);
        // The delay is 1410 minutes, half an hour short of a day, so a launch at 10:00 gives a
        // reminder at 09:30 the next day.
        Assert.Equal(TimeSpan.FromMinutes(23 * 60 + 30), r.Delay);
        Assert.Equal(new DateTime(2026, 3, 15, 9, 30, 0), Day1At10 + r.Delay);
        Assert.Equal("Kalendrum", r.Title);
        Assert.Equal("Ready to do some Doomsday exercises?", r.Message);
        Assert.Equal(r.Message, r.Ticker);
        Assert.Equal(new Rgba(1, 1, 1, 1), r.SmallIconColour);
        Assert.Equal("event", r.SmallIconKind);
        Assert.True(r.Sound && r.Vibrate && r.Light);
        // The draw runs from 1 up to but not including 6, which gives the five message numbers;
        // this one gave 3.
        Assert.Contains((1, 6, 3), t.Random.Calls);

        Assert.Equal("03/14/2026", t.Store.GetString(PrefKeys.SendNotifDate));
        Assert.Equal("10:00:00", t.Store.GetString(PrefKeys.SendNotifTime));
        Assert.Equal(3, t.Store.GetInt(PrefKeys.Message));
    }

    [Fact]
    public void Across_days_only_the_first_call_of_each_day_schedules()
    {
        var t = TestApp.Launch(now: Day1At10, random: new ScriptedRandom().Then(1));
        var push = t.Get<DailyReminder>();

        // Later the same day: a new number is drawn and stored, nothing is scheduled.
        t.Local.Now = Day1At10.AddHours(5);
        // The draw has to be queued before SendNotif, which takes it even though the day's
        // reminder is already set.
        t.Random.Then(5);
        push.SendNotif();
        Assert.Single(t.Scheduler.Scheduled);
        Assert.Equal(5, t.Store.GetInt(PrefKeys.Message));
        // The clock now reads 15:00, but the stored time stays at 10:00 because it is written only
        // when a reminder is scheduled.
        Assert.Equal("10:00:00", t.Store.GetString(PrefKeys.SendNotifTime));

        // The next day at 08:00, a new launch schedules the second one, due at 07:30 the day after.
        var next = t.Relaunch(now: new DateTime(2026, 3, 15, 8, 0, 0), random: new ScriptedRandom().Then(2));
        // The relaunched app records into a scheduler list of its own, so a single entry here is
        // the second day's reminder alone.
        var r = Assert.Single(next.Scheduler.Scheduled);
        Assert.Equal(new DateTime(2026, 3, 16, 7, 30, 0), next.Local.Now + r.Delay);
        Assert.Equal("Train your brains every day", r.Message);
        Assert.Equal("03/15/2026", next.Store.GetString(PrefKeys.SendNotifDate));
        Assert.Equal("08:00:00", next.Store.GetString(PrefKeys.SendNotifTime));

        // The first reminder is never cancelled: it still comes at 09:30 on the 15th.
        Assert.Equal(new DateTime(2026, 3, 15, 9, 30, 0), Day1At10 + t.Scheduler.Scheduled[0].Delay);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Reminders_are_on_unless_the_setting_holds_0(int? notifsetting, int scheduled)
    {
        var store = PreferenceStore.InMemory();
        if (notifsetting is int v) store.SetInt(PrefKeys.NotifSetting, v);
        // Yesterday's date keeps the once-a-day rule from blocking the launch, so the setting
        // alone decides whether a reminder is scheduled.
        store.SetString(PrefKeys.SendNotifDate, "03/13/2026");
        store.SetString(PrefKeys.SendNotifTime, "21:15:00");
        store.SetInt(PrefKeys.Message, 4);

        var t = TestApp.Launch(store, now: Day1At10);

        Assert.Equal(scheduled, t.Scheduler.Scheduled.Count);
        if (scheduled == 0)
        {
            // With reminders off the stored message number is removed, while the date and time of
            // the last reminder stay as they were and no number is drawn.
            Assert.False(t.Store.HasKey(PrefKeys.Message));
            Assert.Equal("03/13/2026", t.Store.GetString(PrefKeys.SendNotifDate));
            Assert.Equal("21:15:00", t.Store.GetString(PrefKeys.SendNotifTime));
            Assert.DoesNotContain(t.Random.Calls, c => (c.a, c.b) == (1, 6));
        }
        else
        {
            Assert.Equal("03/14/2026", t.Store.GetString(PrefKeys.SendNotifDate));
            // No draw is scripted here, so only the range of the number can be checked.
            Assert.InRange(t.Store.GetInt(PrefKeys.Message), 1, 5);
        }
    }

    [Theory]
    [InlineData(1, "Time for your daily training")]
    [InlineData(2, "Train your brains every day")]
    [InlineData(3, "Ready to do some Doomsday exercises?")]
    [InlineData(4, "Keep on playing to get your daily streak")]
    [InlineData(5, "Play every day to keep your streak")]
    public void Each_drawn_number_gives_its_text(int number, string text)
    {
        var t = TestApp.Launch(random: new ScriptedRandom().Then(number));
        Assert.Equal(text, Assert.Single(t.Scheduler.Scheduled).Message);
    }

    [Fact]
    public void A_failing_scheduler_is_logged_and_not_retried_that_day()
    {
        var store = PreferenceStore.InMemory();
        var failing = new ThrowingScheduler();
        var host = new RecordingHost();
        var clock = new FrameClock();
        // The app is built by hand so that the throwing scheduler can take the place of the
        // recording one.
        var app = new App(new Services
        {
            Clock = clock,
            Random = new ScriptedRandom(),
            LocalTime = new ManualLocalTime(Day1At10),
            Prefs = store,
            Audio = new RecordingAudio(),
            Host = host,
            Notifications = failing,
        }, clock);
        // The first frame makes the only attempt; the exception must end in the host's log and not
        // escape from Frame.
        app.Frame(TestApp.Dt30);
        Assert.Equal(1, failing.Calls);
        Assert.Contains(host.Log, l => l.StartsWith("reminder not scheduled", StringComparison.Ordinal));
        // The date is stored despite the failure, which is why the SendNotif below makes no second
        // attempt on the same day.
        Assert.Equal("03/14/2026", store.GetString(PrefKeys.SendNotifDate));

        app.Get<DailyReminder>().SendNotif();
        Assert.Equal(1, failing.Calls);
    }

    [Fact]
    public void The_reminder_runs_after_the_main_menu_controller_on_the_same_host()
    {
        var t = TestApp.Create();
        var menu = t.App.Shared.MainMenu;
        var controllers = menu.Controllers;
        // A reminder missing from the list would have index -1 and fail the comparison.
        Assert.True(controllers.IndexOf(t.Get<DailyReminder>()) > controllers.IndexOf(t.Get<MainMenuController>()));
    }

    [Fact]
    public void Turning_reminders_off_in_the_settings_removes_the_waiting_reminder_once()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        var t = TestApp.Launch(store);
        Assert.Single(t.Scheduler.Scheduled);

        // Closing the settings with reminders still on removes nothing.
        t.Press("SettingsButton");
        t.Press("SettingsDoneButton");
        Assert.Equal(0, t.Scheduler.Cancelled);

        t.Press("SettingsButton");
        t.Click("toggle_notif");
        // Flipping the toggle cancels nothing by itself; the waiting reminder is removed when the
        // settings are closed with the toggle off.
        Assert.Equal(0, t.Scheduler.Cancelled);
        t.Press("SettingsDoneButton");
        Assert.Equal(1, t.Scheduler.Cancelled);
        Assert.Equal(0, t.Store.GetInt(PrefKeys.NotifSetting));

        // Already off: nothing more to remove.
        t.Press("SettingsButton");
        t.Back();
        Assert.Equal(1, t.Scheduler.Cancelled);
    }

    private sealed class ThrowingScheduler : INotificationScheduler
    {
        public int Calls { get; private set; }

        public void Schedule(NotificationRequest request)
        {
            // Counted before the throw, so that a failed attempt still shows in Calls.
            Calls++;
            throw new InvalidOperationException("no scheduler");
        }

        public void Cancel() { }
    }
}
