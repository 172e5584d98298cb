/*
 * Checks on Linux that a variable set in the C library's environment gets its earlier value back,
 * whether that was unset, empty or filled. The first test calls NativeEnvironment directly; the
 * second goes through WindowEnvironment, which sets LP_NUM_THREADS and XCOMPOSEFILE together. What
 * Set returns remembers the earlier value until Restore is called on it.
 */
using Kalendrum.Desktop;
using Kalendrum.Desktop.Linux;
using Kalendrum.Platform;

namespace Kalendrum.Tests.Systems;

/// <summary>A variable of the C library's environment set for a while, for the native libraries that read it.</summary>
public sealed class NativeEnvironmentTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("/home/u/.XCompose")]
    [InlineData("")]
    public void A_variable_set_for_a_while_gets_back_the_value_it_had(string? before)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The environment belongs to the whole test process, so a unique name keeps the cases from
        // meeting each other's leftovers.
        var name = "KALENDRUM_TEST_" + Guid.NewGuid().ToString("N");
        if (before != null) NativeEnvironment.Set(name, before);
        Assert.Equal(before, NativeEnvironment.Get(name));

        var held = NativeEnvironment.Set(name, "/dev/null");
        Assert.Equal("/dev/null", NativeEnvironment.Get(name));
        held.Restore();
        Assert.Equal(before, NativeEnvironment.Get(name));

        // Once only: a second restore does not undo a later change.
        NativeEnvironment.Set(name, "later");
        held.Restore();
        Assert.Equal("later", NativeEnvironment.Get(name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("2")]
    public void The_window_asks_for_fewer_raster_threads_only_where_the_user_did_not_and_only_while_it_opens(string? users)
    {
        if (!OperatingSystem.IsLinux()) return;
        const string name = "LP_NUM_THREADS";
        var before = NativeEnvironment.Get(name);
        var compose = NativeEnvironment.Get("XCOMPOSEFILE");
        var held = users == null ? null : NativeEnvironment.Set(name, users);
        // Leaving before the try needs no restore, because held is null whenever users is.
        if (users == null && before != null) return; // the machine sets it itself: nothing to learn here
        try
        {
            var settings = WindowEnvironment.Set();
            // The user's "2" stays "2". Without one, more processors than RasterThreads give "4",
            // and as many or fewer leave the variable unset.
            var expected = users ?? (Environment.ProcessorCount > WindowEnvironment.RasterThreads ? "4" : null);
            Assert.Equal(expected, NativeEnvironment.Get(name));
            Assert.Equal("/dev/null", NativeEnvironment.Get("XCOMPOSEFILE"));
            settings.Restore();
            Assert.Equal(users, NativeEnvironment.Get(name));
            Assert.Equal(compose, NativeEnvironment.Get("XCOMPOSEFILE"));
        }
        finally
        {
            held?.Restore();
        }
    }
}
