/*
 * Checks the list of background pictures and how BackgroundPicker chooses among them. The tests
 * store purchases under keys such as "bg4", launch the app, call RandomizeBackground and compare
 * the picture on show with the pool. ScriptedRandom makes this exact: it records the bounds and
 * result of each draw, and values queued with Then decide the next draws.
 */
using Kalendrum.Platform;
using Kalendrum.Rewards;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shop;

public class BackgroundTests
{
    [Fact]
    public void There_are_eighteen_named_shop_pictures_and_every_picture_has_its_own_texture_key()
    {
        Assert.Equal(18, Backgrounds.Shop.Count);
        Assert.Equal(18, Backgrounds.Names.Count);
        Assert.Equal(18, Backgrounds.Names.Distinct().Count());
        Assert.All(Backgrounds.Names, n => Assert.InRange(n.Length, 1, 16));
        var all = Backgrounds.Shop.Append(Backgrounds.Default).ToList();
        Assert.Equal(19, all.Select(p => p.Id).Distinct().Count());
        // The layers are compared as joined text, so two pictures with different ids but the same
        // drawing would fail here.
        Assert.Equal(19, all.Select(p => string.Join("|", p.Layers)).Distinct().Count());
    }

    private static (TestApp t, BackgroundPicker picker) Launch(ScriptedRandom random, params (string key, object value)[] entries)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        foreach (var (key, value) in entries)
        {
            // The type of the value picks the setter, which lets a test store a "1" as text where
            // a number is expected. Anything but an int or a string fails at the cast.
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        var t = TestApp.Launch(store, random: random);
        return (t, t.Get<BackgroundPicker>());
    }

    [Fact]
    public void The_pool_is_the_default_then_the_bought_backgrounds_by_number()
    {
        // Only the number 1 counts as bought, so 2, the text "1" and 0 stay out. Keys 12 and 3 are
        // stored out of order but come back as 3, 12. With the default that makes three pictures,
        // hence a draw from 0 up to but not including 3.
        var (t, picker) = Launch(new ScriptedRandom(), ("bg12", 1), ("bg3", 1), ("bg7", 2), ("bg9", "1"), ("bg0", 0));
        picker.RandomizeBackground();
        Assert.Equal([Backgrounds.Default, Backgrounds.Shop[3], Backgrounds.Shop[12]], picker.Pool);
        Assert.Equal((0, 3), (t.Random.Calls[^1].a, t.Random.Calls[^1].b));
        Assert.Same(picker.Pool[t.Random.Calls[^1].value], t.App.Shared.Background.Picture);
    }

    [Fact]
    public void With_nothing_bought_every_draw_shows_the_default()
    {
        var (t, picker) = Launch(new ScriptedRandom());
        // Draws made during the launch are left out of the check below.
        var before = t.Random.Calls.Count;
        for (var k = 0; k < 3; k++)
        {
            picker.RandomizeBackground();
            Assert.Same(Backgrounds.Default, t.App.Shared.Background.Picture);
        }
        Assert.All(t.Random.Calls.Skip(before), c => Assert.Equal((0, 1), (c.a, c.b)));
    }

    [Fact]
    public void With_one_background_bought_each_of_the_two_has_half_the_draws()
    {
        var random = new ScriptedRandom();
        var (t, picker) = Launch(random, ("bg4", 1));
        var before = random.Calls.Count;
        // Queued after the launch, so no draw made there can use these values up. The even odds
        // follow from the bounds 0 and 2, not from sampling.
        random.Then(0, 1, 1, 0);
        var shown = new List<Picture?>();
        for (var k = 0; k < 4; k++)
        {
            picker.RandomizeBackground();
            shown.Add(t.App.Shared.Background.Picture);
        }
        Assert.Equal([Backgrounds.Default, Backgrounds.Shop[4], Backgrounds.Shop[4], Backgrounds.Default], shown);
        Assert.All(random.Calls.Skip(before), c => Assert.Equal((0, 2), (c.a, c.b)));
    }

    [Fact]
    public void A_purchase_shows_at_once_and_joins_the_pool_of_the_next_draws()
    {
        var random = new ScriptedRandom();
        var (t, picker) = Launch(random, ("totalcoins", 25));
        t.Press("ShopButton");
        t.Press("bg1");
        // The purchase shows at once; the draws after it pick from the whole pool.
        Assert.Same(Backgrounds.Shop[1], t.App.Shared.Background.Picture);
        // Index 0 is the default, so the new purchase does not stay on show once a draw picks
        // another picture.
        random.Then(0);
        picker.RandomizeBackground();
        Assert.Same(Backgrounds.Default, t.App.Shared.Background.Picture);
        random.Then(1);
        picker.RandomizeBackground();
        Assert.Equal([Backgrounds.Default, Backgrounds.Shop[1]], picker.Pool);
        Assert.Same(Backgrounds.Shop[1], t.App.Shared.Background.Picture);
    }
}
