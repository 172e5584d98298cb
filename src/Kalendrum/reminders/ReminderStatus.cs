using System.Globalization;
using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Reminders;

/// <summary>
/// What the settings say under the daily reminder's toggle: the state the system reported for the
/// latest scheduling (kept under <see cref="PrefKeys.ReminderState"/>), never "scheduled" when
/// the scheduler refused it.
/// </summary>
internal static class ReminderStatus
{
    public const string Scheduled = "scheduled";
    public const string Cancelled = "cancelled";
    public const string Pending = "pending";
    public const string FailedPrefix = "failed: ";

    /// <summary>The line for a toggle shown on or off, from what is stored, at a local time.</summary>
    public static string Text(PreferenceStore prefs, bool toggleOn, DateTime now)
    {
        if (!toggleOn) return "";
        var storedOn = !prefs.HasKey(PrefKeys.NotifSetting) || prefs.GetInt(PrefKeys.NotifSetting) != 0;
        var today = Texts.StoredDate(now);
        var scheduledToday = prefs.GetString(PrefKeys.SendNotifDate) == today;
        var state = prefs.GetString(PrefKeys.ReminderState);
        if (storedOn && scheduledToday && state.StartsWith(FailedPrefix, StringComparison.Ordinal))
            return "Could not be set: " + state[FailedPrefix.Length..].TrimEnd('.') + ".";
        if (storedOn && scheduledToday && state == Scheduled && Due(prefs) is { } due)
            return "Scheduled for " + due.ToString("HH':'mm", CultureInfo.InvariantCulture) + (due.Date == now.Date ? " today." : " tomorrow.");
        if (storedOn && scheduledToday && state == Pending) return "Being set: the system has not answered yet.";
        // Set today by a version that kept no state: what became of it is not known.
        if (storedOn && scheduledToday && state.Length == 0) return "";
        // Nothing pending: one reminder a day is set, at the first start of a day with reminders on.
        return scheduledToday ? "Not set now: it is set at the first start tomorrow." : "Not set yet: it is set at the next start.";
    }

    /// <summary>When the reminder set at the stored date and time is due, or null when they do not read.</summary>
    private static DateTime? Due(PreferenceStore prefs)
    {
        if (!Texts.TryParseStoredDate(prefs.GetString(PrefKeys.SendNotifDate), out var date)) return null;
        if (!TimeSpan.TryParseExact(prefs.GetString(PrefKeys.SendNotifTime), "hh\\:mm\\:ss", CultureInfo.InvariantCulture, out var time)) return null;
        return date.Date + time + DailyReminder.Delay;
    }
}
