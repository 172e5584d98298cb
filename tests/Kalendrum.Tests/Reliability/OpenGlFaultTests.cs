using Kalendrum.Tests.Driver;
using Kalendrum.Tests.Window;
using Xunit.Abstractions;

namespace Kalendrum.Tests.Reliability;

/// <summary>
/// A display the window library cannot draw on (no GLX, or an OpenGL older than the window needs)
/// is found before that library is asked, which would crash: one line, exit 1, and no store begun.
/// </summary>
[Collection(WindowCollection.Name)]
public class OpenGlFaultTests(Display display, ITestOutputHelper output)
{
    public static TheoryData<string, string> Displays => new()
    {
        { "an X server without GLX", "has no GLX extension" },
        // Mesa makes no context newer than the version it is told to offer.
        { "OpenGL 3.0", "core profile is version 3.0" },
        { "OpenGL 2.1", "core profile is version 2.1" },
    };

    [WindowTheory]
    [MemberData(nameof(Displays))]
    public void A_display_without_the_opengl_the_window_needs_is_one_line_and_exit_1(string what, string reason)
    {
        using var noGlx = what.Contains("GLX", StringComparison.Ordinal) ? Display.WithoutGlx() : null;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = (noGlx ?? display).Name };
        if (what.StartsWith("OpenGL", StringComparison.Ordinal)) env["MESA_GL_VERSION_OVERRIDE"] = what["OpenGL ".Length..];
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");

        var r = Desktop.Run(["--data-dir", data, "--frames", "3"], env);

        output.WriteLine(r.Stderr);
        Assert.True(r.ExitCode == 1, $"{what}: exit {r.ExitCode}");
        var line = Assert.Single(Desktop.Lines(r.Stderr));
        Assert.StartsWith("kalendrum: cannot open a window on this display: ", line);
        Assert.Contains(reason, line);
        // Nothing of the store was begun, so nothing is left half-made.
        Assert.False(Directory.Exists(data), string.Join(", ", Directory.Exists(data) ? Directory.GetFileSystemEntries(data) : []));
    }
}
