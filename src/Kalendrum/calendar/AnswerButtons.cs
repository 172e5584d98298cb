using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>A row of answer buttons, enabled or disabled together.</summary>
public static class AnswerButtons
{
    public static void SetEnabled(bool enabled, IReadOnlyList<Button> buttons)
    {
        foreach (var b in buttons) b.Enabled = enabled;
    }
}
