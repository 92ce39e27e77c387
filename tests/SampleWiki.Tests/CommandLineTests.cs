using SampleWiki;

namespace SampleWiki.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void NoOptionsServeTheDefaultWikiOnAFreePort()
    {
        var (options, error) = ServerCommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal(new ServerCommandLine(0, SampleWikiSize.Default, SampleWikiGenerator.DefaultSeed, []), options! with { Faults = [] });
        Assert.Empty(options.Faults);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var (options, _) = ServerCommandLine.Parse(
        [
            "--port", "8123", "--size", "small", "--seed", "-5",
            "--fail", "List_of_unique_bows=503", "--fail", "/a=stall", "--fail", "b=cut", "--fail", "c=oversize:4096",
        ]);
        Assert.NotNull(options);
        Assert.Equal((8123, SampleWikiSize.Small, -5), (options.Port, options.Size, options.Seed));
        Assert.Equal(
            [("List_of_unique_bows", PageFault.Status(503)), ("/a", PageFault.Stall()), ("b", PageFault.CutBody()), ("c", PageFault.Oversize(4096))],
            options.Faults);
    }

    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--size", "huge")]
    [InlineData("--fail", "List_of_unique_bows")]
    [InlineData("--fail", "List_of_unique_bows=200")]
    [InlineData("--fail", "=500")]
    [InlineData("--fail", "x=oversize:")]
    [InlineData("--colour", "red")]
    public void AnUnusableCommandLineIsAnError(params string[] args)
    {
        var (options, error) = ServerCommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
