using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>The renderer's thread setting reaches the native environment and never overrides the user's.</summary>
public sealed class SoftwareRendererTests
{
    [Fact]
    public void AnUnsetVariableIsSetNativelyOnceAndAValueAlreadyThereIsKept()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A name of this test's own, so the process's real settings are left alone.
        var name = "WIKI_COMPANION_TEST_" + Guid.NewGuid().ToString("N");
        Assert.Null(SoftwareRenderer.NativeValue(name));
        Assert.True(SoftwareRenderer.SetIfUnset(name, "2"));
        Assert.Equal("2", SoftwareRenderer.NativeValue(name));
        Assert.Equal("2", Environment.GetEnvironmentVariable(name));
        Assert.False(SoftwareRenderer.SetIfUnset(name, "7"));
        Assert.Equal("2", SoftwareRenderer.NativeValue(name));
    }

    [Fact]
    public void TheDrawingThreadsAreLimitedWhileTheWindowOpensUnlessTheUserChoseANumber()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = SoftwareRenderer.NativeValue(SoftwareRenderer.ThreadsVariable);
        using (SoftwareRenderer.LimitThreads())
        {
            Assert.Equal(before ?? SoftwareRenderer.DefaultThreads.ToString(System.Globalization.CultureInfo.InvariantCulture), SoftwareRenderer.NativeValue(SoftwareRenderer.ThreadsVariable));
        }
        // Afterwards the environment is as it was, for the programs the app starts.
        Assert.Equal(before, SoftwareRenderer.NativeValue(SoftwareRenderer.ThreadsVariable));
        Assert.Equal(before, Environment.GetEnvironmentVariable(SoftwareRenderer.ThreadsVariable));
    }
}
