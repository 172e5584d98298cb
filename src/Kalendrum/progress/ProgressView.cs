using Kalendrum.Platform;

namespace Kalendrum.Progress;

/// <summary>The objects of the progress screen that its controller fills and moves.</summary>
internal sealed record ProgressView(
    ScrollView Scroll,
    Label TotalAnswers,
    Label TotalRight,
    Label TotalBest,
    Label TotalDays,
    Button Days30,
    Button Days90,
    TimeChart Time,
    AccuracyBars Accuracy,
    WeekdayGrid Weekdays,
    TrainingDaysGrid Training,
    Panel WeakCard,
    WeakSpotMap Weak,
    Button WeakButton);
