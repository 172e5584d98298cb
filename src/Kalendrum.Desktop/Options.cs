/*
 * Turns the command line into one immutable record of settings, or into a one-line reason why it
 * cannot. Parse walks the arguments once from left to right, and each recognised option replaces
 * the record with a copy that has one more property set, so a repeated option keeps its last
 * value. The first bad argument ends the walk, and the caller then gets null instead of a
 * half-filled record. WindowSize and IsPng check the shapes that more than one option shares.
 * Nothing here touches the disk or acts on a setting, and how options combine is not checked.
 */
using System.Globalization;

namespace Kalendrum.Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed record Options
{
    /// <summary>
    /// Null means the option was not given, here and in the other nullable properties; Parse
    /// refuses a missing or blank value rather than storing it.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// At least 1 when set by Parse, so a reader need not handle zero or a negative count.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? WriteIcon { get; init; }
    /// <summary>A folder that receives every background picture as a PNG, at the window's size.</summary>
    public string? WritePictures { get; init; }
    public bool Debug { get; init; }
    public bool Stats { get; init; }
    public bool Help { get; init; }
    /// <summary>A state to start in, prepared before the first frame (see <see cref="SceneSetup"/>).</summary>
    public string? Scene { get; init; }
    /// <summary>A shop background shown from the start, for looking at screens over it.</summary>
    public int? Background { get; init; }
    /// <summary>The window's first size in pixels, for trying layouts at other sizes.</summary>
    public (int width, int height)? Size { get; init; }
    /// <summary>For the window tests: a file that receives every change of shown texts and screens.</summary>
    public string? TraceFile { get; init; }
    /// <summary>For the window tests: a folder that receives a screenshot of every screen state.</summary>
    public string? ScreensDir { get; init; }
    /// <summary>A CSV file to write the answer history into, instead of opening the window.</summary>
    public string? ExportHistory { get; init; }
    /// <summary>For the window tests: every drawn frame is drawn whole as well, and the two pictures compared.</summary>
    public bool CheckDrawing { get; init; }
    /// <summary>For the window tests: every font holds every glyph from the start, to compare the text with.</summary>
    public bool AllGlyphs { get; init; }
    /// <summary>For the window tests: the still picture is kept in a layer of its own even where the window keeps its frames.</summary>
    public bool StillLayer { get; init; }
    /// <summary>For the window tests: window sizes at which to draw every text of the tree and print digests of them, instead of running.</summary>
    public IReadOnlyList<(int width, int height)>? TextCheck { get; init; }
    /// <summary>The random numbers' seed, so that two runs (on two systems) ask the same questions.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// A constant, so the limits and scene names in it are typed out by hand. A change to the
    /// background limit in Parse, to the accepted file endings or to SceneSetup.Names has to be
    /// repeated here.
    /// </summary>
    public const string Usage =
        "usage: kalendrum [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--debug] [--stats]\n" +
        "                 [--size WxH] [--scene NAME] [--write-icon FILE] [--write-pictures DIR]\n" +
        "                 [--background N] [--trace FILE] [--screens-dir DIR] [--export-history FILE.csv]\n" +
        "                 [--check-drawing] [--all-glyphs] [--still-layer] [--text-check WxH,...]\n" +
        "                 [--seed N] [--help]\n" +
        "  --data-dir DIR         keep the preferences and the icon in DIR\n" +
        "  --frames N             quit after N frames\n" +
        "  --screenshot FILE.png  write the last frame to FILE.png before quitting (once the pictures\n" +
        "                         it shows are made, waiting up to 10 s)\n" +
        "  --debug                show the developer operations on the main menu\n" +
        "  --stats                print frame and memory figures at exit\n" +
        "  --size WxH             open the window at W by H pixels for this run only (without it,\n" +
        "                         the window opens as it was left, or as large as fits the screen)\n" +
        "  --scene NAME           start in a prepared state: menu, step-question, coin-flight, coin-flight-200,\n" +
        "                         battle, progress, shop, shop-open, shop-scroll, shop-preview, shop-confirm,\n" +
        "                         or an answer state (step-wrong, battle-wrong, practice-kept…; an unknown\n" +
        "                         name lists them); its time goes by 1/30 s a frame, whatever the clock\n" +
        "  --write-icon FILE      write the app icon to FILE (.png; .icns or .ico: every size such a file\n" +
        "                         holds) and exit\n" +
        "  --write-pictures DIR   write every background picture into DIR at the --size and exit\n" +
        "                         (with --stats: the median time of five renders of each)\n" +
        "  --background N         show shop background N (0 to 17) from the start\n" +
        "  --trace FILE           write each change of the shown texts and screens to FILE\n" +
        "  --screens-dir DIR      write a screenshot of each screen shown into DIR\n" +
        "  --export-history FILE.csv  write the answer history to FILE.csv and exit (- for standard output)\n" +
        "  --check-drawing        draw each frame whole as well and report where the two differ (the\n" +
        "                         first frame that does goes into a new folder under the temporary folder)\n" +
        "  --all-glyphs           give every font all its glyphs from the start (larger font atlases)\n" +
        "  --still-layer          keep what does not move in a picture of its own at any window size,\n" +
        "                         as small windows do (more memory in a large window)\n" +
        "  --text-check WxH,...   draw every text of the screens at each window size from fonts that\n" +
        "                         gain glyphs and from fonts holding all, print digests of each and exit\n" +
        "  --seed N               draw the random numbers from seed N (0 or more): the same questions\n" +
        "                         and pictures on every run, for comparing screenshots\n" +
        "  --help                 show this help";

