/*
 * Runs the published program as a separate process and judges it from outside, by its folder, its
 * bytes, its exit code and the lines it prints. The tests share one publish through
 * PublishedApp.Shared, and each calls RequireExecutable first, so a failed publish shows its own
 * output rather than a missing file. Run starts the program and Lines splits what it printed, with
 * the card count as the last line. Each run gets a data folder of its own, so no test reads what
 * another downloaded.
 */
using System.Globalization;
using System.Runtime.Versioning;
using System.Text;
using SampleWiki;
using Tests.Shared;

namespace Packaging.Tests;

/// <summary>The published single file: what lies beside it, and that it runs from anywhere, even through a link.</summary>
[SupportedOSPlatform("linux")]
public class PublishedExecutableTests
{
    private readonly PublishedApp _app = PublishedApp.Shared;

    [Fact]
    public void ThePublishFolderHoldsOneExecutableWithTheRuntimeAndRaylibInsideBesideSettingsAndAssets()
    {
        var executable = _app.RequireExecutable();
        // Ordinal order puts capitals before small letters, so WikiCompanion comes before assets.
        // Comparing the whole list also catches a stray file, such as a library left beside the
        // executable.
        var top = Directory.EnumerateFileSystemEntries(_app.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["WikiCompanion", "assets", "settings.json"], top);
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute));
        Assert.DoesNotContain(
            Directory.EnumerateFiles(Path.Combine(_app.Folder, "assets"), "*", SearchOption.AllDirectories),
            f => Path.GetExtension(f) is ".dll" or ".so" or ".pdb" or ".py");
        foreach (var size in new[] { 48, 128, 256 })
        {
            Assert.True(File.Exists(Path.Combine(_app.Folder, "assets", "icon", $"wiki-companion-{size}.png")), $"icon {size}");
        }
        Assert.True(File.Exists(Path.Combine(_app.Folder, "assets", "fonts", "DejaVuSans.ttf")));

        // The bundle's manifest names every file it carries.
        var bytes = File.ReadAllBytes(executable);
        // The escape is the single byte 0x7F, so the literal is four bytes long, as is the slice.
        Assert.Equal("\u007fELF"u8.ToArray(), bytes[..4]);
        foreach (var inside in new[] { "System.Private.CoreLib.dll", "libraylib.so", "Game.dll", "WikiCompanion.dll" })
        {
            Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(inside)) >= 0, $"{inside} is not inside the executable.");
        }
    }

    [Fact]
    public void StartedThroughALinkFromAnotherFolderItDownloadsTheSampleWikiAndShowsNoBookmarks()
    {
        var executable = _app.RequireExecutable();
        // The link and the working directory are in two separate folders without assets or
        // settings, so the program finds its files only by following the link to its target.
        var elsewhere = _app.NewFolder("elsewhere");
        var link = Path.Combine(_app.NewFolder("bin"), "wiki-companion");
        File.CreateSymbolicLink(link, executable);
        // Only the parent of "fresh" exists here; the program has to make the data folder itself.
        var data = Path.Combine(_app.NewFolder("data"), "fresh");

        var result = Run(link, elsewhere, "--headless", "--print-bookmarks", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal("0 cards", Lines(result.Output)[^1]);
        Assert.Equal(82, Directory.EnumerateFiles(data, "*.wda").Count());
        // Everything the start reads travels with it (a missing input scheme would only be an error line).
        Assert.DoesNotContain("[error]", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ASearchPrintsItsCardsWithTheMatchingLinesMarked()
    {
        var executable = _app.RequireExecutable();
        var data = _app.NewFolder("data");

        var result = Run(executable, _app.NewFolder("cwd"), "--headless", "--search-unique", "fire res", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Error);
        var lines = Lines(result.Output);
        var count = int.Parse(lines[^1].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.Equal($"{count} cards", lines[^1]);
        Assert.True(count > 10, result.Output);
        var marked = lines.Where(l => l.StartsWith("> ", StringComparison.Ordinal)).ToList();
        // A card may have several matching lines, so there can be more marked lines than cards,
        // but not fewer.
        Assert.True(marked.Count >= count);
        // The pattern ignores case and allows any number of spaces, even none, between the two
        // words.
        Assert.All(marked, l => Assert.Matches("(?i)fire *res", l));
    }

    [Fact]
    public async Task NamesAndLinesSpeltAsCharacterReferencesPrintAsTheirLetters()
    {
        var executable = _app.RequireExecutable();
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        var (unique, _) = ReferencePages.Serve(server);

        var result = Run(executable, _app.NewFolder("cwd"), "--headless", "--search-unique", "kaé's <b>", "--data-dir", _app.NewFolder("data"), "--set", "WikiBaseUrl=" + server.BaseUrl);

        Assert.True(result.ExitCode == 0, result.Error);
        // The blank line between the card and the count is part of what is compared, since Lines
        // keeps inner blank lines.
        Assert.Equal([$"Why? #1 & 100% Kaé ({unique.Category})", "> +10 to Kaé's <b>Fury</b> & ½ Rage", "  Plain line", "", "1 cards"], Lines(result.Output));
    }

    private ExternalProcess.Result Run(string executable, string workingDirectory, params string[] args) =>
        ExternalProcess.Run(executable, args, workingDirectory, new Dictionary<string, string?>
        {
            // The runtime unpacks Raylib here rather than under the user's home.
            ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = Path.Combine(_app.Root, "bundle"),
        });

    /// <summary>
    /// Trailing newlines are cut so that [^1] is the last printed line and not an empty string.
    /// "a\n\n1 cards\n" gives "a", "" and "1 cards"; empty output gives one empty string, so [^1]
    /// still works.
    /// </summary>
    private static string[] Lines(string output) =>
        output.Replace("\r", "", StringComparison.Ordinal).TrimEnd('\n').Split('\n');
}
