/*
 * Lays out the streak card at build time and hands its changing labels and pictures, with two
 * objects of the main menu, to a StreakCheck that fills them whenever the streak grows. That
 * controller is attached to the scrim, the same object it shows and hides, and the close button
 * starts its coin flight. Build also connects it to the coin ledger and to the menu's streak
 * settlement. The labels must exist before the StreakView, and the controller before the button
 * that calls it.
 */
using Kalendrum.Platform;

namespace Kalendrum.Rewards;

/// <summary>Builds the streak panel: an overlay over any screen that owns the back key while it is shown.</summary>
public static class StreakScreens
{
    /// <summary>Captions of the three preview days, in order.</summary>
    public static readonly string[] PreviewDays = ["Tomorrow", "In 2 days", "In 3 days"];

    internal static StreakParts Build(Shared s, MainMenuParts menu)
    {
        var kit = s.Kit;
        var (scrim, card) = kit.Modal(kit.Overlays, "streak_panel", 860);
        // The scrim leaves the top bar clear, so the counter stays bright while the coins land on it.
        scrim.Bounds = new RectF(0, Look.TopBarHeight, Kit.W, Kit.H - Look.TopBarHeight);
        scrim.CapturesBackKey = true;

        // Positions are in one shared coordinate space: even objects inside an inner card are
        // offset from x and top, not from their parent.
        var x = card.Bounds.X;
        var top = card.Bounds.Y;
        var cw = card.Bounds.W;
        kit.Label(card, "StreakTitle", new RectF(x, top + 30, cw, 60), "Daily streak", TextSize.Title).Bold = true;

        var days = kit.Label(card, "streak_nr_days", new RectF(x, top + 100, cw, 140), "0", TextSize.Giant, colour: Look.Gold);
        days.Bold = true;
        kit.Label(card, "StreakDaysCaption", new RectF(x, top + 240, cw, 40), "in a row", TextSize.Large, colour: Look.InkSoft);

        var today = kit.Card(card, "StreakToday", new RectF(x + 40, top + 310, cw - 80, 130), PanelLook.Inset);
        kit.Label(today, "StreakTodayCaption", new RectF(x + 70, top + 310, 260, 130), "Today's reward", TextSize.Large, Align.Left);
        var earned = kit.Label(today, "streak_earned_coins", new RectF(x + cw - 320, top + 310, 160, 130), "+0", TextSize.Title, Align.Right,
            Look.Gold);
        earned.Bold = true;
        // Centred in the 130-high row: 310 + (130 - 72) / 2 = 339.
        var coinFixed = today.Add(new Image("coin_fixed", new RectF(x + cw - 140, top + 339, 72, 72), CoinPictures.Coin));

        kit.Label(card, "StreakNextCaption", new RectF(x + 40, top + 470, cw - 80, 40), "Coming up if you keep going", TextSize.Body,
            Align.Left, Look.InkSoft);
        // Order matters: StreakCheck writes the reward of day length + i + 1 into entry i, which
        // must match PreviewDays. At a streak of 6 they read +2, +4 and +3, for days 7, 8 and 9.
        var previews = new Label[3];
        // Three equal cards fill the width left by a 40 margin on each side and two gaps.
        var pw = (cw - 80 - 2 * Look.Gap) / 3;
        for (var i = 0; i < 3; i++)
        {
            var px = x + 40 + i * (pw + Look.Gap);
            var p = kit.Card(card, "StreakPreview" + (i + 1), new RectF(px, top + 520, pw, 160));
            kit.Label(p, "StreakPreviewDay" + (i + 1), new RectF(px, top + 535, pw, 40), PreviewDays[i], TextSize.Body, colour: Look.InkSoft);
            previews[i] = kit.Label(p, "streak_coins_" + (i + 1), new RectF(px + 10, top + 590, pw - 80, 70), "+0", TextSize.Large,
                Align.Right, Look.Gold);
            previews[i].Bold = true;
            p.Add(new Image("StreakPreviewCoin" + (i + 1), new RectF(px + pw - 64, top + 603, 44, 44), CoinPictures.Coin));
        }

        var streak = scrim.Attach(new StreakCheck(new StreakView(scrim, days, earned, coinFixed, previews, menu.StreakDays, menu.StreakCheckmark),
            s.BackgroundPicker, s.CoinTemplate));
        var close = kit.Button(card, "StreakCloseButton", new RectF(x + 40, top + 730, cw - 80, 96), "Collect", ButtonLook.Primary,
            streak.StartCoinAnimationBack, hotkey: "Enter Space");
        close.CaptionSize = TextSize.Large;
        // Once collecting, the coins are on their way: a second press would have nothing to do.
        close.EnabledWhen = () => !streak.IsClosing;

        // Passed as a function so that the ledger reads the current count, which falls as coins
        // leave.
        s.Coins.Register(() => streak.CoinsWaiting);
        menu.Controller.BeforeStreakSettlement += streak.CreditUncheckedDay;
        return new StreakParts(scrim, streak);
    }
}
