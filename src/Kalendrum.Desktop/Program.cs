/*
 * Chooses one job for the process from the command line and turns its outcome into an exit code.
 * The codes set here are 0 for done, 1 for a failure and 2 for options or trace outputs that
 * cannot be used. A due reminder is handled before the options are parsed; help, the history
 * export, the icon and the pictures then each return before the trace is opened or the display is
 * checked. A run that asks for none of these reaches Window.Run, whose result becomes the exit
 * code.
 */
namespace Kalendrum.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        Log.KeepStandardStreamsOpen();
        // The system's scheduler starts the app this way when a reminder is due.
        if (args.Length > 0 && args[0] == ReminderCommand.Option)
            return ReminderCommand.Run(args[1..], DateTime.UtcNow, (title, message, icon) => Systems.Current.ShowReminder(title, message, icon, Log.Line));
        var (options, error) = Options.Parse(args);
        if (options == null)
        {
            Log.Line(error!);
            Log.Usage(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Log.Out(Options.Usage);
            return 0;
        }
        if (options.ExportHistory != null)
        {
            // A data folder given in the options wins over the system's default; with neither,
            // nothing is exported.
            if ((options.DataDir ?? Systems.DefaultDataDir()) is not { } historyDir)
            {
                Log.Line(Systems.NoDataDir);
                return 1;
            }
            return HistoryExport.Run(historyDir, options.ExportHistory);
        }
        // The reminder and the history export have already returned, so the handlers below do not
        // cover their exceptions.
        try
        {
            if (options.WriteIcon != null)
            {
                Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
                return AppIcon.Write(options.WriteIcon) ? 0 : 1;
            }
            if (options.WritePictures != null)
            {
                Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
                var (width, height) = options.Size ?? (Window.DefaultWidth, Window.DefaultHeight);
                return PictureSheet.Write(options.WritePictures, width, height, options.Stats, Console.Out) ? 0 : 1;
            }
            var (trace, traceError) = Trace.Open(options.TraceFile, options.ScreensDir);
            if (trace == null)
            {
                Log.Line(traceError!);
                return 2;
            }
            // Disposes the trace on each way out of the block, including the two failed display
            // checks and an exception.
            using (trace)
            {
                NativeHeap.DuringStart();
                // SQLite loads beside the display check and the window's opening, before the store is opened.
                _ = Task.Run(Platform.SqlitePreferenceBackend.WarmUp);
                var noDisplay = DisplayCheck.Problem();
                if (noDisplay != null)
                {
                    Log.Line(noDisplay);
                    return 1;
                }
                // The window library does not survive a display without the OpenGL it needs. Asked
                // before the store is made: nothing is left half-made when the window cannot open.
                var noGl = DisplayCheck.GlProblem();
                if (noGl != null)
                {
                    DisplayCheck.Release();
                    Log.Line(noGl);
                    return 1;
                }
                return Window.Run(options, trace);
            }
        }
        catch (InvalidOperationException e) when (options.Scene != null)
        {
            // Reached only when a scene was asked for: without one, an InvalidOperationException
            // matches neither handler and leaves Main.
            Log.Line($"cannot prepare the scene '{options.Scene}': {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Line($"cannot load the graphics library: {e.Message}");
            return 1;
        }
    }
}
