namespace Launcher.Tests;

/// <summary>
/// The launcher published the way the README installs it (self-contained single file for
/// linux-x64), once, into a temporary folder that goes away after the tests that share it.
/// </summary>
public sealed class PublishedApp : IDisposable
{
    public const string ExecutableName = "WikiCompanion";

    public PublishedApp()
    {
        Root = Directory.CreateTempSubdirectory("published-app-").FullName;
        Folder = Path.Combine(Root, "publish");
        Repository = FindRepository();
        // Build folders of its own, so the publish never rewrites the obj folders of the build under
        // test; no build servers, which would outlive the publish holding its output pipes.
        PublishResult = ExternalProcess.Run(
            "dotnet",
            [
                "publish", Path.Combine(Repository, "launcher", "Launcher.csproj"), "-c", "Release", "-r", "linux-x64",
                "-o", Folder, "--artifacts-path", Path.Combine(Root, "artifacts"), "--disable-build-servers",
            ],
            workingDirectory: Repository,
            timeout: TimeSpan.FromMinutes(8));
        // The build folders are large and no test reads them.
        TryDelete(Path.Combine(Root, "artifacts"));
    }

    /// <summary>The temporary folder that holds the publish folder and anything the tests make.</summary>
    public string Root { get; }

    /// <summary>The publish folder.</summary>
    public string Folder { get; }

    /// <summary>The checkout the tests were built from.</summary>
    public string Repository { get; }

    internal LauncherProcess.Result PublishResult { get; }

    public string Executable => Path.Combine(Folder, ExecutableName);

    /// <summary>The executable, or a failed assertion with the publish's output.</summary>
    public string RequireExecutable()
    {
        Assert.True(PublishResult.ExitCode == 0 && File.Exists(Executable), $"dotnet publish failed:\n{PublishResult.Output}\n{PublishResult.Error}");
        return Executable;
    }

    /// <summary>A new empty folder under <see cref="Root"/>.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(Root, $"{name}-{Guid.NewGuid():N}")).FullName;

    public void Dispose() => TryDelete(Root);

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "WikiCompanion.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException($"No WikiCompanion.slnx above {AppContext.BaseDirectory}.");
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder; the system clears it in the end.
        }
    }
}
