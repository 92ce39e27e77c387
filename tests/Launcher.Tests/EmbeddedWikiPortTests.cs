using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Game;
using Platform;
using Tests.Shared;
using WikiCompanion.Launcher;

namespace Launcher.Tests;

/// <summary>
/// The embedded sample wiki keeps one port from one start to the next: the default, or when that
/// is taken the next free one, remembered in the data folder and asked for first at the next
/// start. The ports in the way are ones the test itself holds on 127.0.0.1, so nothing depends on
/// a fixed port being free.
/// </summary>
public sealed class EmbeddedWikiPortTests : IDisposable
{
    private readonly string _data = LauncherProcess.NewDataDir();
    private readonly List<TcpListener> _held = [];
    private readonly HashSet<int> _released = [];

    private string PortFile => Path.Combine(_data, EmbeddedWikiPort.FileName);

    /// <summary>Every port asked for, in order.</summary>
    private List<int> Asked { get; } = [];

    /// <summary>
    /// Holds a free port and returns it. It is taken above the range the system hands out for
    /// outgoing connections (32768 to 60999 on Linux) and above the default's run of ports, so that
    /// a port this test frees and asks for again is not taken in between by a connection of a test
    /// running beside it.
    /// </summary>
    private int Occupy()
    {
        var start = 63000 + Random.Shared.Next(2000);
        for (var port = start; port < start + 500; port++)
        {
            if (Listen(port) is { } held) return held;
        }
        throw new InvalidOperationException("No free port.");
    }

    /// <summary>
    /// Lets <paramref name="port"/> count as free for the next asks of this test. The socket stays
    /// bound all the same: a port given back to the system could be taken in between by another
    /// run on the machine, and the test would see it taken.
    /// </summary>
    private void Free(int port)
    {
        if (_held.Any(l => ((IPEndPoint)l.LocalEndpoint).Port == port)) _released.Add(port);
    }

    private int? Listen(int port)
    {
        if (port != 0 && _released.Remove(port)) return port;
        var listener = new TcpListener(IPAddress.Loopback, port);
        try
        {
            listener.Start();
        }
        catch (SocketException)
        {
            listener.Dispose();
            return null;
        }
        _held.Add(listener);
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>A start of the embedded wiki on <paramref name="defaultPort"/>: the port it listens on, the listener freed again as the app's end frees it.</summary>
    private int Start(int defaultPort)
    {
        Asked.Clear();
        var port = EmbeddedWikiPort.Listen(_data, defaultPort, asked =>
        {
            Asked.Add(asked);
            return Listen(asked);
        });
        Free(port);
        return port;
    }

    private int Remembered()
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(PortFile));
        return json.RootElement.GetProperty("port").GetInt32();
    }

    [Fact]
    public void ATakenDefaultGivesTheNextFreePortWhichTheNextStartAsksForFirst()
    {
        var usual = Occupy();

        var first = Start(usual);
        Assert.InRange(first, usual + 1, usual + EmbeddedWikiPort.PortsTried - 1);
        Assert.Equal(usual, Asked[0]);
        Assert.Equal(first, Remembered());

        // The default is free again, yet the kept port comes first: its addresses still work.
        Free(usual);
        Assert.Equal(first, Start(usual));
        Assert.Equal([first], Asked);

        // When the kept port is taken in its turn, the default is asked for next and kept instead.
        Assert.Equal(first, Listen(first));
        var third = Start(usual);
        Assert.Equal([first, usual], Asked.Take(2));
        Assert.NotEqual(first, third);
        Assert.Equal(third, Remembered());
    }

    [Fact]
    public void ADefaultAndEveryPortAboveItTakenLeaveTheChoiceToTheSystemAndKeepIt()
    {
        var usual = Occupy();
        for (var port = usual + 1; port < usual + EmbeddedWikiPort.PortsTried; port++) Listen(port);

        var picked = Start(usual);

        Assert.Equal(0, Asked[^1]);
        Assert.Equal(picked, Remembered());
    }

    [Fact]
    public void ADefaultOfNoPortTakesAnyFreePortAndKeepsNothing()
    {
        var port = Start(0);

        Assert.Equal([0], Asked);
        Assert.NotEqual(0, port);
        Assert.False(File.Exists(PortFile));
    }

    public static TheoryData<string> Damaged => ["not JSON", "[62840]", "{\"port\": \"62840\"}", "{\"port\": 70000}", "{\"port\": 0}", "{}", HostileFile.Folder, HostileFile.Oversized, HostileFile.Fifo];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedPortFileIsIgnoredWithAWarningAndSetAsideBeforeANewOneIsWritten(string damage)
    {
        using var hostile = damage is HostileFile.Folder or HostileFile.Oversized or HostileFile.Fifo ? HostileFile.Make(PortFile, damage, EmbeddedWikiPort.MaxFileBytes) : null;
        if (hostile is null) File.WriteAllText(PortFile, damage);
        var usual = Occupy();
        Free(usual);
        using var log = new LogCapture();

        var port = Start(usual);

        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"The sample wiki's port file {PortFile} could not be used (", warning, StringComparison.Ordinal);
        Assert.Contains("; it was ignored and kept as sample-wiki.json.unreadable-", warning, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(_data, EmbeddedWikiPort.FileName + ".unreadable-*"));
        Assert.Equal(usual, Asked[0]);
        Assert.Equal(port, Remembered());
    }

    [Fact]
    public void TheStartedWikiServesItsPagesAndAdsOnTheKeptPort()
    {
        var usual = Occupy();
        string AdServer()
        {
            var settings = new BuildSettings();
            settings.Set(nameof(BuildSettings.SampleWikiPort), usual.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Another wiki: the embedded one starts for its ads alone, at its small size.
            settings.Set(nameof(BuildSettings.WikiBaseUrl), "http://127.0.0.2:9/");
            using var wiki = EmbeddedWiki.StartIfWanted(settings, _data);
            Assert.NotNull(wiki);
            return settings.AdServerUrl;
        }

        var first = AdServer();
        Assert.Equal($"http://127.0.0.1:{Remembered()}/", first);
        Assert.NotEqual(usual, Remembered());
        Free(usual);
        Assert.Equal(first, AdServer());
    }

    [Fact]
    public void TheShippedSettingsAskForTheDocumentedPort() =>
        Assert.Equal(BuildSettings.DefaultSampleWikiPort.ToString(System.Globalization.CultureInfo.InvariantCulture), BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), []).SampleWikiPort);

    public void Dispose()
    {
        foreach (var listener in _held) listener.Stop();
    }
}
