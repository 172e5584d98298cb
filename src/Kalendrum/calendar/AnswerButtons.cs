using Kalendrum.Platform;

namespace Kalendrum.Calendar;

/// <summary>The seven weekday answer buttons, enabled or disabled together.</summary>
public static class AnswerButtons
{
    public static void SetEnabled(bool enabled, Button knop0, Button knop1, Button knop2, Button knop3, Button knop4,
        Button knop5, Button knop6)
    {
        knop0.Enabled = enabled;
        knop1.Enabled = enabled;
        knop2.Enabled = enabled;
        knop3.Enabled = enabled;
        knop4.Enabled = enabled;
        knop5.Enabled = enabled;
        knop6.Enabled = enabled;
    }
}
