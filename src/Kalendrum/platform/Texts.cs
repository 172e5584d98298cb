using System.Globalization;

namespace Kalendrum.Platform;

/// <summary>Every date, time and number the app writes, formatted in one place, culture-invariant.</summary>
public static class Texts
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A stored date: "MM/dd/yyyy".</summary>
    public static string StoredDate(DateTime d) => d.ToString("MM'/'dd'/'yyyy", Inv);

    /// <summary>A stored time of day: "HH:mm:ss".</summary>
    public static string StoredTime(DateTime d) => d.ToString("HH':'mm':'ss", Inv);

    /// <summary>Reads a stored "MM/dd/yyyy" date; false when the text is not one.</summary>
    public static bool TryParseStoredDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, "MM'/'dd'/'yyyy", Inv, DateTimeStyles.None, out date);

    /// <summary>An integer in plain decimal.</summary>
    public static string Number(int n) => n.ToString(Inv);

    /// <summary>Clock seconds in tenths, to the nearest integer with halves to even.</summary>
    public static int Tenths(double seconds) => (int)Math.Round(seconds * 10.0, MidpointRounding.ToEven);

    /// <summary>Tenths of a second with one decimal ("12.3").</summary>
    public static string TenthsAsSeconds(int tenths) => (tenths / 10.0).ToString("F1", Inv);

    /// <summary>A shown date: "7 March 1987".</summary>
    public static string ShownDate(int day, string month, int year) => $"{Number(day)} {month} {Number(year)}";
}
