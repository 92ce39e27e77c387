/*
 * Checks how a window placement is kept in window.json, using real files in a temporary folder. A
 * test puts some content on disk, calls the store, then looks at the returned value, the warnings
 * logged and what the folder holds afterwards. The two directions treat bad content differently:
 * Load answers null with a warning and leaves the file as it is, while Save first moves the bad
 * file to a dated name and then writes a new one, carrying over keys that belong to other
 * settings. When the disk refuses, Save answers false and the old content must still be there.
 */
using System.Text;
using System.Text.Json.Nodes;
using Platform;
using Platform.Desktop;
using Tests.Shared;

namespace Desktop.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder, the faults and the store are never
/// shared between cases, and Dispose removes the folder after each one.
/// </summary>
public sealed class WindowPlacementStoreTests : IDisposable
{
    /// <summary>
    /// The set-aside names below spell this moment out as 20261222-193000, so a change here must be
    /// made there too.
    /// </summary>
    private static readonly DateTimeOffset _Now = new(2026, 12, 22, 19, 30, 0, TimeSpan.Zero);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Store operations pass through this and reach the real disk unless Fault returns an exception
    /// for them. The tests' own File calls go around it, so they can prepare and inspect files
    /// while a fault is set.
    /// </summary>
    private readonly FaultyFileSystem _files = new();
    private readonly WindowPlacementStore _store;

    public WindowPlacementStoreTests() => _store = new WindowPlacementStore(_files, _folder.Path, new StoppedTimeProvider(_Now));

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Worked out separately from the store's own path; the test of the single replace asserts that
    /// the two agree.
    /// </summary>
    private string FilePath => Path.Combine(_folder.Path, "window.json");

