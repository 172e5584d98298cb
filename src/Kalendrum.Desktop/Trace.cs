using System.Globalization;
using System.Text;
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>
/// What the window tests read back from a run: with --trace, every change of a shown label's text
/// and of the shown screens, one line each; with --screens-dir, a screenshot of each screen state
/// once it has stayed put for a few frames. Off unless asked for; only then is the tree walked.
/// Like the log, the trace never stops the app: a file that cannot take a line (a full disk, a
/// closed pipe) ends the trace with one log line, and the run goes on.
/// </summary>
internal sealed class Trace : IDisposable
{
    private const int SettleFrames = 4;
    private StreamWriter? writer;
    private readonly string? traceFile;
    private readonly string? shotsDir;
    private readonly Dictionary<Label, int> seen = [];
    private readonly HashSet<Label> shownNow = [];
    private readonly StringBuilder signature = new();
    private string lastSignature = "";
    private long signatureSince;
    private bool shotTaken = true;
    private int shots;

    private Trace(StreamWriter? writer, string? traceFile, string? shotsDir)
    {
        this.writer = writer;
        this.traceFile = traceFile;
        this.shotsDir = shotsDir;
    }

    /// <summary>Opens the trace file and the screenshot folder that were asked for; on failure, null and a one-line reason.</summary>
    public static (Trace? trace, string? error) Open(string? traceFile, string? shotsDir)
    {
        StreamWriter? writer = null;
        try
        {
            if (traceFile != null)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(traceFile));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                writer = new StreamWriter(traceFile, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"cannot write the trace file {traceFile}: {e.Message.TrimEnd('.')}");
        }
        try
        {
            if (shotsDir != null)
            {
                Directory.CreateDirectory(shotsDir);
                // A folder that exists but takes no files is found out now, not at the first screenshot.
                var probe = Path.Combine(shotsDir, $".kalendrum-probe-{Environment.ProcessId}");
                File.WriteAllBytes(probe, []);
                File.Delete(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            writer?.Dispose();
            return (null, $"cannot write screenshots into {shotsDir}: {e.Message.TrimEnd('.')}");
        }
        return (new Trace(writer, traceFile, shotsDir), null);
    }

    public bool Enabled => writer != null || shotsDir != null;

    public void AfterFrame(Runtime runtime, long frame)
    {
        shownNow.Clear();
        signature.Clear();
        Walk(runtime.Canvas, frame);
        foreach (var l in seen.Keys.Where(l => !shownNow.Contains(l)).ToList()) seen.Remove(l);
        var sig = signature.ToString();
        if (sig != lastSignature)
        {
            lastSignature = sig;
            signatureSince = frame;
            shotTaken = false;
            Write(string.Create(CultureInfo.InvariantCulture, $"F{frame} screens={sig}"));
        }
    }

    /// <summary>Writes how much input the window has taken in (<see cref="Input.Taken"/>), when that changed.</summary>
    public void InputTaken(long taken, long frame)
    {
        if (taken == inputTaken) return;
        inputTaken = taken;
        Write(string.Create(CultureInfo.InvariantCulture, $"F{frame} input={taken}"));
    }

    private long inputTaken = -1;

    /// <summary>The file for a screenshot of this frame, when the shown screens have settled.</summary>
    public string? DueShot(long frame)
    {
        if (shotsDir == null || shotTaken || frame - signatureSince < SettleFrames) return null;
        shotTaken = true;
        shots++;
        var name = lastSignature.Replace('+', '_');
        if (name.Length > 80) name = name[..80];
        return Path.Combine(shotsDir, string.Create(CultureInfo.InvariantCulture, $"{shots:D2}-{name}.png"));
    }

    private void Walk(UiObject o, long frame)
    {
        if (!o.IsShown) return;
        if (o is Panel { Look: PanelLook.Screen or PanelLook.Modal } p && o.Parent is not Panel { Look: PanelLook.Modal })
        {
            if (signature.Length > 0) signature.Append('+');
            signature.Append(p.Name);
        }
        if (o is Label l && writer != null)
        {
            shownNow.Add(l);
            if (!seen.TryGetValue(l, out var v) || v != l.Version)
            {
                seen[l] = l.Version;
                Write(string.Create(CultureInfo.InvariantCulture, $"F{frame} {l.Name}={l.Text.Replace("\n", "\\n")}"));
            }
        }
        foreach (var c in o.Children) Walk(c, frame);
    }

    private void Write(string line)
    {
        if (writer == null) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Line($"the trace stopped: cannot write the trace file {traceFile}: {e.Message.TrimEnd('.')}");
            Close();
        }
    }

    /// <summary>Closes the file; what it could not take is lost, and the log has said so already.</summary>
    private void Close()
    {
        var w = writer;
        writer = null;
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException) { }
    }

    public void Dispose() => Close();
}
