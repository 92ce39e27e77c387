/*
 * Checks how ServerCommandLine.Parse turns an argument array into either options or an error.
 * Parse returns a pair: on success the error is null, and on an unusable argument the options are
 * null and the error holds text. The tests cover the defaults, each option, the fault forms, and
 * inputs that lie just outside what is accepted. No server is started, so these tests say nothing
 * about how a fault behaves.
 */
using SampleWiki;

namespace SampleWiki.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void NoOptionsServeTheDefaultWikiOnAFreePort()
    {
        var (options, error) = ServerCommandLine.Parse([]);
        Assert.Null(error);
        // Record equality compares a list or array member by reference, so Faults is replaced by
        // an empty collection here and its content is asserted separately.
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
        // Faults keep the order of the arguments, and a path stays as typed: "/a" keeps its slash
        // and "b" gains none.
        Assert.Equal(
            [("List_of_unique_bows", PageFault.Status(503)), ("/a", PageFault.Stall()), ("b", PageFault.CutBody()), ("c", PageFault.Oversize(4096))],
            options.Faults);
    }

    [Fact]
    public void TheRevisionIsReadAndDefaultsToTheFirst()
    {
        Assert.Equal(0, ServerCommandLine.Parse([]).Options!.Revision);
        Assert.Equal(3, ServerCommandLine.Parse(["--revision", "3"]).Options!.Revision);
        // Ten is the highest revision accepted and zero the lowest; 11 and -1 are among the errors
        // below.
        Assert.Equal(SampleWikiGenerator.MaxRevision, ServerCommandLine.Parse(["--revision", "10"]).Options!.Revision);
    }

    public static TheoryData<string, PageFault> NewFaultForms => new()
    {
        { "maintenance", PageFault.Maintenance() },
        { "redirect-loop", PageFault.RedirectLoop() },
        { "redirect:http://127.0.0.1:5/a=b", PageFault.Redirect("http://127.0.0.1:5/a=b") },
        { "redirect:file:///etc/passwd", PageFault.Redirect("file:///etc/passwd") },
        { "close-cut", PageFault.CloseDelimitedCut() },
        { "image", PageFault.Image() },
        { "charset:utf-16be", PageFault.Charset("utf-16be") },
        { "charset:windows-1252", PageFault.Charset("windows-1252") },
        { "not-modified", PageFault.NotModified() },
        { "bad-gzip", PageFault.BadGzip() },
        { "gzip-oversize:67108864", PageFault.GzipOversize(67108864) },
    };

    [Theory]
    [MemberData(nameof(NewFaultForms))]
    public void TheHostileFaultsAreReadWithThePathEndingAtTheFirstEquals(string form, PageFault fault)
    {
        var (options, error) = ServerCommandLine.Parse(["--fail", "/List_of_unique_bows=" + form]);
        Assert.Null(error);
        Assert.Equal(("/List_of_unique_bows", fault), Assert.Single(options!.Faults));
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
    [InlineData("--fail", "x=redirect:")]
    [InlineData("--fail", "x=redirect:/List_of_unique_bows")]
    [InlineData("--fail", "x=redirect")]
    [InlineData("--fail", "x=charset:")]
    [InlineData("--fail", "x=charset:no-such-charset")]
    [InlineData("--fail", "x=charset:utf-8;x")]
    [InlineData("--fail", "x=image:1")]
    [InlineData("--fail", "x=304")]
    [InlineData("--fail", "x=gzip-oversize:-1")]
    [InlineData("--revision", "-1")]
    [InlineData("--revision", "11")]
    [InlineData("--revision", "one")]
    [InlineData("--colour", "red")]
    public void AnUnusableCommandLineIsAnError(params string[] args)
    {
        // A failed parse yields no partial options, only a message. The rows include a missing
        // value, a number out of range, an empty path, a value given to a fault that takes none,
        // and an unknown option.
        var (options, error) = ServerCommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
