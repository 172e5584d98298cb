using Kalendrum.Platform;
using Kalendrum.Shell;

namespace Kalendrum.Rewards;

/// <summary>The flying coin: moves 30 canvas units a frame to the coin target, then adds one to the counter.</summary>
public sealed class Animate_coin : Controller
{
    public const float Speed = 30f;

    public Image? coin;
    public UiObject? end_coin;
    public System.Numerics.Vector2 v_current;
    public System.Numerics.Vector2 v_end;
    public Label? main_coin_score;

    protected internal override void OnStart() => coin = Host as Image;

    protected internal override void OnFrame()
    {
        end_coin = Ui.FindShownWithTag(CoinAward.TargetTag);
        if (end_coin == null) return;
        v_end = end_coin.Position;
        v_current = Host.Position;
        var to = v_end - v_current;
        var dist = to.Length();
        Host.Position = dist <= Speed ? v_end : v_current + to / dist * Speed;
        if (System.Numerics.Vector2.Distance(Host.Position, v_end) < 1f)
        {
            Ui.RemoveCopy(Host);
            main_coin_score = Ui.FindShownWithTag(CoinAward.CounterTag) as Label;
            if (main_coin_score != null)
            {
                // The counter shows the stored total: a coin whose amount is already shown (the
                // counter was rewritten from the store meanwhile, after a purchase) adds nothing.
                var shown = Texts.ParseInt(main_coin_score.Text);
                var stored = Prefs.GetInt(PrefKeys.TotalCoins);
                if (shown < stored) main_coin_score.Text = Texts.Int(shown + 1);
            }
            Ui.Signal(Signals.CoinLanded);
        }
    }
}
