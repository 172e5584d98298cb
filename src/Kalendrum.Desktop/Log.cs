namespace Kalendrum.Desktop;

/// <summary>Writes the app's log lines to stderr.</summary>
public static class Log
{
    public static void Line(string line) => Console.Error.WriteLine("kalendrum: " + line);
}
