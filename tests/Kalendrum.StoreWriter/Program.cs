using System.Globalization;
using Kalendrum.Platform;

namespace Kalendrum.StoreWriter;

/// <summary>
/// Writes to a preference store in a loop so that tests can kill it mid-write or run two at once.
///   loop DIR RUN     writes "iK" (integer) and "tK" (text) for K = 0..7 forever, values from
///                    <see cref="StoreValues"/> with counters starting at RUN * 1,000,000
///   keys DIR PREFIX:N writes PREFIX0 .. PREFIX(N-1) once each, then exits 0
///   award DIR N      once a file "go" appears in DIR, awards 70 coins N times as the app does, then exits 0
///   show DIR KEY     prints where the store is kept ("disk" or "memory") and the integer under KEY, then exits 0
/// It prints "ready" once the store is open.
/// </summary>
public static class Program
{
    public const int AwardCoins = 70;

    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: storewriter loop DIR RUN | keys DIR PREFIX:COUNT | award DIR COUNT");
            return 2;
        }
        var inv = CultureInfo.InvariantCulture;
        using var store = PreferenceFiles.OpenOrMemory(args[1], line => Console.Error.WriteLine(line));
        if (args[0] == "show")
        {
            Console.Out.WriteLine((store.IsInMemory ? "memory " : "disk ") + store.GetInt(args[2]).ToString(inv));
            return 0;
        }
        if (store.IsInMemory)
        {
            Console.Error.WriteLine("storewriter: the store did not open on disk");
            return 3;
        }
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        switch (args[0])
        {
            case "loop":
                for (long c = long.Parse(args[2], inv) * StoreValues.RunSpan; ; c++)
                {
                    var k = (int)(c % StoreValues.Slots);
                    if (c % 2 == 0) store.SetInt("i" + k, StoreValues.IntFor(c));
                    else store.SetString("t" + k, StoreValues.TextFor(c));
                    if (c % 97 == 0) store.DeleteKey("gone");
                    if (c % 89 == 0) store.SetInt("gone", 1);
                }
            case "keys":
                var parts = args[2].Split(':');
                var n = int.Parse(parts[1], inv);
                for (var i = 0; i < n; i++) store.SetInt(parts[0] + i, i * 3 + 1);
                return 0;
            case "award":
                // Every copy awards at the same moment.
                while (!File.Exists(Path.Combine(args[1], "go"))) Thread.Sleep(1);
                for (var i = 0; i < int.Parse(args[2], inv); i++) Kalendrum.Rewards.CoinAward.AddToStoredTotal(store, AwardCoins);
                return store.Flush(TimeSpan.FromSeconds(30)) ? 0 : 4;
            default:
                Console.Error.WriteLine($"storewriter: unknown mode '{args[0]}'");
                return 2;
        }
    }
}

/// <summary>The values the writer puts in the store; a reader can tell each one it could have written.</summary>
public static class StoreValues
{
    public const int Slots = 8;
    public const long RunSpan = 1_000_000;

    public static int IntFor(long c) => checked((int)c);

    public static string TextFor(long c) => string.Create(CultureInfo.InvariantCulture, $"text-{c}-{c * 7919 % 1_000_003}");

    /// <summary>Whether an integer under "iK" is one that the writer writes.</summary>
    public static bool IsWrittenInt(int k, long v) => v >= 0 && v % Slots == k && v % 2 == 0;

    /// <summary>Whether a text under "tK" is one that the writer writes.</summary>
    public static bool IsWrittenText(int k, string v)
    {
        var parts = v.Split('-');
        return parts.Length == 3 && parts[0] == "text"
            && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var c)
            && c % Slots == k && c % 2 == 1 && v == TextFor(c);
    }
}
