using Kalendrum.Platform;
using Kalendrum.Shell;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Shell;

public class RatingInvitationTests
{
    /// <summary>Opens practice and goes back: the main menu is shown again, which offers the invitation.</summary>
    private static void VisitPractice(TestApp t)
    {
        t.Click("PracticeButton");
        t.Step(3);
        t.Back();
        t.Step(3);
    }

    [Fact]
    public void Without_an_application_for_store_addresses_the_invitation_never_shows_and_waits_for_one()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(PrefKeys.PlayedBefore, "yes");
        store.SetInt(PrefKeys.TotalCoins, 40);
        var t = TestApp.Launch(store);
        t.Host.HasHandlers = false;

        VisitPractice(t);
        VisitPractice(t);
        Assert.False(t.IsShown("google_panel"));
        Assert.False(t.Store.HasKey(PrefKeys.PlayReminded));

        // Once the desktop can open the store's page, the invitation comes, once.
        t.Host.HasHandlers = true;
        VisitPractice(t);
        Assert.True(t.IsShown("google_panel"));
        t.Click("RateButton");
        t.Step();
        Assert.Equal(["market://details?id=app.kalendrum.trainer"], t.Host.Opened);
        VisitPractice(t);
        Assert.False(t.IsShown("google_panel"));
    }
}