    /// <summary>
    /// An ordinary window, a maximised one at negative coordinates (as on a monitor to the left),
    /// and one with a size but no position.
    /// </summary>
    public static TheoryData<WindowPlacement> Placements => new()
    {
        new WindowPlacement(690, 40, 540, 960),
        new WindowPlacement(-1500, -20, 2560, 1440, Maximized: true),
        new WindowPlacement(null, null, 360, 640),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Gives_back_what_it_saved(WindowPlacement placement)
    {
        using var log = new LogCapture();

        Assert.True(_store.Save(placement));

        // A second store does the loading, so the value has to come from the file and not from
        // anything the first store remembers.
        Assert.Equal(placement, new WindowPlacementStore(_files, _folder.Path).Load());
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Writes_named_values_through_the_file_system_in_one_replace()
    {
        var operations = new List<(string Operation, string Path)>();
        // Returning null lets the operation go ahead, so this callback only records what the store
        // asks for.
        _files.Fault = (operation, path) =>
        {
            operations.Add((operation, path));
            return null;
        };

        Assert.True(_store.Save(new WindowPlacement(10, 20, 540, 960)));

        Assert.Equal(FilePath, _store.Path);
        Assert.Contains(("replace", FilePath), operations);
        // Replacing in one step means the old file is not moved, copied or deleted first. Other
        // operations are allowed and not checked here.
        Assert.DoesNotContain(operations, o => o.Operation is "move" or "copy" or "delete");
        var values = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // The sequences are compared in order, so the order in which the keys are written is part
        // of what is checked.
        Assert.Equal(["x", "y", "width", "height", "maximized"], values.Select(pair => pair.Key));
        Assert.Equal((10, 20, 540, 960, false),
            (values["x"]!.GetValue<int>(), values["y"]!.GetValue<int>(), values["width"]!.GetValue<int>(), values["height"]!.GetValue<int>(), values["maximized"]!.GetValue<bool>()));
    }

    [Fact]
    public void Keeps_the_other_values_of_the_file_when_rewriting_it()
    {
        // The old file has a position and the new placement has none. The stale x and y must go,
        // or the next load would join the old position to the new size.
        File.WriteAllText(FilePath, """{ "volume": 0.25, "x": 1, "y": 2, "width": 400, "height": 700, "later": { "list": [1, "two", null] } }""");

        Assert.True(_store.Save(new WindowPlacement(null, null, 540, 960, Maximized: true)));

        var values = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal(0.25, values["volume"]!.GetValue<double>());
        Assert.Equal("""{"list":[1,"two",null]}""", values["later"]!.ToJsonString());
        Assert.False(values.ContainsKey("x"));
        Assert.False(values.ContainsKey("y"));
        Assert.Equal(new WindowPlacement(null, null, 540, 960, Maximized: true), _store.Load());
    }

    [Fact]
    public void Reads_a_hand_edited_file_with_a_byte_order_mark_comments_and_a_trailing_comma()
    {
        // The mark is written as bytes because File.WriteAllText adds none by default.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{\n  // moved by hand\n  \"x\": 5, \"y\": 6, \"width\": 500, \"height\": 900,\n}")]);

        Assert.Equal(new WindowPlacement(5, 6, 500, 900), _store.Load());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_file_gives_null_quietly(bool folderExists)
    {
        // A missing folder and a missing file are different errors in .NET, so both are tried;
        // each is a normal first start and not worth a warning.
        var folder = folderExists ? _folder.Path : Path.Combine(_folder.Path, "not-made-yet");
        using var log = new LogCapture();

        Assert.Null(new WindowPlacementStore(_files, folder).Load());

        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The cases run from text that is not JSON, through JSON that is not an object, to objects
    /// with a value missing, of the wrong type, fractional, too large or given twice, or with x but
    /// no y.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[540, 960]")]
    [InlineData("540")]
    [InlineData("null")]
    [InlineData("""{"x": 1, "y": 2, "width": 540}""")]
    [InlineData("""{"x": 1, "y": 2, "width": "540", "height": 960}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540.5, "height": 960}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 1e12}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": null}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": [960]}""")]
    [InlineData("""{"x": true, "y": 2, "width": 540, "height": 960}""")]
    [InlineData("""{"x": 1, "width": 540, "height": 960}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 960, "maximized": "yes"}""")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "width": 600, "height": 960}""")]
    public void A_damaged_or_wrong_typed_file_gives_null_and_one_warning_and_stays(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        Assert.Null(_store.Load());

        Assert.Contains(FilePath, Assert.Single(log.Warnings));
        // Loading must not touch the file, however bad it is; setting it aside is left to the next
        // save.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData(WindowPlacementStore.MaxFileBytes, true)]
    [InlineData(WindowPlacementStore.MaxFileBytes + 1, false)]
    public void A_file_over_64_KB_is_not_read(int size, bool read)
    {
        // The text is 45 ASCII characters, so characters equal bytes, and padding with spaces
        // keeps the JSON valid. Size is then the only difference between the cases, and a file of
        // exactly the limit is still read.
        var json = """{"x": 1, "y": 2, "width": 540, "height": 960}""";
        File.WriteAllText(FilePath, json + new string(' ', size - json.Length));
        using var log = new LogCapture();

        var placement = _store.Load();

        Assert.Equal(read ? new WindowPlacement(1, 2, 540, 960) : null, placement);
        Assert.Equal(read ? 0 : 1, log.Warnings.Count);
    }

    [Fact]
    public void A_file_the_disk_will_not_give_back_gives_null_and_one_warning()
    {
        File.WriteAllText(FilePath, """{"x": 1, "y": 2, "width": 540, "height": 960}""");
        _files.Fault = (operation, path) => operation == "read" ? FaultyFileSystem.ReadOnly(path) : null;
        using var log = new LogCapture();

        Assert.Null(_store.Load());

        Assert.Contains(FilePath, Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    public void Saving_over_an_unreadable_file_sets_it_aside_first(string content)
    {
        File.WriteAllText(FilePath, content);
        // The clock is stopped, so the name the store would use first is already taken. It must
        // add "-2" and leave the earlier file alone.
        File.WriteAllText(FilePath + ".unreadable-20261222-193000", "an earlier one");
        using var log = new LogCapture();

        Assert.True(_store.Save(new WindowPlacement(1, 2, 540, 960)));

        Assert.Equal(content, File.ReadAllText(FilePath + ".unreadable-20261222-193000-2"));
        Assert.Equal("an earlier one", File.ReadAllText(FilePath + ".unreadable-20261222-193000"));
        Assert.Equal(new WindowPlacement(1, 2, 540, 960), _store.Load());
        // Setting a file aside during a successful save is silent; the warning for bad content
        // comes from Load, which here only sees the new file.
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The name a file set aside at the stopped time gets when no earlier one has taken it.
    /// </summary>
    private string KeptPath => FilePath + ".unreadable-20261222-193000";

    // Valid JSON objects whose placement cannot be used, beside a setting of another kind.
    [Theory]
    [InlineData("""{"x": 99999999999, "height": 1e308, "maximized": "yes", "volume": 0.25}""", "\"width\" is missing")]
    [InlineData("""{"x": 99999999999, "y": 2, "width": 540, "height": 960, "volume": 0.25}""", "\"x\" is out of range")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 1e308, "volume": 0.25}""", "\"height\" is out of range")]
    [InlineData("""{"x": 1, "y": 2, "width": 540, "height": 960, "maximized": "yes", "volume": 0.25}""", "\"maximized\" is not true or false")]
    [InlineData("""{"x": 1, "y": 2, "width": 540.5, "height": 960, "volume": 0.25}""", "\"width\" is not a whole number")]
    [InlineData("""{"x": 1, "width": 540, "height": 960, "volume": 0.25}""", "\"x\" is given without \"y\"")]
    [InlineData("""{"maximized": true, "volume": 0.25}""", "\"width\" is missing")]
    [InlineData("""{"width": null, "height": 960, "volume": 0.25}""", "\"width\" is missing")]
    public void A_file_with_placement_values_it_ignored_is_set_aside_before_the_rewrite(string content, string problem)
    {
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        // Load gives the one warning and the save after it adds none. In the first case x and
        // maximized are bad as well, yet the single warning names the missing width.
        Assert.Null(_store.Load());
        Assert.True(_store.Save(new WindowPlacement(10, 20, 540, 960)));

        Assert.Contains(problem, Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(KeptPath));
        // The new file has the new placement and the settings that were not the placement's.
        var values = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // In the old content volume came last. It is first now because the old placement keys were
        // dropped and the new ones added after what remained.
        Assert.Equal(["volume", "x", "y", "width", "height", "maximized"], values.Select(pair => pair.Key));
        Assert.Equal(0.25, values["volume"]!.GetValue<double>());
        Assert.Equal(new WindowPlacement(10, 20, 540, 960), _store.Load());
        // Just the new file and the one set aside: no temporary file is left behind.
        Assert.Equal(2, Directory.GetFileSystemEntries(_folder.Path).Length);
    }

    [Fact]
    public void Another_setting_saved_over_ignored_placement_values_sets_the_file_aside_and_leaves_the_placement_out()
    {
        var content = """{"x": 1, "y": 2, "width": "wide", "height": 960, "volume": 0.25}""";
        File.WriteAllText(FilePath, content);

        // Only width is bad, but x, y and height are dropped with it, since a partial placement
        // could not be used. The full original stays in the file set aside.
        Assert.True(_store.SaveValues("sound settings", values => values["sound"] = false));

        Assert.Equal(content, File.ReadAllText(KeptPath));
        Assert.Equal("""{"volume":0.25,"sound":false}""", JsonNode.Parse(File.ReadAllText(FilePath))!.ToJsonString());
        // Opened after the save, so it covers only this load: a file with no placement keys counts
        // as having no placement, not as damaged.
        using var log = new LogCapture();
        Assert.Null(_store.Load());
        Assert.Empty(log.Warnings);
    }

    // A key that is not the placement's is its owner's to judge: the placement is read and the key kept as written.
    [Theory]
    [InlineData("""{"sound": "loud", "x": 1, "y": 2, "width": 540, "height": 960}""")]
    [InlineData("""{"soundVolume": [1, 2], "later": null, "x": 1, "y": 2, "width": 540, "height": 960}""")]
    [InlineData("""{"volume": 0.25}""")]
    public void A_file_whose_placement_is_usable_or_absent_is_rewritten_in_place_with_its_other_keys(string content)
    {
        File.WriteAllText(FilePath, content);
        var before = JsonNode.Parse(content)!.AsObject();
        using var log = new LogCapture();

        var placement = _store.Load();
        Assert.True(_store.Save(new WindowPlacement(30, 40, 500, 900)));

        // The case holding only a volume has no placement, which gives null without a warning.
        Assert.Equal(before.ContainsKey("x") ? new WindowPlacement(1, 2, 540, 960) : null, placement);
        Assert.Empty(log.Warnings);
        // No second entry, so nothing was set aside: odd values under other keys do not make the
        // file unusable.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder.Path));
        var values = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // The four keys skipped are the ones the save has just replaced.
        foreach (var (key, value) in before.Where(pair => pair.Key is not ("x" or "y" or "width" or "height")))
        {
            Assert.Equal(value?.ToJsonString(), values[key]?.ToJsonString());
        }
        Assert.Equal(new WindowPlacement(30, 40, 500, 900), _store.Load());
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_ignored_with_one_warning_and_set_aside_at_the_save()
    {
        // This makes a folder named window.json with another inside it; finding the inner one
        // later shows that the folder was moved with its contents.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
        using var log = new LogCapture();

        Assert.Null(_store.Load());
        Assert.True(_store.Save(new WindowPlacement(1, 2, 540, 960)));

        Assert.Contains("a folder", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(KeptPath, "inside")));
        Assert.Equal(new WindowPlacement(1, 2, 540, 960), _store.Load());
    }

    /// <summary>
    /// Each fault is a function because the exception needs the path, known only when the operation
    /// is tried. The name labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, Func<string, Exception>> WriteFaults => new()
    {
        { "read-only folder", FaultyFileSystem.ReadOnly },
        { "full disk", FaultyFileSystem.DiskFull },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_save_the_disk_refuses_gives_false_and_one_warning(string name, Func<string, Exception> fault)
    {
        var before = """{"volume": 0.5, "x": 1, "y": 2, "width": 540, "height": 960}""";
        File.WriteAllText(FilePath, before);
        _files.FailWrites(fault);
        using var log = new LogCapture();

        Assert.False(_store.Save(new WindowPlacement(100, 200, 600, 900)), name);

        Assert.Contains(FilePath, Assert.Single(log.Warnings));
        // A refused save must leave the old file whole, the other settings included.
        Assert.Equal(before, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_save_that_cannot_set_an_unreadable_file_aside_gives_false_and_leaves_it()
    {
        File.WriteAllText(FilePath, "{ broken");
        _files.FailWrites(FaultyFileSystem.ReadOnly);
        using var log = new LogCapture();

        // The save has to stop when the file cannot be set aside, because writing on would destroy
        // the only copy of its content.
        Assert.False(_store.Save(new WindowPlacement(1, 2, 540, 960)));

        Assert.Single(log.Warnings);
        Assert.Equal("{ broken", File.ReadAllText(FilePath));
        Assert.Equal([FilePath], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_save_does_not_overwrite_a_file_it_could_not_read()
    {
        var before = """{"volume": 0.5, "width": 540, "height": 960}""";
        File.WriteAllText(FilePath, before);
        // Only reads fail here, so writing would have worked. Content that could not be read is
        // not known to be bad, and replacing it would lose the volume, so the save gives up.
        _files.Fault = (operation, path) => operation == "read" ? new IOException("Input/output error") : null;
        using var log = new LogCapture();

        Assert.False(_store.Save(new WindowPlacement(1, 2, 540, 960)));

        Assert.Contains(FilePath, Assert.Single(log.Warnings));
        Assert.Equal(before, File.ReadAllText(FilePath));
    }
}
