namespace Kalendrum.Desktop;

/// <summary>
/// Runs a scheduler's plans one after another on foreground threads, so the process finishes
/// them before it exits; the frame loop never waits for the outside programs they run. In tests,
/// each runs at once on the caller's thread.
/// </summary>
internal sealed class PlanQueue(bool inBackground)
{
    private Thread? worker;

    public void Add(Action work)
    {
        if (!inBackground)
        {
            work();
            return;
        }
        var previous = worker;
        worker = new Thread(() =>
        {
            previous?.Join();
            work();
        })
        { IsBackground = false, Name = "reminder plan" };
        worker.Start();
    }
}
