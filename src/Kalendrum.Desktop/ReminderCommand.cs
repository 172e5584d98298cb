using System.Globalization;

namespace Kalendrum.Desktop;

/// <summary>
/// How a system's scheduler starts the app to show a due reminder: the app's own executable with
/// <see cref="Option"/>, the due moment, the title, the message and the icon file, each its own
/// argument. Started early (at a login before the moment), it shows nothing.
/// </summary>
internal static class ReminderCommand
{
    public const string Option = "--show-reminder";
    private const string Moment = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>
    /// The arguments that come after the program. A notification shows each text on one line, so
    /// control characters in them become spaces; an icon path holding one (which no task or
    /// property list file can carry) is left out, and the notification shows without the icon.
    /// </summary>
    public static IReadOnlyList<string> Arguments(IReadOnlyList<string> prefix, DateTime dueUtc, string title, string message, string iconPath) =>
        [.. prefix, Option, dueUtc.ToUniversalTime().ToString(Moment, CultureInfo.InvariantCulture), OneLine(title), OneLine(message),
            iconPath.Any(char.IsControl) ? "" : iconPath];

    private static string OneLine(string text) => string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));

    /// <summary>When a reminder scheduled now is due: the delay from now, to the whole second (the schedulers' files keep seconds).</summary>
    public static DateTime DueAt(DateTime utcNow, TimeSpan delay) =>
        new DateTime(utcNow.Ticks - utcNow.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc) + delay;

    /// <summary>
    /// This app as a program and the arguments before its own: the executable itself, or the
    /// dotnet host with the app's assembly when it runs that way.
    /// </summary>
    public static (string program, IReadOnlyList<string> prefix) Self()
    {
        var process = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, "kalendrum");
        return Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (process, [Path.Combine(AppContext.BaseDirectory, "kalendrum.dll")])
            : (process, []);
    }

    /// <summary>
    /// Runs the option: shows the reminder when it is due (a minute's leeway for a scheduler that
    /// starts a little early), else nothing. 0 when done, 2 for arguments it does not know.
    /// </summary>
    public static int Run(IReadOnlyList<string> arguments, DateTime utcNow, Func<string, string, string, bool> show)
    {
        if (arguments.Count != 4 || !DateTime.TryParseExact(arguments[0], Moment, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var due))
        {
            Log.Line(Option + " takes the due moment (yyyy-MM-ddTHH:mm:ssZ), the title, the message and the icon file");
            return 2;
        }
        if (utcNow < due - TimeSpan.FromMinutes(1)) return 0;
        return show(arguments[1], arguments[2], arguments[3]) ? 0 : 1;
    }
}
