using Kalendrum.Platform;

namespace Kalendrum.Shell;

/// <summary>Has no fields and no operations; it does nothing.</summary>
public sealed class Updates : Controller
{
}
