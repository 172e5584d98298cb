using Kalendrum.Platform;

namespace Kalendrum.Desktop;

/// <summary>The random source of the running app; with a seed the same on every run and every system.</summary>
internal sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    private readonly Random random = seed is { } s ? new Random(s) : new Random();
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);
}
