using System.Globalization;
using Raylib_cs;

namespace Kalendrum.Bench.Baseline;

/// <summary>
/// The yardstick for the window's figures: a blank window at 30 frames per second drawing one line
/// of text, nothing else. Options: --width W, --height H (the app's window size), --frames N (quit
/// after N frames).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int width = 540, height = 960, frames = 0;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--width": width = value; break;
                case "--height": height = value; break;
                case "--frames": frames = value; break;
                default:
                    Console.Error.WriteLine($"baseline: unknown option {args[i]}");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "baseline");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var shown = 0;
        while (!Raylib.WindowShouldClose() && (frames == 0 || shown < frames))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText("Kalendrum baseline", 20, 20, 24, Color.DarkGray);
            Raylib.EndDrawing();
            shown++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
