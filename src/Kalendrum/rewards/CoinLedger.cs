using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>
/// The coin counter's number, and how many coins are still to be made by any awarding controller,
/// so the main menu can tell when the counter must show the stored total. The counter label only
/// ever shows <see cref="Shown"/>; nothing reads the number back from its text.
/// </summary>
public sealed class CoinLedger
{
    private readonly List<Func<int>> waiting = [];
    private readonly Label counter;

    /// <param name="counter">The coin counter in the top bar; it starts at 0.</param>
    public CoinLedger(Label counter)
    {
        this.counter = counter;
        counter.Text = Texts.Number(Shown);
    }

    /// <summary>The number the counter shows.</summary>
    public int Shown { get; private set; }

    /// <summary>Shows a total on the counter.</summary>
    public void Show(int total)
    {
        if (total == Shown) return;
        Shown = total;
        counter.Text = Texts.Number(total);
    }

    /// <summary>
    /// A flying coin has landed: the counter goes up by one, but never above the stored total (a
    /// coin whose amount the counter shows already, after a purchase rewrote it, adds nothing). A
    /// counter that is not on show takes no coin.
    /// </summary>
    public void Land(int storedTotal)
    {
        if (counter.ShownInHierarchy && Shown < storedTotal) Show(Shown + 1);
    }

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
