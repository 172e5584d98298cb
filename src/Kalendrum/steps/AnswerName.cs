namespace Kalendrum.Steps;

/// <summary>Reads the answer that a pressed button stands for from its object name ("Button" + value).</summary>
public static class AnswerName
{
    public const int ValueIndex = 6;

    /// <summary>Everything from index 6 on ("3", "10", "Yes"), or "" when the name is too short.</summary>
    public static string Value(string name) => name.Length > ValueIndex ? name[ValueIndex..] : "";

    /// <summary>The one character at index 6, or "" when the name is too short.</summary>
    public static string Digit(string name) => name.Length > ValueIndex ? name.Substring(ValueIndex, 1) : "";

    /// <summary>The one digit at index 6 as a number, or -1 when there is none.</summary>
    public static int DigitValue(string name) =>
        name.Length > ValueIndex && char.IsAsciiDigit(name[ValueIndex]) ? name[ValueIndex] - '0' : -1;

    /// <summary>
    /// The day number of a day button: one digit when the name is 7 characters long, else the two
    /// characters at index 6 and 7; -1 when they are not digits.
    /// </summary>
    public static int DayNumber(string name)
    {
        if (name.Length == ValueIndex + 1) return DigitValue(name);
        if (name.Length < ValueIndex + 2 || !char.IsAsciiDigit(name[ValueIndex]) || !char.IsAsciiDigit(name[ValueIndex + 1]))
            return -1;
        return (name[ValueIndex] - '0') * 10 + (name[ValueIndex + 1] - '0');
    }
}
