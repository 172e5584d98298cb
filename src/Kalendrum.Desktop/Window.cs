using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>The window: builds the app on the desktop's services and runs it frame by frame.</summary>
public static class Window
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    private const float MaxFrameTime = 0.1f;
    private const double RenewAfter = 0.5;
    // Frames until the start's burst of pictures, fonts and shaders is over.
    private const int StartFrames = 30;
    public const string IconFileName = "kalendrum-icon.png";

    public static int Run(Options options)
    {
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Warning : TraceLogLevel.Error);
        NativeHeap.DuringStart();
        var dataDir = options.DataDir ?? PreferenceFiles.DefaultDataDir();
        // Opening the window takes a good part of the start; the store, the sounds, the screens,
        // the first frame and its pictures are made on another thread meanwhile. None of it
        // touches the window, and the main thread takes all of it over before drawing.
        var preparing = Task.Run(() => Startup.Prepare(options, dataDir));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = options.Size ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, "Kalendrum");
        if (!Raylib.IsWindowReady())
        {
            Log.Line("cannot open a window on this display");
            preparing.GetAwaiter().GetResult().Dispose();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        Startup? started = null;
        try
        {
            started = preparing.GetAwaiter().GetResult();
            started.SetWindowIcon();
            Loop(options, started);
        }
        finally
        {
            // Textures, fonts and sounds go before the window and its GL context.
            started?.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Loop(Options options, Startup started)
    {
        var (app, clock, painter, host) = (started.App, started.Clock, started.Painter, started.Host);
        var input = new Input(app.Runtime, painter);
        var stats = new RunStats();
        using var trace = new Trace(options.TraceFile, options.ScreensDir);
        var pacer = new FramePacer();
        long frames = 0;
        ulong shown = 0;
        var shownAt = double.NegativeInfinity;
        var focused = false;
        var check = options.CheckDrawing ? new DrawingCheck() : null;

        while (!host.QuitRequested && !Raylib.WindowShouldClose())
        {
            var dt = pacer.BeginFrame();
            stats.FrameStart();
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            painter.Fit(w, h, Raylib.GetTime());
            // The first frame ran while the window opened; it only needs drawing.
            if (frames > 0)
            {
                input.Update();
                app.Frame(Math.Clamp(dt, 0f, MaxFrameTime));
            }

            frames++;
            if (trace.Enabled) trace.AfterFrame(app.Runtime, frames);
            var last = options.Frames is { } n && frames >= n;
            var shot = trace.Enabled ? trace.DueShot(frames) : null;

            // A frame that would look like the one on screen is not drawn again; the picture is
            // still renewed now and then, in case the desktop lost it under another window.
            var fingerprint = painter.Fingerprint(app.Runtime.Canvas, w, h);
            var nowFocused = Raylib.IsWindowFocused();
            var now = pacer.Now;
            if (fingerprint != shown || nowFocused != focused || now - shownAt >= RenewAfter || shot != null || last)
            {
                Raylib.BeginDrawing();
                painter.Draw(app.Runtime.Canvas, w, h);
                check?.Compare(painter, app.Runtime.Canvas, w, h, frames);
                if (shot != null) Screenshot(shot);
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                shown = fingerprint;
                shownAt = now;
                focused = nowFocused;
                stats.FrameDrawn();
            }
            stats.FrameDone();
            if (frames == StartFrames)
            {
                NativeHeap.AfterStart();
                // Thumbnails of screens not shown yet (the shop's) are made now, off the frame that opens them.
                painter.PrepareThumbnails(app.Runtime.Canvas);
            }
            if (last) break;
            pacer.WaitForNextFrame(clock.TargetFrameRate);
            Raylib.PollInputEvents();
        }

        if (options.Screenshot != null)
        {
            // The last frame once more, read back before it is shown.
            Raylib.BeginDrawing();
            painter.Draw(app.Runtime.Canvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screenshot(options.Screenshot);
            Raylib.EndDrawing();
        }

        if (check != null) Log.Line(check.Report());
        if (options.Stats) Console.WriteLine(stats.Report() + $"\nstill layer drawn: {painter.StillLayersDrawn} times, copied whole {painter.WholeCopies} times");
    }

    /// <summary>Writes what has been drawn in this frame, before the buffers swap.</summary>
    private static void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) Log.Line($"cannot write the screenshot {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"cannot write the screenshot {path}: {e.Message}");
        }
        Raylib.UnloadImage(image);
    }
}
