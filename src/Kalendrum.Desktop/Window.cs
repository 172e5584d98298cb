using Kalendrum.Platform;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>The window: builds the app on the desktop's services and runs it frame by frame.</summary>
internal static class Window
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = WindowPlacement.MinWidth;
    public const int MinHeight = WindowPlacement.MinHeight;
    private const float MaxFrameTime = 0.1f;
    // A scene's time: one frame at 30 frames a second each frame, however long the frame took.
    private const float SceneFrameTime = 1f / 30f;
    // How long a screenshot at the end waits for the pictures still being made.
    private const double PicturesWait = 10;
    private const double RenewAfter = 0.5;
    // Frames until the start's burst of pictures, fonts and shaders is over.
    private const int StartFrames = 30;
    public const string IconFileName = "kalendrum-icon.png";

    public static int Run(Options options, Trace trace)
    {
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Warning : TraceLogLevel.Error);
        if ((options.DataDir ?? Systems.DefaultDataDir()) is not { } dataDir)
        {
            Log.Line(Systems.NoDataDir);
            return 1;
        }
        // Opening the window takes a good part of the start; the store, the sounds, the screens,
        // the first frame and its pictures are made on another thread meanwhile. None of it
        // touches the window, and the main thread takes all of it over before drawing.
        var environment = WindowEnvironment.Set();
        var sizing = new WindowSizing(options.Size);
        var preparing = Task.Run(() => Startup.Prepare(options, dataDir, sizing));
        // The window opens hidden: it takes its size and place (unless a size was asked for), and
        // shows with its first frame, so that it never stands black while the start goes on.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var (width, height) = options.Size ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, "Kalendrum");
        if (!Raylib.IsWindowReady())
        {
            DisplayCheck.Release();
            Log.Line("cannot open a window on this display");
            sizing.Settle(width, height);
            try { preparing.GetAwaiter().GetResult().Dispose(); }
            finally { environment.Restore(); }
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        try { Place(sizing, preparing); }
        finally
        {
            // The display check's connection kept the X server from resetting until the window had
            // its own, and served the work area.
            DisplayCheck.Release();
            sizing.Settle(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        Startup? started = null;
        try
        {
            try { started = preparing.GetAwaiter().GetResult(); }
            // The start's threads have ended (the icon file's writer reads no environment): none reads it while it changes.
            finally { environment.Restore(); }
            started.SetWindowIcon();
            var at = Raylib.GetWindowPosition();
            var opened = new RectI((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (options.TextCheck is { } sizes)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                TextCheck.Write(started.App.Runtime.Canvas, sizes, Console.Out);
            }
            else Loop(options, started, trace, new PlacementKeeper(started.App.Runtime.Services.Prefs, opened, !sizing.Asked));
        }
        finally
        {
            // Textures, fonts and sounds go before the window and its GL context; the store closes
            // beside the window, so that a wait for a busy file does not hold a frozen window on screen.
            started?.DisposeMedia();
            var closing = started == null ? null : Task.Run(started.Dispose);
            Raylib.CloseWindow();
            closing?.GetAwaiter().GetResult();
        }
        return 0;
    }

    /// <summary>
    /// Gives the hidden window the size and place it opens at (<see cref="WindowPlacement"/>); a
    /// window of a size asked for stays as it is.
    /// </summary>
    private static void Place(WindowSizing sizing, Task preparing)
    {
        if (sizing.Asked) return;
        var kept = sizing.WaitForKept(preparing);
        var areas = MonitorAreas.Get();
        var place = WindowPlacement.Choose(kept, areas, Raylib.GetCurrentMonitor());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        // The new size reaches the drawing once the window system has answered.
        for (var i = 0; i < 40 && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (place.Width, place.Height); i++)
        {
            Thread.Sleep(5);
            Raylib.PollInputEvents();
        }
    }

    private static void Loop(Options options, Startup started, Trace trace, PlacementKeeper placement)
    {
        var (app, clock, painter, host) = (started.App, started.Clock, started.Painter, started.Host);
        if (options.Background is { } background) app.Shared.BackgroundPicker.ShowBackground(background);
        var input = new Input(app.Runtime, painter);
        var stats = new RunStats();
        var pacer = new FramePacer();
        long frames = 0;
        ulong shown = 0;
        var shownAt = double.NegativeInfinity;
        double? waitingSince = null;
        var focused = false;
        var check = options.CheckDrawing ? new DrawingCheck() : null;
        // Made once: a new delegate every frame would be garbage every frame.
        Func<bool> takeEvents = () =>
        {
            Raylib.PollInputEvents();
            input.Update();
            return Raylib.IsWindowResized();
        };

        while (!host.QuitRequested && !Raylib.WindowShouldClose())
        {
            var dt = pacer.BeginFrame();
            stats.FrameStart();
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            // The frame lays the canvas out for the window's shape; the fit follows the layout it left.
            if (h > 0) app.Runtime.Canvas.WindowAspect = w / (float)h;
            // The first frame ran while the window opened; it only needs drawing.
            // The input was gathered while waiting for this frame.
            // A scene (for tests and measures) runs on frames, not on the clock: what it shows at a
            // frame is the same on a loaded machine as on an idle one.
            if (frames > 0 && options.Scene != null) app.Frame(SceneFrameTime, SceneFrameTime);
            else if (frames > 0) app.Frame(Math.Clamp(dt, 0f, MaxFrameTime), Math.Max(0f, dt));
            painter.Fit(w, h, Raylib.GetTime(), app.Runtime.Canvas.LayoutWidth);
            painter.Focused = app.Runtime.Focus.Current;

            frames++;
            if (trace.Enabled)
            {
                trace.AfterFrame(app.Runtime, frames);
                trace.InputTaken(input.Taken, frames);
            }
            var last = options.Frames is { } n && frames >= n;
            // The screenshot at the end shows the screen as it settles: the frames go on while
            // pictures it shows are still being made (at most a few seconds).
            if (last && options.Screenshot != null && painter.MakingPictures)
            {
                waitingSince ??= pacer.Now;
                last = pacer.Now - waitingSince >= PicturesWait;
            }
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
                // The window opened hidden shows with its first frame. Where the window system
                // keeps nothing drawn while hidden, the next frame is drawn again all the same.
                if (Raylib.IsWindowHidden())
                {
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                    fingerprint = 0;
                }
                shown = fingerprint;
                shownAt = now;
                focused = nowFocused;
                stats.FrameDrawn();
            }
            // The first frame is on screen: what the frames after it draw through is readied now,
            // within this frame's time, rather than in a frame that answers the user, and the
            // memory its making left free goes back. A run of one frame draws nothing after it.
            if (frames == 1 && !last)
            {
                painter.WarmUp(w, h);
                NativeHeap.AfterFirstFrame();
            }
            stats.FrameDone();
            placement.Tick(now);
            if (frames == StartFrames)
            {
                NativeHeap.AfterStart();
                // Thumbnails of screens not shown yet (the shop's) are made now, off the frame that opens them.
                painter.PrepareThumbnails(app.Runtime.Canvas);
            }
            if (last) break;
            // Events are taken in while waiting, so a new window size is drawn at once rather than
            // up to a frame later; each look at the events is read into the app's input straight away,
            // so that no press is lost between two looks.
            pacer.WaitForNextFrame(clock.TargetFrameRate, takeEvents);
        }

        placement.Closing();
        if (options.Screenshot != null)
        {
            // The last frame once more, read back before it is shown.
            Raylib.BeginDrawing();
            painter.Draw(app.Runtime.Canvas, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screenshot(options.Screenshot);
            Raylib.EndDrawing();
        }

        if (check != null) Log.Line(check.Report());
        if (options.Stats) Log.Out(stats.Report() + $"\nstill layer drawn: {painter.StillLayersDrawn} times, copied whole {painter.WholeCopies} times\nlist moved inside the window: {painter.ListMoves} times");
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
