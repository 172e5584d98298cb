using System.Text;

namespace Kalendrum.Desktop.Windows;

/// <summary>
/// A Windows command line from an argument list, quoted so that the program's C runtime splits
/// it back into the very same arguments (the rules of CommandLineToArgvW): each argument in
/// double quotes, a quote escaped with a backslash, and backslashes doubled where they come
/// before a quote.
/// </summary>
internal static class CommandLine
{
    public static string Join(IEnumerable<string> arguments) => string.Join(' ', arguments.Select(Quote));

    public static string Quote(string argument)
    {
        var sb = new StringBuilder("\"");
        var backslashes = 0;
        foreach (var c in argument)
        {
            if (c == '\\')
            {
                backslashes++;
                continue;
            }
            // Backslashes before a quote are doubled, and the quote escaped; elsewhere they stand as they are.
            sb.Append('\\', c == '"' ? backslashes * 2 + 1 : backslashes);
            backslashes = 0;
            sb.Append(c);
        }
        // Before the closing quote, too.
        sb.Append('\\', backslashes * 2);
        return sb.Append('"').ToString();
    }
}
