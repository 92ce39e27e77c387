namespace Packaging.Tests;

/// <summary>
/// The launcher published the way the README installs it (self-contained single file for
/// linux-x64), once for every test that uses it, by publish-app.sh beside this file. test.sh starts
/// that publish beside its own build and names its folder in <see cref="FolderVariable"/>; without
/// it the first test that asks publishes into a temporary folder. Either way the tests wait for the
/// publish's status and check it. The folder the tests make things in goes away when they end.
/// </summary>
public sealed class PublishedApp
{
    public const string ExecutableName = "WikiCompanion";

    /// <summary>The folder publish-app.sh was started on beforehand, if any.</summary>
    public const string FolderVariable = "WIKI_COMPANION_PUBLISHED";

    // Only guards against a hang: a publish of its own compiles the whole runtime ahead of time.
    private static readonly TimeSpan _Patience = TimeSpan.FromMinutes(8);

    private static readonly Lazy<PublishedApp> _Shared = new(() => new PublishedApp());

    private PublishedApp()
    {
        Root = Platform.Testing.RunFolder.Create("published-app-");
        Repository = FindRepository();
        var made = Environment.GetEnvironmentVariable(FolderVariable);
        var output = string.IsNullOrEmpty(made) ? Path.Combine(Root, "made") : made;
        if (string.IsNullOrEmpty(made))
        {
            ExternalProcess.Run("bash", [Path.Combine(Repository, "tests", "Packaging.Tests", "publish-app.sh"), output], workingDirectory: Repository, timeout: _Patience);
        }
        PublishResult = WaitForStatus(output);
        Folder = Path.Combine(output, "publish");
    }

    /// <summary>The one publish, started by the first test that asks for it.</summary>
    public static PublishedApp Shared => _Shared.Value;

    /// <summary>The temporary folder that holds anything the tests make.</summary>
    public string Root { get; }

    /// <summary>The publish folder.</summary>
    public string Folder { get; }

    /// <summary>The checkout the tests were built from.</summary>
    public string Repository { get; }

    internal ExternalProcess.Result PublishResult { get; }

    public string Executable => Path.Combine(Folder, ExecutableName);

    /// <summary>The executable, or a failed assertion with the publish's output.</summary>
    public string RequireExecutable()
    {
        Assert.True(PublishResult.ExitCode == 0 && File.Exists(Executable), $"dotnet publish failed:\n{PublishResult.Output}\n{PublishResult.Error}");
        return Executable;
    }

    /// <summary>A new empty folder under <see cref="Root"/>.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(Root, $"{name}-{Guid.NewGuid():N}")).FullName;

    // The status file is written last, once the publish is over; until then it is watched for.
    private static ExternalProcess.Result WaitForStatus(string output)
    {
        Directory.CreateDirectory(output);
        var status = Path.Combine(output, "status");
        using var watcher = new FileSystemWatcher(output, "status");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(status))
        {
            Assert.True(waited.Elapsed < _Patience, $"The publish in {output} did not end.");
            watcher.WaitForChanged(WatcherChangeTypes.Created | WatcherChangeTypes.Renamed, TimeSpan.FromSeconds(1));
        }
        var log = Path.Combine(output, "log");
        var code = int.TryParse(File.ReadAllText(status).Trim(), System.Globalization.CultureInfo.InvariantCulture, out var exit) ? exit : -1;
        return new ExternalProcess.Result(code, File.Exists(log) ? File.ReadAllText(log) : "", "");
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "WikiCompanion.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException($"No WikiCompanion.slnx above {AppContext.BaseDirectory}.");
    }
}
