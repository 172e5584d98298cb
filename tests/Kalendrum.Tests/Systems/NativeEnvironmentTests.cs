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
}
