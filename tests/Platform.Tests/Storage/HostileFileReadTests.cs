/*
 * Puts an entry that cannot serve where a loader expects a file, then checks the exact refusal,
 * what it costs and what is left on disk. Asset loaders must throw InvalidDataException with a
 * message that names the entry. The install identifier instead recovers: it moves the bad entry
 * aside, warns once and stores a new value. The tests share a folder made for each test instance,
 * and a fixed clock makes the time stamp in a set-aside name predictable.
 */
using Platform.Tests.Audio;
using Platform.Ui;
using Tests.Shared;

namespace Platform.Tests;

/// <summary>
/// The platform's readers of shipped files (JSON assets, WAV clips, fonts) and of the install
/// identifier, given a FIFO, a folder or a file over their limit in a file's place.
/// </summary>
public sealed class HostileFileReadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's entries.
    /// </summary>
    private readonly string _root = Platform.Testing.TestFolders.New("hostile-reads-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Pairs each of the three loaders with each kind in HostileFile.Kinds, so a kind added there
    /// is tried on them without a change here.
    /// </summary>
    public static TheoryData<string, string> AssetCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var asset in new[] { "json", "wav", "font" })
        {
            foreach (var kind in HostileFile.Kinds) cases.Add(asset, kind);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(AssetCases))]
    public void AnAssetThatIsNotAFileOfItsKindIsRefusedNamingItWithoutWaiting(string asset, string kind)
    {
        // The JSON and WAV cases place their entry in this subfolder, so it has to exist before
        // HostileFile.Make runs; the font lies directly in the root.
        Directory.CreateDirectory(Path.Combine(_root, "audio"));
        var world = new World(new WorldServices { Assets = new PackagedAssets(_root) });
        // Each arm gives the entry's path, the loader's own size limit, the read to try and the
        // start of the expected message. The loaders return different types, so the cast to Action
        // gives the arms one common tuple type. The font is read by its full path without an asset
        // name, so its message starts at the file name.
        var (file, limit, read, name) = asset switch
        {
            "json" => ("audio/Mixer.json", PackagedAssets.MaxJsonBytes, (Action)(() => world.Services.SharedAssets.Load<AudioMixer>("audio/Mixer")), "The shared asset audio/Mixer cannot be read: Mixer.json "),
            "wav" => ("audio/tick.wav", PackagedAssets.MaxClipBytes, () => AudioClip.Load(world, "audio/tick"), "The audio clip audio/tick cannot be read: tick.wav "),
            _ => ("Sans.ttf", Font.MaxFileBytes, () => Font.FromFile(Path.Combine(_root, "Sans.ttf")), "Sans.ttf "),
        };
        using var hostile = HostileFile.Make(Path.Combine(_root, file), kind, limit);

        var error = Assert.Throws<InvalidDataException>(read);

        // Comparing the whole message proves that the loader recognised what stands there, rather
        // than failing for some other reason.
        Assert.Equal(name + hostile.Named + ".", error.Message);
    }

    [Fact]
    public void AClipWhoseHeaderClaimsAGibibyteCostsNothingToRefuse()
    {
        // A sparse file as long as its header says: every chunk fits, so only the limit stops it.
        var path = Path.Combine(_root, "huge.wav");
        // 1 << 30 is 1,073,741,824, which leaves room in an int for the header length added below.
        const int dataBytes = 1 << 30;
        // The data chunk carries no bytes and only declares its size, so the array holds just the
        // headers.
        var header = WavBytes.Riff(WavBytes.Format(1, 2, 48000, 16), WavBytes.Chunk("data", [], declaredSize: dataBytes));
        using (var file = new FileStream(path, FileMode.CreateNew))
        {
            file.Write(header);
            // Extends the file to the declared length without writing the data, which keeps the
            // test quick.
            file.SetLength(header.Length + dataBytes);
        }
        var world = new World(new WorldServices { Assets = new PackagedAssets(_root) });

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The limit below, 1 << 20 or 1,048,576 bytes, leaves room for the exception and its
        // message but not for the clip.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Load(world, "huge"));

        Assert.StartsWith($"The audio clip huge cannot be read: huge.wav is {header.Length + dataBytes} bytes long, more than the {PackagedAssets.MaxClipBytes}", error.Message, StringComparison.Ordinal);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "The refusal read the clip.");
        // A refused load must leave nothing in the shared assets that a later caller could be
        // handed.
        Assert.False(world.Services.SharedAssets.TryGet<AudioClip>("huge", out _));
    }

    /// <summary>
    /// The last entry is an ordinary readable file with unusable text, so it exercises the check of
    /// the content rather than that of the entry's kind or size.
    /// </summary>
    public static TheoryData<string> IdentifierDamage => [HostileFile.Fifo, HostileFile.Folder, HostileFile.Oversized, "not an identifier"];

    [Theory]
    [MemberData(nameof(IdentifierDamage))]
    public void AnInstallIdentifierFileThatCannotServeIsSetAsideWithOneWarningAndANewOneIsKept(string damage)
    {
        var path = Path.Combine(_root, InstallIdentifier.FileName);
        var clock = new FixedTimeProvider(new DateTimeOffset(2026, 12, 22, 19, 30, 0, TimeSpan.Zero));
        // Null marks the plain text case, which the next line writes itself and which the check of
        // the kept entry treats separately.
        using var hostile = damage == "not an identifier" ? null : HostileFile.Make(path, damage, InstallIdentifier.MaxFileBytes);
        if (hostile is null) File.WriteAllText(path, "not an identifier");
        using var log = new LogCapture();

        var made = InstallIdentifier.Get(_root, clock: clock);

        Assert.Matches("^[0-9a-f]{32}$", made);
        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"The install identifier file {path} could not be used (", warning, StringComparison.Ordinal);
        Assert.EndsWith("a new identifier was made and the old one was kept as .install-id.unreadable-20261222-193000.", warning, StringComparison.Ordinal);
        var kept = path + ".unreadable-20261222-193000";
        if (hostile is null) Assert.Equal("not an identifier", File.ReadAllText(kept));
        else Assert.True(hostile.IsAt(kept), $"The {damage} was not kept as it was.");
        // Getting the same value again, with the count of warnings still at one, shows that the
        // new identifier was stored and reads back as valid.
        Assert.Equal(made, InstallIdentifier.Get(_root, clock: clock));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ASetAsideNameIsNeverOneAlreadyTaken()
    {
        var path = Path.Combine(_root, "places.json");
        var clock = new FixedTimeProvider(new DateTimeOffset(2026, 12, 22, 19, 30, 0, TimeSpan.Zero));
        // The first free name is taken by a folder, which a check for files alone would miss.
        Directory.CreateDirectory(path + ".unreadable-20261222-193000");
        File.WriteAllText(path, "first");

        // The plain stamped name is taken, so numbering starts at -2. The clock stands still, so
        // the second call finds both names taken and moves on to -3.
        var first = UnreadableFile.SetAside(DiskFileSystem.Instance, path, clock);
        File.WriteAllText(path, "second");
        var second = UnreadableFile.SetAside(DiskFileSystem.Instance, path, clock);

        Assert.Equal((path + ".unreadable-20261222-193000-2", path + ".unreadable-20261222-193000-3"), (first, second));
        Assert.Equal(("first", "second"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.False(RegularFile.IsPresent(path));
    }

    /// <summary>
    /// Reports UTC as the local zone too, so the expected stamp does not depend on the time zone of
    /// the machine.
    /// </summary>
    private sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
