using Kalendrum.Platform;

namespace Kalendrum.Tests.Driver;

/// <summary>A local date and time the test sets and moves.</summary>
public sealed class ManualLocalTime : ILocalTime
{
    public ManualLocalTime(DateTime now) => Now = now;
    public DateTime Now { get; set; }
    public void AddDays(int days) => Now = Now.AddDays(days);
}

/// <summary>
/// A random source that returns scripted values first (each checked against its range) and
/// then seeded pseudo-random ones. Records every call.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> script = new();
    private readonly Random fallback;

    public ScriptedRandom(int seed = 1234) => fallback = new Random(seed);

    public List<(int a, int b, int value)> Calls { get; } = [];

    public ScriptedRandom Then(params int[] values)
    {
        foreach (var v in values) script.Enqueue(v);
        return this;
    }

    public int Pending => script.Count;

    public int Range(int a, int b)
    {
        int v;
        if (script.Count > 0)
        {
            v = script.Dequeue();
            if (v < a || (b > a && v >= b))
                throw new InvalidOperationException($"scripted value {v} is outside [{a}, {b})");
        }
        else
        {
            v = b <= a ? a : fallback.Next(a, b);
        }
        Calls.Add((a, b, v));
        return v;
    }
}

public sealed class RecordingAudio : IAudio
{
    public float MasterVolume { get; set; } = 1;
    public List<string> Played { get; } = [];
    public void Play(SoundCue cue) => Played.Add(cue.Id);
}

public sealed class RecordingHost : IAppHost
{
    public bool QuitRequested { get; private set; }
    public List<string> Opened { get; } = [];
    public List<string> Log { get; } = [];
    public void Quit() => QuitRequested = true;
    /// <summary>Whether the fake desktop has a handler for every address (true) or for none.</summary>
    public bool HasHandlers { get; set; } = true;
    public void OpenAddress(string address) => Opened.Add(address);
    public bool CanOpenAddress(string address) => HasHandlers;
    void IAppHost.Log(string line) => Log.Add(line);
}

public sealed class RecordingScheduler : INotificationScheduler
{
    public List<NotificationRequest> Scheduled { get; } = [];
    public int Cancelled { get; private set; }

    /// <summary>When set, each scheduling fails with this message, as a system without a scheduler does.</summary>
    public string? Failure { get; set; }

    /// <summary>When set, the outcome of a scheduling is said here later, as the desktop schedulers do.</summary>
    public ReminderReport? Report { get; set; }

    public void Schedule(NotificationRequest request)
    {
        if (Failure != null) throw new InvalidOperationException(Failure);
        Scheduled.Add(request);
    }

    public void Cancel() => Cancelled++;
}
