/*
 * Launches the app, sets the window's aspect and measures where the objects of each screen land.
 * Layout follows the aspect only when a frame has run, so every change of WindowAspect is followed
 * by a Step before anything is read. The first tests check the landscape places: canvas width,
 * columns, no overlaps and clicks that hit. The last two record bounds in portrait, pass through
 * landscape and demand the very same bounds afterwards.
 */
using Kalendrum.Platform;
using Kalendrum.Tests.Calendar;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

/// <summary>The landscape layouts: which screens take them in which windows, where their objects go, and that nothing of it reaches the portrait layout the app runs in.</summary>
public class LandscapeLayoutTests
{
    /// <summary>
    /// Width divided by height: Wide is 1.6, Widest about 2.33 and Phone 0.5625. Square is wider
    /// than high, yet still expected to get the portrait layout.
    /// </summary>
    private const float Wide = 1280f / 800, Widest = 21f / 9, Square = 1.25f, Phone = 9f / 16;

    /// <summary>
    /// The aspect is set on a canvas that is already running, so one frame must pass before the
    /// layout matches it.
    /// </summary>
    private static TestApp Launch(float aspect)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(Kalendrum.Shell.PrefKeys.PlayedBefore, "yes");
        var t = TestApp.Launch(store);
        t.Runtime.Canvas.WindowAspect = aspect;
        t.Step();
        return t;
    }

    /// <summary>Opens a screen by what a user presses; "card" opens the reference card over practice.</summary>
    private static void Open(TestApp t, string screen)
    {
        switch (screen)
        {
            case "menu": break;
            case "practice": t.Press("PracticeButton"); break;
            case "progress": t.Press("ProgressButton"); break;
            // The card is opened by key on top of practice, so practice gets a frame to open
            // before F1 is pressed.
            case "card": t.Press("PracticeButton"); t.Step(); t.Key("F1"); break;
            case "exercises": t.Press("ExercisesButton"); break;
            default: throw new ArgumentException(screen);
        }
        t.Step();
    }

    /// <summary>
    /// Objects without width cover nothing and would only clutter a comparison of places, so they
    /// are left out along with the hidden ones.
    /// </summary>
    private static IEnumerable<UiObject> ShownIn(TestApp t, string name) =>
        t.Shown(name).Descendants().Where(o => o.ShownInHierarchy && o.Bounds.W > 0);

    /// <summary>
    /// Portrait is 720 wide, which at 9:16 makes it 1280 high. Practice at 1.6 therefore gives 1280
    /// × 1.6 = 2048. At 21:9 the same sum would give about 2987, but 2276 is expected, so the width
    /// stops growing at roughly 16:9. The menu and the exercises keep 720 however wide the window
    /// is.
    /// </summary>
    [Theory]
    [InlineData("menu", Wide, 720f)]
    [InlineData("exercises", Widest, 720f)]
    [InlineData("practice", Phone, 720f)]
    [InlineData("practice", Square, 720f)]
    [InlineData("practice", Wide, 2048f)]
    [InlineData("practice", Widest, 2276f)]
    [InlineData("progress", Wide, 2048f)]
    [InlineData("card", Wide, 2048f)]
    [InlineData("card", Phone, 720f)]
    public void A_wide_window_widens_the_canvas_for_the_screens_that_have_a_landscape_layout(string screen, float aspect, float width)
    {
        var t = Launch(aspect);
        Open(t, screen);
        var canvas = t.Runtime.Canvas;
        Assert.Equal(width, canvas.LayoutWidth);
        // Whatever reaches across the canvas reaches across it at its width: the background, the top bar, the screen.
        Assert.Equal(width, t.Shown("Background").Bounds.W);
        // Checked apart from the background, since each must follow the canvas's width by itself.
        Assert.Equal(width, t.Shown("TopBar").Bounds.W);
        // The coin counter stays at the right edge.
        Assert.Equal(width - Look.Margin, t.Shown("main_coin_score").Parent!.Bounds.Right);
        // Nothing may start left of the canvas, while the right edge gets half a unit of slack for
        // rounding. Scroll views themselves are exempt, but what they hold is checked.
        foreach (var o in t.Runtime.Canvas.Descendants().Where(o => o.ShownInHierarchy && o.Bounds.W > 0 && o is not ScrollView))
            Assert.True(o.ScreenBounds.X >= 0 && o.Bounds.Right <= width + 0.5f, $"{o} at {o.Bounds} leaves a canvas {width} wide");
    }

    [Theory]
    [InlineData(Wide)]
    [InlineData(Widest)]
    public void Practice_puts_the_working_beside_the_question_level_with_it(float aspect)
    {
        var t = Launch(aspect);
        Open(t, "practice");
        // The working is measured after a wrong answer, when it is on the screen together with the
        // question.
        t.AnswerWrong();
        var working = t.Shown("panel_uitleg").Bounds;
        var date = t.Shown("DateCard").Bounds;
        // One button for each weekday, Button0 to Button6.
        var answers = Enumerable.Range(0, 7).Select(i => t.Shown("Button" + i).Bounds).ToList();
        Assert.Equal(date.Y, working.Y);
        Assert.True(working.X >= date.Right + Look.Margin, $"the working at {working} is not beside the date at {date}");
        // All answers must stay in the left column, ending before the working starts, and reach
        // lower than the date card.
        Assert.All(answers, b => Assert.True(b.Right <= working.X && b.Bottom > date.Bottom));
        // The back control and the weak spots button line up with the columns' cards.
        Assert.Equal(date.X, t.Shown("BackControl").Bounds.X);
        Assert.Equal(working.Right, t.Shown("WeakSpotsButton").Bounds.Right);
        // Nothing of the question covers the working or the other way round.
        foreach (var o in ShownIn(t, "PracticeScreen").Where(o => o.Parent?.Name == "PracticeScreen" && o.Name != "panel_uitleg"))
            Assert.False(Overlap(o.Bounds, working), $"{o} at {o.Bounds} overlaps the working at {working}");
    }

    /// <summary>
    /// The comparisons are strict, so a shared edge is no overlap: a card that ends at 300 and one
    /// that starts at 300 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData("progress", "ProgressScroll")]
    [InlineData("card", "ReferenceCardList")]
    public void The_cards_of_a_list_stand_in_two_columns_without_touching_and_the_list_gets_shorter(string screen, string listName)
    {
        // Starts in portrait to get a length to compare with; the same list is then measured again
        // in the wide window.
        var t = Launch(Phone);
        Open(t, screen);
        var list = (ScrollView)t.Shown(listName);
        var portraitLength = list.ContentHeight;
        t.Runtime.Canvas.WindowAspect = Wide;
        t.Step();
        var cards = list.Children.Where(c => c.IsShown).Select(c => c.Bounds).ToList();
        // At 2048 wide the middle is 1024, and at least one card must lie wholly on each side of
        // it. That is what proves there are two columns.
        var middle = t.Runtime.Canvas.LayoutWidth / 2;
        Assert.Contains(cards, c => c.Right <= middle);
        Assert.Contains(cards, c => c.X >= middle);
        // Takes each pair once, since overlap is the same both ways round.
        for (var i = 0; i < cards.Count; i++)
            for (var j = i + 1; j < cards.Count; j++)
                Assert.False(Overlap(cards[i], cards[j]), $"cards at {cards[i]} and {cards[j]} overlap");
        Assert.True(list.ContentHeight < portraitLength, $"{list.ContentHeight} is not shorter than {portraitLength}");
        // Card bounds are in canvas coordinates, so the top of the list is taken off first. A
        // lowest card ending at 1500 in a list starting at 200 needs at least 1300 of content;
        // less would leave its end out of reach.
        Assert.True(list.ContentHeight >= cards.Max(c => c.Bottom) - list.Bounds.Y);
    }

    [Fact]
    public void A_click_on_the_drawn_landscape_layout_reaches_what_it_was_drawn_on()
    {
        var t = Launch(Wide);
        Open(t, "practice");
        // The answer buttons are numbered by weekday, so the solution's weekday gives the name of
        // the right button.
        var right = t.App.Practice.Date.Solution.Weekday;
        t.Click("Button" + right);
        Assert.True(t.IsShown("panel_correct"));
        // A click where only the wide background lies reaches nothing.
        t.ClickAt(new System.Numerics.Vector2(t.Runtime.Canvas.LayoutWidth - 40, 1200));
        Assert.True(t.IsShown("PracticeScreen"));
    }

    [Fact]
    public void Going_back_and_forth_between_the_layouts_leaves_every_object_in_its_portrait_place()
    {
        var t = Launch(Phone);
        Open(t, "progress");
        // Takes in every object on the canvas, hidden ones too, because those can be misplaced
        // without it showing until they are opened.
        var portrait = t.Runtime.Canvas.Descendants().ToDictionary(o => o, o => o.Bounds);
        var length = ((ScrollView)t.Shown("ProgressScroll")).ContentHeight;

        t.Runtime.Canvas.WindowAspect = Wide;
        // Many frames in landscape, so that an offset added anew in each frame would have grown by
        // the time of the comparison.
        t.Step(30);
        // Goes from one landscape width straight to another, without a portrait frame between them
        // to put things back.
        t.Runtime.Canvas.WindowAspect = Widest;
        t.Step(3);
        t.Runtime.Canvas.WindowAspect = Phone;
        t.Step();
        Assert.Equal(720f, t.Runtime.Canvas.LayoutWidth);
        Assert.Equal(length, ((ScrollView)t.Shown("ProgressScroll")).ContentHeight);
        foreach (var (o, bounds) in portrait) Assert.True(o.Bounds == bounds, $"{o} moved from {bounds} to {o.Bounds}");
    }

    [Fact]
    public void What_a_handler_lays_out_in_a_landscape_frame_lands_in_its_portrait_place_too()
    {
        // Both views of the time chart, laid out by their buttons while the screen is drawn in landscape.
        var t = Launch(Phone);
        Open(t, "progress");
        t.Press("Days90Button");
        // The portrait places of the 90-day view, recorded before switching to the 30-day view.
        // That way the button pressed later in landscape has to lay the 90-day view out again.
        var portrait = ShownIn(t, "TimeCard").ToDictionary(o => o, o => o.Bounds);
        t.Press("Days30Button");

        t.Runtime.Canvas.WindowAspect = Wide;
        t.Step();
        // The handler runs while the canvas is wide. If its places were kept only for landscape,
        // the portrait bounds compared at the end would be wrong.
        t.Click("Days90Button");
        t.Step(2);
        t.Runtime.Canvas.WindowAspect = Phone;
        t.Step();
        foreach (var (o, bounds) in portrait) Assert.True(o.Bounds == bounds, $"{o} at {o.Bounds}, laid out at {bounds} in portrait");
    }
}
