/*
 * Runs the real install script against a home and a data folder made for each test, and inspects
 * the files it leaves. The first test follows a whole life: install, check each installed piece,
 * start the app through its link, uninstall, check what is gone and what stays. The others cover a
 * command name that is already taken and calls the script must refuse. Environment builds the
 * variables, which a test may still change before Script passes them on.
 */
using System.Runtime.Versioning;
using Launcher.Tests;

namespace Packaging.Tests;

/// <summary>packaging/install.sh --user, in a home and data folder of the test's own.</summary>
[SupportedOSPlatform("linux")]
public class InstallScriptTests
{
    private readonly PublishedApp _app = PublishedApp.Shared;

    /// <summary>
    /// The order matters: the menu entry is expected to name the icon of the last size.
    /// </summary>
    private static readonly int[] _IconSizes = [48, 128, 256];

    [Fact]
    public void InstallPutsTheAppItsLinkIconsAndMenuEntryInPlaceAndUninstallTakesThemAway()
    {
        _app.RequireExecutable();
        // Spaces, a quote and a dollar sign in the paths show that the script and the entry quote them.
        var home = Path.Combine(_app.NewFolder("home"), "the \"user's\" $HOME");
        var data = Path.Combine(_app.NewFolder("xdg"), "data home");
        // Only the home is created here; the "data home" folder is left for the install to make.
        Directory.CreateDirectory(home);
        var env = Environment(home, data);

        var install = Script(env, "--user", "--from", _app.Folder);
        Assert.True(install.ExitCode == 0, install.Error);

        var lib = Path.Combine(home, ".local", "lib", "wiki-companion");
        var executable = Path.Combine(lib, PublishedApp.ExecutableName);
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_app.Folder, "settings.json")), File.ReadAllBytes(Path.Combine(lib, "settings.json")));
        var link = new FileInfo(Path.Combine(home, ".local", "bin", "wiki-companion"));
        // The link must hold the full path, since the entry and the later run both rely on that
        // location.
        Assert.Equal(executable, link.LinkTarget);
        var icons = _IconSizes.Select(size => Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "wiki-companion.png")).ToList();
        foreach (var (icon, size) in icons.Zip(_IconSizes))
        {
            var png = PngImage.Load(icon);
            // Reads the size from the picture itself, so an icon put in the folder of another size
            // fails.
            Assert.Equal((size, size), (png.Width, png.Height));
        }

        var entryPath = Path.Combine(data, "applications", "wiki-companion.desktop");
        var entry = DesktopEntry.Load(entryPath);
        // The path holds spaces, quotes and a dollar sign, yet must come back as exactly one
        // argument. TryExec is no command line, so only the escapes of string values are undone
        // for it.
        Assert.Equal([executable], entry.ExecArguments());
        Assert.Equal(executable, entry["TryExec"]);
        Assert.Equal(icons[^1], entry["Icon"]);
        Assert.Equal("Wiki Companion", entry["Name"]);
        Assert.Equal("false", entry["Terminal"]);
        // An extra check that runs only where the validator is installed.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var valid = ExternalProcess.Run("/usr/bin/desktop-file-validate", [entryPath]);
            Assert.True(valid.ExitCode == 0, valid.Output + valid.Error);
        }

        // The installed copy finds its settings and assets when started by its link from elsewhere.
        var appData = Path.Combine(data, "wiki-companion");
        var run = ExternalProcess.Run(link.FullName, ["--headless", "--print-bookmarks", "--data-dir", appData], _app.NewFolder("cwd"), env);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.EndsWith("0 cards\n", run.Output.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        // The runtime unpacked the native library into the bundle cache under HOME.
        var unpacked = Path.Combine(home, ".net", PublishedApp.ExecutableName);
        Assert.True(Directory.Exists(unpacked));

        var uninstall = Script(env, "--user", "--uninstall");
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        Assert.False(Directory.Exists(lib));
        // Asks a new FileInfo, because link read its target before the uninstall and can keep that
        // old answer.
        Assert.Null(new FileInfo(link.FullName).LinkTarget);
        Assert.False(File.Exists(link.FullName));
        Assert.False(File.Exists(entryPath));
        Assert.All(icons, icon => Assert.False(File.Exists(icon), icon));
        Assert.False(Directory.Exists(unpacked));
        // The user's own data stays.
        Assert.True(File.Exists(Path.Combine(appData, "user.sav")));
    }

    [Fact]
    public void ALinkOrFileOfAnotherProgramAtTheCommandNameIsLeftAlone()
    {
        _app.RequireExecutable();
        var home = _app.NewFolder("home");
        var env = Environment(home, Path.Combine(home, "data"));
        var bin = Directory.CreateDirectory(Path.Combine(home, ".local", "bin")).FullName;
        var own = Path.Combine(bin, "wiki-companion");
        // A plain file, not a link, so the script cannot take it for one from an earlier install.
        File.WriteAllText(own, "#!/bin/sh\n");

        var install = Script(env, "--user", "--from", _app.Folder);

        Assert.NotEqual(0, install.ExitCode);
        Assert.Contains("is not a link", install.Error, StringComparison.Ordinal);
        Assert.Equal("#!/bin/sh\n", File.ReadAllText(own));
        // The refusal has to come before the app is copied, or half an install would remain.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "wiki-companion")));

        // Uninstalling never takes away a link that points at something else.
        File.Delete(own);
        File.CreateSymbolicLink(own, "/bin/true");
        // Nothing was installed in this home, so this also shows that uninstalling without an
        // install succeeds.
        Assert.Equal(0, Script(env, "--user", "--uninstall").ExitCode);
        Assert.Equal("/bin/true", new FileInfo(own).LinkTarget);
    }

    [Theory]
    [InlineData("", "home", "say --user")]
    [InlineData("--system", "home", "--system is not supported")]
    [InlineData("--user --everywhere", "home", "unknown option --everywhere")]
    [InlineData("--user", "unset", "HOME is not set")]
    [InlineData("--user", "relative", "HOME must be an absolute path")]
    [InlineData("--user --from EMPTY", "home", "no published app in")]
    public void ItRefusesWhatItCannotDoAndWritesNothing(string args, string homeCase, string reason)
    {
        var home = _app.NewFolder("home");
        // The data folder lies inside the home, so the single check for an empty home at the end
        // covers both.
        var env = Environment(home, Path.Combine(home, "data"));
        // Null takes HOME out of the script's environment altogether, which differs from setting
        // it to an empty text.
        env["HOME"] = homeCase switch
        {
            "unset" => null,
            "relative" => "some/where",
            _ => home,
        };
        var empty = _app.NewFolder("empty");
        // Attribute values must be constants, so EMPTY stands for the folder made above: "--user
        // --from EMPTY" becomes three arguments, the last one its path. An empty text gives no
        // arguments at all.
        var argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "EMPTY" ? empty : a).ToArray();

        var result = Script(env, argv);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("install.sh: ", result.Error, StringComparison.Ordinal);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    /// <summary>
    /// The null entry removes a variable the test run may have inherited; with it set, the runtime
    /// would unpack outside HOME/.net, where the install test looks.
    /// </summary>
    private Dictionary<string, string?> Environment(string home, string data) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = data,
        ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = null,
    };

    /// <summary>
    /// Arguments go over as a list, so no shell splits or expands the spaces and "$" in the paths.
    /// Variables not named in env are inherited from the test process.
    /// </summary>
    private ExternalProcess.Result Script(Dictionary<string, string?> env, params string[] args) =>
        ExternalProcess.Run(Path.Combine(_app.Repository, "packaging", "install.sh"), args, _app.Root, env);
}
