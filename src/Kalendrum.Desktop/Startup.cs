using Kalendrum.Platform;
using RlImage = Raylib_cs.Image;

namespace Kalendrum.Desktop;

/// <summary>
/// Everything the window needs that can be made before it is open: the store, the sounds, the
/// painter, the app with its first frame run, and the pictures that frame shows, drawn into
/// images ready to upload. Made on a worker thread while the window opens.
/// </summary>
internal sealed class Startup : IDisposable
{
    private readonly PreferenceStore prefs;
    private readonly RaylibAudio audio;
    private bool disposed;

    private Startup(PreferenceStore prefs, RaylibAudio audio, Painter painter, App app, FrameClock clock, DesktopHost host, RlImage icon)
    {
        this.prefs = prefs;
        this.audio = audio;
        Painter = painter;
        App = app;
        Clock = clock;
        Host = host;
        this.icon = icon;
    }

    public Painter Painter { get; }
    public App App { get; }
    public FrameClock Clock { get; }
    public DesktopHost Host { get; }

    private RlImage? icon;

    /// <summary>Gives the open window its icon; the image is not needed after that.</summary>
    public void SetWindowIcon()
    {
        if (icon is not { } image) return;
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
        icon = null;
    }

    public static Startup Prepare(Options options, string dataDir, WindowSizing sizing)
    {
        // The icon and the font look-up need nothing else; they run beside the rest.
        var iconTask = Task.Run(AppIcon.Load);
        var painterTask = Task.Run(() => new Painter { AllGlyphs = options.AllGlyphs, StillLayer = options.StillLayer });
        var prefs = PreferenceFiles.OpenOrMemory(dataDir, Log.Line);
        if (!sizing.Asked) sizing.Keep(WindowPlacement.Read(prefs, Log.Line));
        RaylibAudio? audio = null;
        try
        {
            audio = new RaylibAudio();
            var host = new DesktopHost(Systems.Current.Opener);
            var clock = new FrameClock();
            var services = new Services
            {
                Clock = clock,
                Random = new SystemRandomSource(options.Seed),
                LocalTime = new SystemLocalTime(),
                Prefs = prefs,
                Audio = audio,
                Host = host,
                Notifications = Systems.Current.Reminders(Path.Combine(dataDir, Window.IconFileName), Log.Line),
                Options = new AppOptions { Debug = options.Debug, DataDir = dataDir },
            };
            var app = new App(services, clock);
            // The first frames lay the canvas out for the window's shape too.
            var (openWidth, openHeight) = sizing.Size;
            if (openHeight > 0) app.Runtime.Canvas.WindowAspect = openWidth / (float)openHeight;
            app.Runtime.Signalled += audio.OnSignal;
            if (options.Scene != null) SceneSetup.Apply(app, options.Scene);
            // The first frame: nothing can have been pressed before there was a window.
            app.Frame(0);
            var painter = painterTask.GetAwaiter().GetResult();
            var (width, height) = sizing.Size;
            // The fonts and the pictures are apart: each is made on its own thread.
            var fontsTask = Task.Run(() => painter.PrepareFonts(app.Runtime.Canvas, width, height));
            painter.PreparePictures(app.Runtime.Canvas, width, height);
            TextBacking.Prepare(app.Runtime.Canvas);
            fontsTask.GetAwaiter().GetResult();
            var startup = new Startup(prefs, audio, painter, app, clock, host, iconTask.GetAwaiter().GetResult());
            startup.KeepIconFile(dataDir);
            return startup;
        }
        catch
        {
            // Let the helpers finish, then free what they made.
            try { painterTask.GetAwaiter().GetResult().Dispose(); } catch (Exception) { }
            try { Raylib_cs.Raylib.UnloadImage(iconTask.GetAwaiter().GetResult()); } catch (Exception) { }
            audio?.Dispose();
            prefs.Dispose();
            throw;
        }
    }

    private Task? keepingIcon;

    /// <summary>
    /// A copy of the icon beside the store, for the reminder's notification, when there is none yet:
    /// written from a copy of the image on a worker while the first frame is drawn (the store has
    /// made the folder by now); <see cref="Dispose"/> waits for it. The folder and an icon from
    /// before are narrowed to their owner first.
    /// </summary>
    private void KeepIconFile(string dataDir)
    {
        var path = Path.Combine(dataDir, Window.IconFileName);
        if (icon is not { } image || !Directory.Exists(dataDir)) return;
        DataFolder.NarrowToOwner(dataDir);
        if (File.Exists(path)) return;
        var copy = Raylib_cs.Raylib.ImageCopy(image);
        keepingIcon = Task.Run(() =>
        {
            try { DataFolder.WriteIcon(copy, path); }
            finally { Raylib_cs.Raylib.UnloadImage(copy); }
        });
    }

    /// <summary>Frees the textures, fonts and sounds; the store stays open for <see cref="Dispose"/>.</summary>
    public void DisposeMedia()
    {
        if (mediaDisposed) return;
        mediaDisposed = true;
        Painter.Dispose();
        audio.Dispose();
        if (icon is { } image) Raylib_cs.Raylib.UnloadImage(image);
        icon = null;
    }

    private bool mediaDisposed;

    /// <summary>Frees everything once the icon file is written; the store last, as it may wait a little for writes a busy file held up.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DisposeMedia();
        keepingIcon?.GetAwaiter().GetResult();
        prefs.Dispose();
    }
}
