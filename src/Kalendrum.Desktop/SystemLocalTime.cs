using Kalendrum.Platform;

namespace Kalendrum.Desktop;

public sealed class SystemLocalTime : ILocalTime
{
    public DateTime Now => DateTime.Now;
}
