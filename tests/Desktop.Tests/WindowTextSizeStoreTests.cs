/*
 * Checks that the text size and the window placement share one JSON settings file without either
 * save losing the other's keys or an unrelated one. Both stores of a test work on the same fresh
 * temporary folder, the text size store through the placement store. The assertions look at the
 * file on disk as well as at the values loaded back. A size that cannot be used is reported when
 * loaded, but the file is set aside only when something is next saved.
 */
using System.Text.Json.Nodes;
using Platform;
using Platform.Desktop;
using Tests.Shared;

namespace Desktop.Tests;

/// <summary>The player's text size in the window's settings file, beside the window's place and the other settings.</summary>
public sealed class WindowTextSizeStoreTests : IDisposable
{
    /// <summary>
    /// The stopped time makes the set-aside file's name predictable: 19:30:00 on 22 December 2026
    /// becomes 20261222-193000 in KeptPath. Change the two together.
    /// </summary>
    private static readonly DateTimeOffset _Now = new(2026, 12, 22, 19, 30, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    private readonly WindowPlacementStore _file;
    private readonly WindowTextSizeStore _store;

    public WindowTextSizeStoreTests()
    {
        _file = new WindowPlacementStore(DiskFileSystem.Instance, _folder.Path, new StoppedTimeProvider(_Now));
        _store = new WindowTextSizeStore(_file);
    }

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, WindowPlacementStore.FileName);

    private string KeptPath => FilePath + ".unreadable-20261222-193000";

    /// <summary>
    /// Parsed from disk at each access, so it shows what the latest save wrote. It throws if the
    /// file is missing or holds no JSON object.
    /// </summary>
    private JsonObject Values => JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

    [Fact]
    public void The_size_the_placement_and_other_settings_each_keep_the_others()
    {
        File.WriteAllText(FilePath, """{ "sound": true }""");
        using var log = new LogCapture();

        Assert.Null(_store.Load());
        Assert.True(_file.Save(new WindowPlacement(10, 20, 540, 960)));
        Assert.True(_store.Save(150));
        Assert.True(_file.Save(new WindowPlacement(30, 40, 1100, 800)));

        // New stores over the same folder, so 150 must come from the file and not from anything
        // _store holds.
        Assert.Equal(150, new WindowTextSizeStore(new WindowPlacementStore(DiskFileSystem.Instance, _folder.Path)).Load());
        Assert.Equal(new WindowPlacement(30, 40, 1100, 800), _file.Load());
        Assert.True(Values["sound"]!.GetValue<bool>());
        Assert.Equal(150, Values["textSize"]!.GetValue<int>());

        // Forgetting the choice takes the key out and leaves the rest.
        Assert.True(_store.Save(null));
        Assert.Null(_store.Load());
        Assert.False(Values.ContainsKey("textSize"));
        Assert.Equal(new WindowPlacement(30, 40, 1100, 800), _file.Load());
        Assert.Empty(log.Warnings);
        // Four saves leave just the settings file: no set-aside copy and no leftover beside it.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder.Path));
    }

    [Theory]
    [InlineData("\"large\"")]
    [InlineData("300")]
    [InlineData("74")]
    [InlineData("125.5")]
    [InlineData("true")]
    [InlineData("[125]")]
    [InlineData("1e308")]
    public void A_size_that_cannot_be_used_is_ignored_with_a_warning_and_the_file_set_aside_at_the_next_save(string value)
    {
        // The value goes in as raw JSON, so the file stays well-formed and the size alone is at
        // fault: wrong kind, outside 75 to 200, or not whole.
        var content = $$"""{"x": 1, "y": 2, "width": 540, "height": 960, "textSize": {{value}}, "sound": true}""";
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        Assert.Null(_store.Load());
        Assert.Contains("\"textSize\" is not a whole number of percent from 75 to 200", Assert.Single(log.Warnings), StringComparison.Ordinal);
        // The placement beside it is good, and the window opens there.
        Assert.Equal(new WindowPlacement(1, 2, 540, 960), _file.Load());

        // The window closes: its place is saved, the file as it was kept aside, without the size in the new one.
        Assert.True(_file.Save(new WindowPlacement(5, 6, 600, 900)));
        Assert.Equal(content, File.ReadAllText(KeptPath));
        // Keys already in the file keep their order, textSize drops out, and maximized, which the
        // file lacked, comes last.
        Assert.Equal(["x", "y", "width", "height", "sound", "maximized"], Values.Select(pair => pair.Key));
        Assert.Equal(new WindowPlacement(5, 6, 600, 900), _file.Load());
        Assert.Null(_store.Load());
        // Still the one warning from the first load: neither the save nor the second load added
        // another.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_size_saved_over_one_that_cannot_be_used_sets_the_file_aside_first()
    {
        var content = """{"textSize": "big", "width": 540, "height": 960}""";
        File.WriteAllText(FilePath, content);

        // Nothing was loaded before this, so the save itself has to notice the bad value in the
        // file.
        Assert.True(_store.Save(125));

        Assert.Equal(content, File.ReadAllText(KeptPath));
        Assert.Equal(125, _store.Load());
        Assert.Equal(new WindowPlacement(null, null, 540, 960), _file.Load());
    }
}
