/*
 * Checks how DesktopHost uses the system's address opener, which a fake replaces here.
 * CanOpenAddress says no until a question asked in the background is answered, then reuses that
 * answer for the whole scheme. OpenAddress filters addresses by itself and passes on the accepted
 * ones unchanged.
 */
using Kalendrum.Desktop;

namespace Kalendrum.Tests.Systems;

/// <summary>The desktop host hands only web and store addresses to the system's opener, and asks it once per scheme.</summary>
public sealed class AddressOpenerTests
{
    private sealed class Opener(bool found) : IAddressOpener
    {
        public readonly List<string> Asked = [];
        public readonly List<string> Opened = [];
        public readonly TaskCompletionSource Answer = new();
        public readonly TaskCompletionSource Answered = new();

        public (bool found, string? why) CanOpen(string scheme)
        {
            lock (Asked) Asked.Add(scheme);
            // Blocks the asking thread until the test sets Answer; a host that asked on the
            // calling thread would hang here.
            Answer.Task.Wait();
            // SetResult throws when called twice, so each Opener can answer one question.
            Answered.SetResult();
            return found ? (true, null) : (false, "no application opens " + scheme + ": addresses here");
        }

        public void Open(string address, Action<string> log) => Opened.Add(address);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_address_counts_as_openable_once_the_system_has_answered_for_its_scheme(bool found)
    {
        var opener = new Opener(found);
        var host = new DesktopHost(opener);
        const string store = "market://details?id=app.kalendrum.trainer";

        // Asked off the frame: until the answer comes, the address cannot be opened yet.
        Assert.False(host.CanOpenAddress(store));
        opener.Answer.SetResult();
        await opener.Answered.Task;
        // Answered is set just before CanOpen returns, so the host may not have the result yet.
        // For found = false the loop below ends at once, because "not yet known" also reads as
        // false; this pause gives the answer time to arrive.
        await Task.Delay(50);
        for (var i = 0; i < 200 && host.CanOpenAddress(store) != found; i++) await Task.Delay(10);
        Assert.Equal(found, host.CanOpenAddress(store));
        Assert.Equal(found, host.CanOpenAddress("market://details?id=other"));
        Assert.Equal(["market"], opener.Asked);
    }

    [Theory]
    [InlineData("https://kalendrum.app/", true)]
    [InlineData("market://details?id=app.kalendrum.trainer", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xcalc", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://a b", false)]
    public void Only_web_and_store_addresses_reach_the_opener_as_written(string address, bool opened)
    {
        var opener = new Opener(true);
        new DesktopHost(opener).OpenAddress(address);
        Assert.Equal(opened ? [address] : Array.Empty<string>(), opener.Opened);
    }
}
