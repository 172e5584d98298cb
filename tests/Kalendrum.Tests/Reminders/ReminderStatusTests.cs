/*
 * Checks the status text under the reminder toggle against what the scheduler answered: accepted,
 * refused, or not answered yet. Each test sets up the recording scheduler before the first step,
 * since that step sends the reminder, then opens the settings and reads reminder_status.
 * Relaunches on the same day check that an earlier refusal is still shown although nothing new is
 * scheduled.
 */
using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Reminders;

/// <summary>The line under the daily reminder's toggle says what the system did with the reminder.</summary>
public class ReminderStatusTests
{
    /// <summary>
    /// Starts the app and leaves the settings open. The failure is set between Create and Step
    /// because the reminder goes out on the first step; set later, it would miss that request. A
    /// null failure means the scheduler accepts.
    /// </summary>
    private static TestApp Launch(DateTime now, string? failure = null, bool remindersOff = false)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        if (remindersOff) store.SetInt(PrefKeys.NotifSetting, 0);
        var t = TestApp.Create(store, now);
        t.Scheduler.Failure = failure;
        t.Step();
        t.Press("SettingsButton");
        return t;
    }

    /// <summary>
    /// The due time is the launch time plus 23:30. From 10:00 that is 09:30 tomorrow, but from
    /// 00:10 it is 23:40 on the same day, so the wording has to compare dates and cannot assume
    /// tomorrow.
    /// </summary>
    public static TheoryData<string, DateTime, string?, string> Launches => new()
    {
        { "scheduled for tomorrow", new DateTime(2026, 3, 14, 10, 0, 0), null, "Scheduled for 09:30 tomorrow." },
        { "scheduled for later today", new DateTime(2026, 3, 14, 0, 10, 0), null, "Scheduled for 23:40 today." },
        { "the scheduler refused", new DateTime(2026, 3, 14, 10, 0, 0), "no user session bus", "Could not be set: no user session bus." },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_settings_show_what_the_launch_did_with_the_reminder(string state, DateTime now, string? failure, string status)
    {
        var t = Launch(now, failure);
        // The toggle shows the player's setting, not the outcome, so it stays on even when the
        // scheduler refused.
        Assert.True(((Toggle)t.Shown("toggle_notif")).IsOn, state);
        Assert.Equal(status, t.Text("reminder_status"));
    }

    [Fact]
    public void A_scheduler_that_answers_later_is_waited_for_and_its_refusal_shown()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        var t = TestApp.Create(store, new DateTime(2026, 3, 14, 10, 0, 0));
        // A report with neither Failed nor Scheduled called on it stands for a request still
        // waiting for its answer.
        var report = new ReminderReport();
        t.Scheduler.Report = report;
        t.Step();
        t.Press("SettingsButton");
        Assert.Equal("Being set: the system has not answered yet.", t.Text("reminder_status"));

        report.Failed("systemctl --user exited with 1");
        // The answer arrives while the settings are already open, so the text has to change on a
        // later frame without reopening them.
        t.Step(2);
        Assert.True(((Toggle)t.Shown("toggle_notif")).IsOn);
        Assert.Equal("Could not be set: systemctl --user exited with 1.", t.Text("reminder_status"));

        // The same day, the next launch schedules nothing and still says why.
        t = t.Relaunch(new DateTime(2026, 3, 14, 15, 0, 0));
        t.Press("SettingsButton");
        Assert.Equal("Could not be set: systemctl --user exited with 1.", t.Text("reminder_status"));
    }

    [Fact]
    public void A_scheduler_that_answers_later_and_takes_it_shows_when_it_is_due()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        var t = TestApp.Create(store, new DateTime(2026, 3, 14, 10, 0, 0));
        var report = new ReminderReport();
        t.Scheduler.Report = report;
        t.Step();
        // Here the answer comes before the settings are opened, and the due time still counts from
        // the launch at 10:00.
        report.Scheduled();
        t.Step();
        t.Press("SettingsButton");
        Assert.Equal("Scheduled for 09:30 tomorrow.", t.Text("reminder_status"));
    }

    [Fact]
    public void A_refused_reminder_stays_refused_at_a_second_launch_the_same_day()
    {
        var t = Launch(new DateTime(2026, 3, 14, 10, 0, 0), "no user session bus");
        // 15:00 falls on the day already used up by the first launch, so the reason shown must
        // have been kept from that launch.
        t = t.Relaunch(new DateTime(2026, 3, 14, 15, 0, 0));
        t.Press("SettingsButton");
        Assert.Equal("Could not be set: no user session bus.", t.Text("reminder_status"));
    }

    [Fact]
    public void The_line_follows_the_toggle_and_a_cancelled_reminder_is_not_shown_as_set()
    {
        // Off at launch: nothing was set, so turning it on waits for the next start.
        var t = Launch(new DateTime(2026, 3, 14, 10, 0, 0), remindersOff: true);
        Assert.Equal("", t.AnyText("reminder_status"));
        ((Toggle)t.Shown("toggle_notif")).IsOn = true;
        // The toggle is set directly, and the status text is read only after a step has let the
        // screen take up the change.
        t.Step();
        Assert.Equal("Not set yet: it is set at the next start.", t.Text("reminder_status"));

        // On at launch, then turned off: the reminder is removed, and a day's reminder was already set.
        t = Launch(new DateTime(2026, 3, 14, 10, 0, 0));
        ((Toggle)t.Shown("toggle_notif")).IsOn = false;
        t.Step();
        Assert.Equal("", t.AnyText("reminder_status"));
        // Closing the settings is what cancels the reminder, so this press must come before the
        // toggle is turned on again.
        t.Press("SettingsDoneButton");
        Assert.Equal(1, t.Scheduler.Cancelled);
        t.Press("SettingsButton");
        ((Toggle)t.Shown("toggle_notif")).IsOn = true;
        t.Step();
        // Today's reminder was already used up, so another start today would set nothing; hence
        // the text names tomorrow and not the next start, as it did above.
        Assert.Equal("Not set now: it is set at the first start tomorrow.", t.Text("reminder_status"));
    }
}
