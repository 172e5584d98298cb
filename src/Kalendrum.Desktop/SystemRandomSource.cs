using Kalendrum.Platform;

namespace Kalendrum.Desktop;

internal sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random = new();
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);
}
