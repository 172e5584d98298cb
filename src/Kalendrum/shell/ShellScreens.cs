/*
 * Lays out the main menu and the panels that open over it, creates their controllers and connects
 * the buttons to them. Build draws the menu first, then calls one private builder per panel; each
 * returns a small record of the objects that have to be wired or filled later. Build then attaches
 * the controllers, sets the click handlers and returns MainMenuParts, which Finish needs for the
 * controllers that depend on other subsystems' screens. The message panels go through
 * MessageDialog, which, like the summary, the stored data and the tutorial, stands on Dialog.
 * Positions are absolute: a child's rectangle adds its parent's bounds itself.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;

namespace Kalendrum.Shell;

/// <summary>Builds the main menu and its panels: settings, tutorial, streak offers, rating invitation, debug.</summary>
public static class ShellScreens
{
    private const float W = Kit.W;
    private const float M = Look.Margin;

    internal static MainMenuParts Build(Shared s)
    {
        var kit = s.Kit;
        var menu = s.MainMenu;

        kit.Label(menu, "Title", new RectF(M, 130, W - 2 * M, 100), "Kalendrum", TextSize.Huge).Bold = true;
        kit.Label(menu, "Subtitle", new RectF(M, 225, W - 2 * M, 40), "The weekday of any date, in your head", TextSize.Body, colour: Look.InkSoft);

        var streakCard = kit.Card(menu, "StreakCard", new RectF(M + 60, 290, W - 2 * M - 120, 84));
        // Centred between equal margins, so it sits in the middle with or without today's check mark.
        var streakDays = kit.Label(streakCard, "main_streak_days", new RectF(streakCard.Bounds.X + 90, 290, streakCard.Bounds.W - 180, 84), "0 day streak", TextSize.Large);
        // The mark spans 24 to 80 from the card's left edge and the label starts at 90, so the two
        // don't overlap. Its top, 304, is the card's 290 plus (84 - 56) / 2. It starts hidden;
        // StreakSettlement decides at launch whether it shows.
        var mark = streakCard.Add(new Image("streak_checkmark", new RectF(streakCard.Bounds.X + 24, 304, 56, 56), CoinPictures.Check));
        mark.Add(new Label("streak_checkmark_tick", mark.Bounds, "✓", TextSize.Large) { Bold = true, Color = Look.Ink });
        mark.Hide();

        // The recommended next step, across the content's width: what it is and why on the left, a
        // button that goes there on the right.
        const float nextTop = 390, nextH = 150, nextPad = 24, goW = 150, goH = 72;
        var nextCard = kit.Card(menu, "NextStepCard", new RectF(M, nextTop, W - 2 * M, nextH));
        var nx = M + nextPad;
        // Three paddings are taken off: left of the text, between text and button, and right of
        // the button.
        var nw = W - 2 * M - 3 * nextPad - goW;
        kit.Label(nextCard, "NextStepCaption", new RectF(nx, nextTop + 14, nw, 28), "Next step", TextSize.Small, Align.Left, Look.InkMuted);
        // Title and reason start empty. They travel in the NextStepView to Finish, which hands
        // them to the NextStepCard controller.
        var nextTitle = kit.Label(nextCard, "NextStepTitle", new RectF(nx, nextTop + 42, nw, 40), "", TextSize.Body, Align.Left);
        nextTitle.Bold = true;
        var nextReason = kit.Label(nextCard, "NextStepReason", new RectF(nx, nextTop + 86, nw, 56), "", TextSize.Small, Align.Left, Look.InkSoft,
            wrap: true);
        nextReason.TopAligned = true;
        var go = kit.Button(nextCard, "NextStepButton", new RectF(W - M - nextPad - goW, nextTop + (nextH - goH) / 2, goW, goH), "Go",
            ButtonLook.Primary);

        // Top of the next entry button, 390 + 150 + 16 = 556 at first. Entry captures this
        // variable and moves it on, so each call changes where the following button lands.
        float y = nextTop + nextH + 16;
        // Adds one entry at the current y and advances by 94, the button's 80 plus a gap of 14.
        // The five calls give 556, 650, 744, 838 and 932; the last ends at 1012, 16 above the row
        // at 1028. A sixth entry would run into that row unless the numbers change.
        Button Entry(string name, string caption, ButtonLook look)
        {
            var b = kit.Button(menu, name, new RectF(M + 40, y, W - 2 * M - 80, 80), caption, look);
            b.CaptionSize = TextSize.Large;
            // Hidden entries still take up their slot, since y advances either way. Apart from the
            // shop's, which is shown further down, showing an entry is left to whoever receives
            // the returned MainMenuEntries.
            b.Hide();
            y += 94;
            return b;
        }
        // Arguments are evaluated from left to right, so their order here is also the order on
        // screen, from top to bottom.
        var entries = new MainMenuEntries(
            Entry("PracticeButton", "Practice", ButtonLook.Primary),
            Entry("ExercisesButton", "Exercises", ButtonLook.Secondary),
            Entry("BattleButton", "Battle field", ButtonLook.Secondary),
            Entry("ProgressButton", "Progress", ButtonLook.Secondary),
            Entry("ShopButton", "Background shop", ButtonLook.Secondary));

        // Settings and the tutorial share the row under the entries with the reference card, between them.
        const float cardW = 84, rowGap = 16;
        // The row keeps the entries' 40 inset on both sides; what the card and two gaps leave is
        // split in two. The left button then ends at W / 2 - 58 and the card begins at W / 2 - 42,
        // which is the gap of 16.
        var half = (W - 2 * M - 80 - cardW - 2 * rowGap) / 2;
        var settingsButton = kit.Button(menu, "SettingsButton", new RectF(M + 40, 1028, half, 76), "Settings", ButtonLook.Ghost);
        ReferenceCardScreens.Control(s, menu, new RectF((W - cardW) / 2, 1028, cardW, 76));
        var howButton = kit.Button(menu, "HowItWorksButton", new RectF(W - M - 40 - half, 1028, half, 76), "How it works", ButtonLook.Ghost);

        var debug = kit.Card(menu, "DebugRow", new RectF(M, 1120, W - 2 * M, 150), PanelLook.Inset);
        kit.Label(debug, "DebugTitle", new RectF(M, 1126, W - 2 * M, 36), "Developer", TextSize.Small, colour: Look.InkMuted);
        // Three buttons with four gaps: one at each edge of the card and two between the buttons.
        var dw = (W - 2 * M - 4 * Look.Gap) / 3;
        var plus100 = kit.Button(debug, "Plus100Button", new RectF(M + Look.Gap, 1170, dw, 80), "+100 coins", ButtonLook.Small);
        var deleteAll = kit.Button(debug, "DeleteAllButton", new RectF(M + 2 * Look.Gap + dw, 1170, dw, 80), "Delete all", ButtonLook.Danger);
        var showData = kit.Button(debug, "ShowPPButton", new RectF(M + 3 * Look.Gap + 2 * dw, 1170, dw, 80), "Show data", ButtonLook.Small);
        // The row is built and wired whether or not the debug option is set; the option decides
        // just its visibility, so the code below can use the buttons without checking.
        debug.SetShown(s.Runtime.Services.Options.Debug);

        // The order of these calls matters: MessageDialog takes no layer, so being added last is
        // what places the store notice over the panels built before it. A new panel belongs above
        // that call.
        var shop = BuildShop(s);
        var settingsView = BuildSettings(s);
        var (buyOff, lost) = BuildStreakOffers(s);
        var invitationDialog = BuildInvitation(s);
        var dump = BuildDebugDump(s);
        var tutorialView = BuildTutorial(s);
        var summary = BuildSessionSummary(s);
        var notice = BuildStoreNotice(s);

        // The controllers, in the order they run: the main menu's controller first, at each launch.
        var settings = new SettingsPanel(settingsView.Reminder, settingsView.ReminderStatus, settingsView.Sound, s.Years);
        var debugPanel = new DebugPanel(s.Coins, dump.Text, dump.Panel);
        // The view takes the lost panel before the buy-off panel, the reverse of what
        // BuildStreakOffers returns. Both are of type Panel, so the compiler would not notice a
        // swap.
        var settlement = new StreakSettlement(new StreakSettlementView(streakDays, mark, lost.Panel, buyOff.Panel), s.Coins);
        var invitation = new RatingInvitation(invitationDialog.Panel);
        var init = menu.Attach(new MainMenuController(
            new MainMenuView(menu, shop.Panel, shop.Scroll, settingsView.Panel, tutorialView.Panel, notice.Panel, notice.Title, notice.Text),
            s.Coins, s.Years, settlement, settings, settingsView.FirstYears, settingsView.LastYears));
        // Attached to the menu and not to the settings panel. Its frame step first asks whether
        // the reminder's toggle is shown, so it does no work while the panel is closed.
        menu.Attach(settings);
        menu.Attach(debugPanel);
        menu.Attach(settlement);
        menu.Attach(invitation);
        // The buy-off panel gets no such controller. Both of its buttons go through
        // StreakSettlement, which either pays for the missed day or ends the streak; a back key
        // that merely hid the panel would leave the streak neither bought nor ended. The shop and
        // settings panels are handed to MainMenuBackKey in Finish.
        CloseOnBack(s, lost.Panel);
        CloseOnBack(s, invitationDialog.Panel);
        CloseOnBack(s, dump.Panel);
        // The tutorial has to exist before its caption controller, which takes it as an argument,
        // and before the click handlers below that call it.
        var tutorial = tutorialView.Panel.Attach(new Tutorial(tutorialView.Panel, tutorialView.Pages, tutorialView.Close));
        tutorialView.Panel.Attach(new TutorialCaption(tutorial, tutorialView.Next));
        CloseOnBack(s, notice.Panel);
        CloseOnBack(s, summary.View.Panel);

        // The same handler serves this entry and the shop's Close button, so it has to work in
        // both directions. The settings button and Done share SettingsButtonClicked in the same
        // way.
        entries.Shop.OnClick(init.ActivateShop);
        entries.Shop.Show();
        settingsButton.OnClick(init.SettingsButtonClicked);
        howButton.OnClick(tutorial.Reopen);
        plus100.OnClick(debugPanel.Plus100);
        deleteAll.OnClick(debugPanel.DeleteAll);
        showData.OnClick(debugPanel.ToggleStoredData);
        shop.Close.OnClick(init.ActivateShop);
        settingsView.Done.OnClick(init.SettingsButtonClicked);
        // Indexes into Buttons follow the order of the DialogButton arguments in the builder: here
        // 0 is "Keep my streak" and 1 is "Let it go". Reordering them there without changing these
        // lines would swap what the buttons do.
        buyOff.Buttons[0].OnClick(settlement.BuyOffStreak);
        buyOff.Buttons[1].OnClick(settlement.CancelBuyOffStreak);
        // Hiding is enough, because Settle has already ended the streak by the time this panel is
        // seen.
        lost.Buttons[0].OnClick(lost.Panel.Hide);
        invitationDialog.Buttons[0].OnClick(invitation.OpenStorePage);
        invitationDialog.Buttons[1].OnClick(invitationDialog.Panel.Hide);
        dump.Close.OnClick(debugPanel.ToggleStoredData);
        tutorialView.Next.OnClick(tutorial.TutorialClicked);
        tutorialView.Close.OnClick(tutorial.Close);
        notice.Buttons[0].OnClick(notice.Panel.Hide);
        // Nothing is left to store on closing: SessionSummary saves the best time and clears its
        // counts before it shows the panel.
        summary.Done.OnClick(summary.View.Panel.Hide);

        return new MainMenuParts(init, settings, entries, shop.Panel, shop.Scroll, streakDays, mark, settingsView.Panel, invitation,
            new NextStepView(nextTitle, nextReason, go), summary.View);
    }

    /// <summary>Runs after every subsystem has built its screens.</summary>
    internal static void Finish(Shared s, MainMenuParts menu, NextStepPlaces places)
    {
        // These controllers are attached after the ones from Build, and so come after them in
        // running order.
        s.MainMenu.Attach(new MainMenuBackKey(menu.SettingsPanel, menu.ShopPanel, menu.Settings));
        s.MainMenu.Attach(new MainMenuReturn(menu.Invitation, s.Coins));
        var next = s.MainMenu.Attach(new NextStepCard(menu.NextStep, places, Steps.StepScreens.Title, s.Years));
        // Wired here and not in Build, because the controller behind the button needs the places
        // of the other subsystems and does not exist earlier.
        menu.NextStep.Go.OnClick(next.Go);
        // Attached to the menu and not to the summary's own panel: its frame step waits for
        // ShownAgain, which has to report the learner's return to the menu.
        s.MainMenu.Attach(new SessionSummary(menu.SessionSummary));
    }

    private sealed record ShopParts(Panel Panel, ScrollView Scroll, Button Close);

    private static ShopParts BuildShop(Shared s)
    {
        var kit = s.Kit;
        var shop = s.MainMenu.Add(new Panel("Shop_panel", Kit.ContentArea, PanelLook.Modal) { Fill = Look.Modal });
        shop.Hide();
        // The title leaves 170 free on the right for the Close button's 150 and a gap of 20.
        kit.Label(shop, "ShopTitle", new RectF(M, Look.ContentTop + 20, W - 2 * M - 170, 64), "Background shop", TextSize.Title, Align.Left).Bold = true;
        kit.Label(shop, "ShopHint", new RectF(M, Look.ContentTop + 84, W - 2 * M, 40), "Spend your coins on new backgrounds", TextSize.Body, Align.Left, Look.InkSoft);
        var close = kit.Button(shop, "ShopCloseButton", new RectF(W - M - 150, Look.ContentTop + 20, 150, 60), "Close", ButtonLook.Ghost);
        // The height is what remains below the header, so the list's lower edge falls exactly on
        // Kit.H. It is returned empty, for the main menu's controller and the holders of
        // MainMenuParts.
        var scroll = shop.Add(new ScrollView("Shop_panel_scroll", new RectF(0, Look.ContentTop + 140, W, Kit.H - Look.ContentTop - 140)));
        return new ShopParts(shop, scroll, close);
    }

    private sealed record SettingsParts(Panel Panel, Panel Card, Toggle Reminder, Label ReminderStatus, Toggle Sound, YearLadder FirstYears, YearLadder LastYears, Button Done);

    private static SettingsParts BuildSettings(Shared s)
    {
        var kit = s.Kit;
        // Calls kit.Modal directly, where the other modal panels go through Dialog, so
        // CapturesBackKey is not set here. The scrim is what the record returns as Panel, the
        // object to show or hide.
        var (scrim, card) = kit.Modal(s.MainMenu, "settings_panel", 860);
        var x = card.Bounds.X;
        var top = card.Bounds.Y;
        var cw = card.Bounds.W;
        kit.Label(card, "SettingsTitle", new RectF(x, top + 30, cw, 60), "Settings", TextSize.Title).Bold = true;

        var reminder = card.Add(new Toggle("toggle_notif", new RectF(x + 40, top + 130, cw - 80, 80), "Daily reminder"));
        // What the system reported for the reminder, under its toggle.
        var status = kit.Label(card, "reminder_status", new RectF(x + 40, top + 206, cw - 80, 56), "", TextSize.Small, Align.Left, Look.InkSoft,
            wrap: true);
        // The text comes from SettingsPanel, which rewrites it when the settings load and when the
        // toggle or the stored reminder state changes.
        status.TopAligned = true;
        var sound = card.Add(new Toggle("toggle_audio", new RectF(x + 40, top + 270, cw - 80, 80), "Sound"));

        kit.Label(card, "YearsTitle", new RectF(x + 40, top + 390, cw - 80, 44), "Practice years", TextSize.Large, Align.Left).Bold = true;
        kit.Label(card, "YearsHint", new RectF(x + 40, top + 436, cw - 80, 36), "Dates in practice and on the battle field", TextSize.Small, Align.Left, Look.InkSoft);

        var years = s.Years;
        // Builds one row: caption, down button, value, up button. Object names come from the
        // prefix: "Firstyear" gives FirstyearCaption, butFirstyearDown, firstyearSet and
        // butFirstyearUp. The read and write delegates go to the shared YearRange, the same object
        // SettingsPanel stores from when the panel closes.
        YearLadder Ladder(string caption, string prefix, float y, int[] rungs, Func<int> read, Action<int> write)
        {
            kit.Label(card, prefix + "Caption", new RectF(x + 40, y, 140, 90), caption, TextSize.Large, Align.Left);
            var d = kit.Button(card, "but" + prefix + "Down", new RectF(x + 190, y + 5, 90, 80), "‹", ButtonLook.Secondary);
            d.CaptionSize = TextSize.Title;
            var v = kit.Label(card, prefix.ToLowerInvariant() + "Set", new RectF(x + 290, y, cw - 500, 90), "", TextSize.Title);
            v.Bold = true;
            var u = kit.Button(card, "but" + prefix + "Up", new RectF(x + cw - 130, y + 5, 90, 80), "›", ButtonLook.Secondary);
            u.CaptionSize = TextSize.Title;
            return new YearLadder(rungs, v, d, u, read, write);
        }
        // In the write delegate y is a year, not the row's vertical position. The rows are 90 high
        // and start 110 apart, which leaves 20 between them.
        var first = Ladder("From", "Firstyear", top + 490, YearLadder.FirstYears, () => years.First, y => years.First = y);
        var last = Ladder("Until", "Lastyear", top + 600, YearLadder.LastYears, () => years.Last, y => years.Last = y);

        var done = kit.Button(card, "SettingsDoneButton", new RectF(x + 40, top + 740, cw - 80, 90), "Done", ButtonLook.Primary, hotkey: "Enter Space");
        return new SettingsParts(scrim, card, reminder, status, sound, first, last, done);
    }

    private static (MessageParts BuyOff, MessageParts Lost) BuildStreakOffers(Shared s)
    {
        // The price of 25 is written out in the text and on the button, while StreakSettlement
        // compares and deducts its own 25. A change of price has to be made in all of these
        // places.
        var buyOff = MessageDialog(s, "buy_off_streak_panel", 520, "BuyOff", "You missed a day",
            "Your streak ended yesterday without training.\nBuy the missed day back for 25 coins and keep your streak going?", 190,
            new DialogButton("BuyOffButton", "Keep my streak (25 coins)", ButtonLook.Primary, 320),
            new DialogButton("CancelBuyOffButton", "Let it go", ButtonLook.Ghost, 415));
        // Settle shows this when exactly one day was missed and there are fewer than 25 coins to
        // buy it back. After a longer absence the streak ends without a dialog.
        var lost = MessageDialog(s, "lost_streak_panel", 420, "Lost", "Streak lost",
            "A day went by without training, so your streak starts again.\nTwo right answers today begin a new one.", 150,
            new DialogButton("LostOkButton", "OK", ButtonLook.Primary, 300, 86));
        return (buyOff, lost);
    }

    /// <summary>The one-time message about a damaged store, over every other panel of the menu (the tutorial too).</summary>
    private static MessageParts BuildStoreNotice(Shared s) =>
        MessageDialog(s, "store_notice_panel", 420, "StoreNotice", "", "", 150,
            new DialogButton("StoreNoticeOkButton", "OK", ButtonLook.Primary, 300, 86));

    /// <summary>
    /// The first button opens the store page and the second just hides the panel; Build wires both
    /// by index.
    /// </summary>
    private static MessageParts BuildInvitation(Shared s) =>
        MessageDialog(s, "google_panel", 440, "Rate", "Enjoying Kalendrum?",
            "A rating in the store helps other people find it.", 110,
            new DialogButton("RateButton", "Rate Kalendrum", ButtonLook.Primary, 240),
            new DialogButton("RateLaterButton", "Not now", ButtonLook.Ghost, 335));

    /// <summary>
    /// The view goes to the SessionSummary controller; Done stays outside it, because closing needs
    /// nothing from the controller.
    /// </summary>
    private sealed record SummaryParts(SessionSummaryView View, Button Done);

    /// <summary>The summary of a session: four figures in two rows, the best against the last session's, and Done.</summary>
    private static SummaryParts BuildSessionSummary(Shared s)
    {
        var kit = s.Kit;
        var (panel, card, x, top, cw) = Dialog(s, "session_summary_panel", 580);
        kit.Label(card, "SessionSummaryTitle", new RectF(x, top + 30, cw, 60), "This session", TextSize.Title).Bold = true;
        var columnW = (cw - 80) / 2;
        // Adds a value with its caption 62 below and returns the value alone, since the caption
        // does not change. Column 0 starts 40 inside the card and column 1 one column width
        // further; a figure is 94 high, so the row at 110 ends at 204, clear of the next at 240.
        Label Figure(string name, string caption, int column, float y)
        {
            var fx = x + 40 + column * columnW;
            var value = kit.Label(card, name, new RectF(fx, y, columnW, 60), "", TextSize.Title);
            value.Bold = true;
            kit.Label(card, name + "Caption", new RectF(fx, y + 62, columnW, 32), caption, TextSize.Small, colour: Look.InkSoft);
            return value;
        }
        var answers = Figure("SessionAnswers", "Answers", 0, top + 110);
        var right = Figure("SessionRight", "Right", 1, top + 110);
        var median = Figure("SessionMedian", "Median time", 0, top + 240);
        var best = Figure("SessionBest", "Best time", 1, top + 240);
        var comparison = kit.Label(card, "SessionComparison", new RectF(x + 40, top + 370, cw - 80, 80), "", TextSize.Body, wrap: true);
        var done = kit.Button(card, "SessionSummaryDoneButton", new RectF(x + 40, top + 470, cw - 80, 84), "Done", ButtonLook.Primary,
            hotkey: "Enter Space");
        // The figures are passed by position and are all Labels, so a mix-up would compile and
        // show, say, the median as the best time.
        return new SummaryParts(new SessionSummaryView(panel, answers, right, median, best, comparison), done);
    }

    private sealed record DumpParts(Panel Panel, Label Text, Button Close);

    private static DumpParts BuildDebugDump(Shared s)
    {
        var kit = s.Kit;
        var (panel, card, x, top, cw) = Dialog(s, "PP_panel", 640);
        kit.Label(card, "PPTitle", new RectF(x, top + 24, cw, 56), "Stored data", TextSize.Large).Bold = true;
        // Aligned to the top so that short data starts under the title. The area ends at 530, 10
        // above the Close button.
        var text = kit.Label(card, "PP", new RectF(x + 40, top + 90, cw - 80, 440), "", TextSize.Body, Align.Left, wrap: true);
        text.TopAligned = true;
        var close = kit.Button(card, "PPCloseButton", new RectF(x + 40, top + 540, cw - 80, 80), "Close", ButtonLook.Primary, hotkey: "Enter Space");
        return new DumpParts(panel, text, close);
    }

    /// <summary>A modal card over the main menu that keeps the back key to itself; the card's left, top and width.</summary>
    private static (Panel panel, Panel card, float x, float top, float cw) Dialog(Shared s, string name, float height)
    {
        var (panel, card) = s.Kit.Modal(s.MainMenu, name, height);
        // With the back key kept here, a dialog needs its own way out: CloseOnBack, or a
        // controller or button that hides it.
        panel.CapturesBackKey = true;
        return (panel, card, card.Bounds.X, card.Bounds.Y, card.Bounds.W);
    }

    /// <summary>The back key closes the dialog, back to the main menu.</summary>
    private static void CloseOnBack(Shared s, Panel panel) => panel.Attach(new BackKeyReturn(s.MainMenu, panel));

    /// <summary>A button of a message dialog at its top within the card.</summary>
    private sealed record DialogButton(string Name, string Caption, ButtonLook Look, float Top, float Height = 80);

    /// <summary>A message dialog and its buttons, in the order given; the builder wires what they do.</summary>
    private sealed record MessageParts(Panel Panel, Label Title, Label Text, Button[] Buttons);

    /// <summary>
    /// A message dialog: a title, a text and buttons one under another. Its objects are named from
    /// <paramref name="prefix"/> ("…Title", "…Text"); the primary button answers Enter and Space.
    /// </summary>
    private static MessageParts MessageDialog(Shared s, string name, float height, string prefix, string title, string text, float textHeight,
        params DialogButton[] buttons)
    {
        var kit = s.Kit;
        var (panel, card, x, top, cw) = Dialog(s, name, height);
        var titleLabel = kit.Label(card, prefix + "Title", new RectF(x, top + 30, cw, 60), title, TextSize.Title);
        titleLabel.Bold = true;
        var textLabel = kit.Label(card, prefix + "Text", new RectF(x + 40, top + 110, cw - 80, textHeight), text, TextSize.Body, wrap: true);
        // ConvertAll keeps the order and length of the input, which the indexed wiring in Build
        // relies on. Each Top counts from the card's upper edge. Give a dialog at most one primary
        // button, or two would answer the same keys.
        var made = Array.ConvertAll(buttons, b =>
            kit.Button(card, b.Name, new RectF(x + 40, top + b.Top, cw - 80, b.Height), b.Caption, b.Look,
                hotkey: b.Look == ButtonLook.Primary ? "Enter Space" : null));
        // Title and text are returned as well because the store notice is built with both empty
        // and its labels are passed on to the main menu's controller.
        return new MessageParts(panel, titleLabel, textLabel, made);
    }

    /// <summary>What the seven tutorial pages say.</summary>
    public static readonly (string title, string text)[] TutorialPages =
    [
        ("Welcome to Kalendrum", "Learn to name the weekday of any date in your head, in a few seconds.\n\nThe method is called the Doomsday rule. Kalendrum teaches it one small step at a time."),
        ("Weekdays are numbers", "Sunday is 0, Monday 1, Tuesday 2, Wednesday 3, Thursday 4, Friday 5 and Saturday 6.\n\nEvery step of the method adds up numbers like these and keeps the remainder after sevens."),
        ("Every year has a doomsday", "In each year the dates 4/4, 6/6, 8/8, 10/10, 12/12, 9/5, 5/9, 7/11, 11/7 and the last day of February fall on the same weekday: the year's doomsday."),
        ("Finding the doomsday", "Take the century's anchor day. Add how often 12 fits in the last two digits, the remainder, and how often 4 fits in that remainder. Keep what is left after sevens."),
        ("From doomsday to the date", "Count from the month's doomsday to your date. Three days after a Tuesday doomsday is a Friday.\n\nThat is the whole method."),
        ("How to train", "Exercises drill each step against a countdown. Pass a series with 8 of 10 and your level rises.\n\nPractice explains every date. The battle field asks ten full dates at a time."),
        ("Coins and streaks", "Coins fly in for every level and every battle. Spend them on backgrounds in the shop.\n\nTwo right dates a day keep your daily streak alive. Have fun!"),
    ];

    private sealed record TutorialParts(Panel Panel, Panel[] Pages, Button Next, Button Close);

    private static TutorialParts BuildTutorial(Shared s)
    {
        var kit = s.Kit;
        var (panel, card, x, top, cw) = Dialog(s, "tutorial_panel", 760);
        var pages = new Panel[TutorialPages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            // Every page covers the whole card, one on top of another, so no more than one may be
            // shown at a time; the first is shown to begin with.
            var page = card.Add(new Panel("tut" + (i + 1), card.Bounds));
            page.SetShown(i == 0);
            // The loop follows the length of TutorialPages but this 7 is written out, so adding or
            // removing a page means changing it too.
            kit.Label(page, "TutorialStep" + (i + 1), new RectF(x, top + 30, cw, 40), $"{i + 1} of 7", TextSize.Small, colour: Look.InkMuted);
            kit.Label(page, "TutorialTitle" + (i + 1), new RectF(x + 30, top + 80, cw - 60, 70), TutorialPages[i].title, TextSize.Title, wrap: true).Bold = true;
            var text = kit.Label(page, "TutorialText" + (i + 1), new RectF(x + 50, top + 190, cw - 100, 420), TutorialPages[i].text, TextSize.Large, wrap: true);
            text.TopAligned = true;
            pages[i] = page;
        }
        // Belongs to the card and not to a page, so a change of page leaves it in place.
        var next = kit.Button(card, "TutorialButton", new RectF(x + 40, top + 640, cw - 80, 90), "Next", ButtonLook.Primary, hotkey: "Enter Space");
        var close = kit.Button(card, "TutorialCloseButton", new RectF(x + cw - 170, top + 20, 150, 60), "Close", ButtonLook.Ghost);
        // Hidden at first; the button is handed to the Tutorial controller along with the pages.
        close.Hide();
        return new TutorialParts(panel, pages, next, close);
    }
}