    /// <summary>Parses the arguments; on failure returns null and a one-line reason.</summary>
    public static (Options? options, string? error) Parse(IReadOnlyList<string> args)
    {
        // With no arguments the loop never runs and this record is returned as it is: every flag
        // false and every value null.
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option. It shares the loop's index, so it must
            // be called only once per option: a second call would take the argument after that.
            string? Value()
            {
                // An argument starting with two dashes counts as the next option, so "--data-dir
                // --debug" reports a missing folder instead of using "--debug" as one. A single
                // dash passes, which lets "-" reach --export-history. The index stays put on null,
                // and each caller then returns an error.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                // Moves the loop on as well, so the value is not read again as an option. For
                // "--frames 5 --debug" the index goes from 0 to 1 here, and the loop's own step
                // brings it to 2, at "--debug".
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    // Does not end the walk: a bad argument after --help still makes the whole
                    // parse fail.
                    o = o with { Help = true };
                    break;
                case "--debug":
                    o = o with { Debug = true };
                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--check-drawing":
                    o = o with { CheckDrawing = true };
                    break;
                case "--all-glyphs":
                    o = o with { AllGlyphs = true };
                    break;
                case "--still-layer":
                    o = o with { StillLayer = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--frames":
                    var n = Value();
                    // NumberStyles.None allows digits only, so "-5", "+5", " 5" and "1,000" all
                    // fail, as does a number too large for an int. Zero parses and needs the check
                    // of its own. The value is quoted in the message only if there was one.
                    if (n == null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return (null, $"--frames needs a whole number of frames above 0{(n == null ? "" : $", not '{n}'")}");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var png = Value();
                    if (!IsPng(png)) return (null, "--screenshot needs a file name ending in .png");
                    o = o with { Screenshot = png };
                    break;
                case "--write-icon":
                    var icon = Value();
                    // Edges is asked only when the name is not a .png; a null from it means the
                    // name is refused. The blank check comes first, so Edges never gets null or
                    // blank text.
                    if (string.IsNullOrWhiteSpace(icon) || (!IsPng(icon) && IconFiles.Edges(icon) == null)) return (null, "--write-icon needs a file name ending in .png, .icns or .ico");
                    o = o with { WriteIcon = icon };
                    break;
                case "--trace" or "--screens-dir" or "--write-pictures":
                    var where = Value();
                    if (string.IsNullOrWhiteSpace(where)) return (null, $"{arg} needs a path");
                    // The default arm can only be --write-pictures, because the case label admits
                    // just these three. An option added to the label needs its own arm here, or
                    // its path would land in WritePictures.
                    o = arg switch
                    {
                        "--trace" => o with { TraceFile = where },
                        "--screens-dir" => o with { ScreensDir = where },
                        _ => o with { WritePictures = where },
                    };
                    break;
                case "--export-history":
                    var csv = Value();
                    if (string.IsNullOrWhiteSpace(csv)) return (null, "--export-history needs a file name");
                    o = o with { ExportHistory = csv };
                    break;
                case "--size":
                    // A missing value goes in as null and comes back as null, so it gets the same
                    // message as a malformed or out-of-range size.
                    if (WindowSize(Value()) is not { } size) return (null, $"--size needs WxH, at least {Window.MinWidth}x{Window.MinHeight}");
                    o = o with { Size = size };
                    break;
                case "--text-check":
                    // One bad piece refuses the whole list. A trailing comma does so too, since it
                    // leaves an empty piece that is no size.
                    var sizes = Value()?.Split(',').Select(WindowSize).ToList();
                    if (sizes == null || sizes.Any(s => s == null))
                        return (null, $"--text-check needs window sizes WxH,WxH..., each at least {Window.MinWidth}x{Window.MinHeight}");
                    // Unwrapping is sound only after the check above has ruled out null entries.
                    o = o with { TextCheck = [.. sizes.Select(s => s!.Value)] };
                    break;
                case "--seed":
                    var seed = Value();
                    // The upper bound in the message is the largest int: 2147483648 overflows and
                    // TryParse returns false.
                    if (seed == null || !int.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out var seedValue))
                        return (null, "--seed needs a whole number from 0 to 2147483647");
                    o = o with { Seed = seedValue };
                    break;
                case "--background":
                    var bg = Value();
                    // Only the upper end is compared, because a minus sign already fails to parse
                    // and the number cannot be below 0.
                    if (bg == null || !int.TryParse(bg, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 17)
                        return (null, "--background needs a number from 0 to 17");
                    o = o with { Background = number };
                    break;
                case "--scene":
                    var scene = Value();
                    // The match is exact, including case, so "Menu" is refused where "menu" is
                    // accepted. The error lists the names from the same array that is searched, so
                    // the two cannot drift apart.
                    if (scene == null || Array.IndexOf(SceneSetup.Names, scene) < 0)
                        return (null, $"--scene needs one of {string.Join(", ", SceneSetup.Names)}{(scene == null ? "" : $", not '{scene}'")}");
                    o = o with { Scene = scene };
                    break;
                default:
                    // Also reached by a bare word that no option took as its value, since there
                    // are no positional arguments.
                    return (null, $"unknown option '{arg}'");
            }
        }
        return (o, null);
    }

    /// <summary>
    /// Reads a width and height joined by a lower-case x, or gives null. "1x2x3" splits into three
    /// parts and "1X2" into one, so neither is a size. Null text fails the length pattern first,
    /// which keeps the indexing after it from running. Both ends of the range are inclusive: 8192
    /// passes and 8193 does not.
    /// </summary>
    private static (int width, int height)? WindowSize(string? text)
    {
        var parts = text?.Split('x');
        if (parts is not { Length: 2 } ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w < Window.MinWidth || h < Window.MinHeight || w > 8192 || h > 8192)
            return null;
        return (w, h);
    }

    /// <summary>
    /// Looks at the name alone, in any letter case, so "shot.PNG" passes. Null gives false, which
    /// lets callers hand over a missing value unchecked.
    /// </summary>
    private static bool IsPng(string? path) =>
        !string.IsNullOrWhiteSpace(path) && path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
}
