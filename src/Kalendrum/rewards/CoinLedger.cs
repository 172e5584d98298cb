namespace Kalendrum.Rewards;

/// <summary>
/// Knows how many coins are still to be made by any awarding controller, so the main menu can tell
/// when the counter must show the stored total.
/// </summary>
public sealed class CoinLedger
{
    private readonly List<Func<int>> waiting = [];

    public void Register(Func<int> coinsWaiting) => waiting.Add(coinsWaiting);

    public int CoinsWaiting
    {
        get
        {
            var n = 0;
            foreach (var w in waiting) n += Math.Max(0, w());
            return n;
        }
    }
}
