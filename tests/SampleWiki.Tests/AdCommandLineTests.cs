/*
 * Checks how ServerCommandLine.Parse reads the ad options. It returns a pair: on success the
 * options are set and the error is null, and on failure the options are null and the error names
 * the option. AdFaultNames is checked alongside it, since its names are the values that --ad-fault
 * takes.
 */
using SampleWiki;

namespace SampleWiki.Tests;

public sealed class AdCommandLineTests
{
    [Fact]
    public void WithoutAdOptionsEveryAdFillsAtOnceWithoutFaults()
    {
        var (options, _) = ServerCommandLine.Parse(["--size", "small"]);
        Assert.Equal((1.0, 0, AdFault.None), (options!.AdFillRate, options.AdLatencyMs, options.AdFault));
    }

    [Fact]
    public void TheAdOptionsAreRead()
    {
        var (options, error) = ServerCommandLine.Parse(["--ad-fill", "0.5", "--ad-latency", "300", "--ad-fault", "500", "--port", "0"]);
        Assert.Null(error);
        Assert.Equal((0.5, 300, AdFault.ServerError), (options!.AdFillRate, options.AdLatencyMs, options.AdFault));
    }

    [Theory]
    [InlineData("none", AdFault.None)]
    [InlineData("timeout", AdFault.Timeout)]
    [InlineData("500", AdFault.ServerError)]
    [InlineData("badjson", AdFault.BadJson)]
    [InlineData("brokenimage", AdFault.BrokenImage)]
    [InlineData("hugebody", AdFault.HugeBody)]
    [InlineData("redirect", AdFault.Redirect)]
    public void EveryAdFaultHasItsName(string name, AdFault fault)
    {
        // Tested in both directions, so a name that Name gives can be passed back on the command
        // line.
        Assert.Equal(fault, ServerCommandLine.Parse(["--ad-fault", name]).Options!.AdFault);
        Assert.Equal(name, AdFaultNames.Name(fault));
    }

    /// <summary>
    /// Both sides are sorted and compared whole, so a fault without a name, a fault named twice or
    /// a name that does not parse fails the test.
    /// </summary>
    [Fact]
    public void TheNamesCoverEveryFaultOnce() =>
        Assert.Equal(Enum.GetValues<AdFault>().Order(), AdFaultNames.All.Select(n => AdFaultNames.TryParse(n, out var f) ? f : throw new InvalidDataException(n)).Order());

    /// <summary>
    /// Numbers need a decimal point whatever the machine's culture, so 0,5 is refused. NaN needs a
    /// case of its own because it compares false with both ends of the range. Fault names are
    /// case-sensitive, and the last case leaves the value out.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "-0.1")]
    [InlineData("--ad-fill", "half")]
    [InlineData("--ad-fill", "0,5")]
    [InlineData("--ad-fill", "NaN")]
    [InlineData("--ad-latency", "60001")]
    [InlineData("--ad-latency", "-1")]
    [InlineData("--ad-latency", "0.5")]
    [InlineData("--ad-fault", "404")]
    [InlineData("--ad-fault", "Timeout")]
    [InlineData("--ad-fault", "")]
    [InlineData("--ad-fault")]
    public void UnusableAdOptionsAreRefused(params string[] args)
    {
        var (options, error) = ServerCommandLine.Parse(args);
        Assert.Null(options);
        Assert.StartsWith("Option --ad-", error, StringComparison.Ordinal);
    }
}
