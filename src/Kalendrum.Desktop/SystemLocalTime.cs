/*
 * Reads the machine's clock afresh on every access, in its local time zone.
 */
using Kalendrum.Platform;

namespace Kalendrum.Desktop;

internal sealed class SystemLocalTime : ILocalTime
{
    public DateTime Now => DateTime.Now;
}
