using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>How often each month and each century of the year range comes up in a weak-spot draw.</summary>
public sealed record WeakSpotPlan(int FirstYear, int LastYear, int[] MonthWeights, int[] Centuries, int[] CenturyWeights);
