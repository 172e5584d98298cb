using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>
/// The window's first size, settled between the two threads of the start: the one that prepares
/// the start reads the kept size and place from the store, the window's thread chooses the size
/// from them and the monitors, and the preparing thread then draws the first pictures and fonts
/// at that size. A size asked for on the command line is settled from the start.
/// </summary>
internal sealed class WindowSizing
{
    private readonly TaskCompletionSource<WindowPlacement.Kept?> kept = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<(int width, int height)> size = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WindowSizing((int width, int height)? asked)
    {
        if (asked is not { } a) return;
        Asked = true;
        kept.SetResult(null);
        size.SetResult(a);
    }

    /// <summary>Whether the size was asked for, and so is neither chosen nor kept.</summary>
    public bool Asked { get; }

    /// <summary>For the preparing thread: what the store holds.</summary>
    public void Keep(WindowPlacement.Kept? k) => kept.TrySetResult(k);

    /// <summary>For the window's thread: what the store holds, or null when the preparation ended without reading it.</summary>
    public WindowPlacement.Kept? WaitForKept(Task preparing)
    {
        Task.WaitAny(kept.Task, preparing);
        return kept.Task.IsCompletedSuccessfully ? kept.Task.Result : null;
    }

    /// <summary>For the window's thread: the size the window has now; only the first call counts.</summary>
    public void Settle(int width, int height) => size.TrySetResult((width, height));

    /// <summary>For the preparing thread: waits for the size.</summary>
    public (int width, int height) Size => size.Task.GetAwaiter().GetResult();
}
