namespace Kalendrum.Platform;

/// <summary>
/// What the system said about the latest scheduling of the daily reminder. A scheduler that learns
/// the outcome after its call returns (on its own thread) writes it here; the app reads it on its
/// frame.
/// </summary>
public sealed class ReminderReport
{
    private readonly Lock gate = new();
    private bool said;
    private string? failure;

    /// <summary>The system took the reminder.</summary>
    public void Scheduled()
    {
        lock (gate) (said, failure) = (true, null);
    }

    /// <summary>The system refused the reminder, for this reason.</summary>
    public void Failed(string why)
    {
        lock (gate) (said, failure) = (true, why);
    }

    /// <summary>Whether the system has said anything yet, and if so why it refused (null: it took it).</summary>
    public bool TryRead(out string? refusedBecause)
    {
        lock (gate)
        {
            refusedBecause = failure;
            return said;
        }
    }
}
