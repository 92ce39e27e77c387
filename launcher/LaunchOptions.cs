/*
 * Turns the launcher's arguments into one object that the rest of the start reads, and works out
 * the data folder. Parse walks the arguments once, filling the properties and the nested terminal
 * request, and then checks which options may stand together. User mistakes leave it as
 * ArgumentException, which AppLauncher.Run answers with the message, the usage text and status 2.
 * Values that need other parts of the program, such as a scene name or a setting's key, are only
 * carried here and not checked. Run calls ResolveDataDir after Parse, once it has dealt with a
 * request for help.
 */
using System.Globalization;

namespace WikiCompanion.Launcher;

/// <summary>The command line of the launcher.</summary>
internal sealed class LaunchOptions
{
    /// <summary>
    /// Printed on standard output for --help, and on standard error after the message of an
    /// ArgumentException. Defaults and limits are typed out by hand, so a changed constant or a new
    /// case in Parse has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: WikiCompanion [options]
          --data-dir DIR      folder for saves and page files (default: $XDG_DATA_HOME/wiki-companion,
                              or ~/.local/share/wiki-companion)
          --headless          run without a window
          --frames N          quit after N frames (a window then draws every frame, 60 a second)
          --set KEY=VALUE     override a build setting (repeatable); see settings.json
          --scene NAME        start at the named scene instead of the start of the launch chain
          --screenshot FILE   with a window: save the last frame as a PNG before quitting
          --trace-frames      with a window: log every frame drawn (and why) and every rest
          --develop-menu      build the developer menu (as --set DevelopMenu=true) and open it at start
          --notice-seconds N  with a window: how long the "already running" notice stays at most (default 10)
        With --headless, print the result list on standard output and exit (1 when the data
        cannot be downloaded or loaded):
          --print-bookmarks   the bookmark view
          --search-unique T   unique items with a modifier line matching T (* is any text); given
                              again, items with a line matching each
          --search-mod T      modifiers whose name matches T
          --search-name T     unique items whose name matches T
          --class TYPE        with a search: items of that class only (as a card's title prints it),
                              or modifiers with a text for it
          --sort name         with a search: the results in order of their names
          --toggle-bookmark N press the bookmark mark of card N (from 1) first (repeatable)
          --download          download the wiki again first (pages that did not change are kept)
          --changes           print what the latest download changed (with --download: that download)
          --verbose           also print information lines (warnings and errors always show)
          --help              show this text
        """;

    /// <summary>
    /// The folder as typed, null when the option was not given; ResolveDataDir turns it into the
    /// path to use.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Besides leaving out the window, this makes a start on a folder in use wait for the other
    /// instance instead of asking it to come forward, and it sends notices to standard error.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Null when not given, otherwise at least 1, since Parse refuses 0.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Key and value pairs in command line order, repeated keys included; BuildSettings.Load
    /// receives them along with the settings file.
    /// </summary>
    public List<KeyValuePair<string, string>> Overrides { get; } = [];

    /// <summary>
    /// Null lets AppLauncher take the first scene of the app. A name is looked up only once the
    /// world exists, and an unknown one ends the run with status 2.
    /// </summary>
    public string? Scene { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Help { get; private set; }

    /// <summary>With a window: log every frame drawn and every rest.</summary>
    public bool TraceFrames { get; private set; }

    /// <summary>Build the developer menu and show it from the first frame.</summary>
    public bool DevelopMenu { get; private set; }

    /// <summary>How long the window that says another instance is running stays before it closes by itself.</summary>
    public TimeSpan NoticeTime { get; private set; } = TimeSpan.FromSeconds(DefaultNoticeSeconds);

    /// <summary>
    /// The usage text states this number as well, so the two must change together.
    /// </summary>
    public const int DefaultNoticeSeconds = 10;

    /// <summary>
    /// Inclusive upper bound: 3600 is accepted, 3601 is refused.
    /// </summary>
    private const int MaxNoticeSeconds = 3600;

    /// <summary>Terminal mode: information lines go to standard error too, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>
    /// Exists from construction, so Parse can fill it piece by piece whatever the order of the
    /// options.
    /// </summary>
    public TerminalRequest Terminal { get; } = new();

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop's index onto it, so the loop does not
            // read the value as an option. The value is taken whatever it looks like: in
            // "--search-name --x" the text is "--x".
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            switch (arg)
            {
                case "--data-dir":
                    options.DataDir = Value();
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    var text = Value();
                    // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as
                    // does a number too large for an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        throw new ArgumentException($"--frames needs a positive whole number, not \"{text}\".");
                    }
                    options.Frames = frames;
                    break;
                case "--set":
                    var pair = Value();
                    var split = pair.IndexOf('=', StringComparison.Ordinal);
                    // The first "=" splits the pair: "A=b=c" gives key "A" and value "b=c", and
                    // "A=" gives an empty value. An index of -1 (no "=") or 0 (no key) is refused.
                    if (split <= 0) throw new ArgumentException($"--set needs KEY=VALUE, not \"{pair}\".");
                    options.Overrides.Add(new(pair[..split], pair[(split + 1)..]));
                    break;
                case "--scene":
                    options.Scene = Value();
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    break;
                case "--print-bookmarks":
                    options.Terminal.PrintBookmarks = true;
                    break;
                case "--search-unique":
                    // Each repetition adds a line to match, whereas a repeated --search-mod or
                    // --search-name replaces the earlier text.
                    options.Terminal.Lines.Add(SearchText(arg, Value()));
                    break;
                case "--search-mod":
                    options.Terminal.SearchMod = SearchText(arg, Value());
                    break;
                case "--search-name":
                    options.Terminal.SearchName = SearchText(arg, Value());
                    break;
                case "--class":
                    var itemClass = Value();
                    options.Terminal.ItemClass = Game.ItemClasses.Find(itemClass)
                        ?? throw new ArgumentException($"--class needs one of the item classes {string.Join(", ", Game.ItemClasses.All)}; not \"{itemClass}\".");
                    break;
                case "--sort":
                    var order = Value();
                    options.Terminal.SortByName = order == "name" ? true : throw new ArgumentException($"--sort takes \"name\", not \"{order}\".");
                    break;
                case "--toggle-bookmark":
                    var card = Value();
                    if (!int.TryParse(card, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index <= 0)
                    {
                        throw new ArgumentException($"--toggle-bookmark needs a card number from 1, not \"{card}\".");
                    }
                    // The number stays counted from 1 here, and repetitions are kept in the order
                    // given.
                    options.Terminal.Toggles.Add(index);
                    break;
                case "--changes":
                    options.Terminal.Changes = true;
                    break;
                case "--download":
                    options.Terminal.Download = true;
                    break;
                case "--help" or "-h":
                    // Only sets the flag: parsing goes on, so a mistake elsewhere on the line is
                    // reported instead of the help.
                    options.Help = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--trace-frames":
                    options.TraceFrames = true;
                    break;
                case "--notice-seconds":
                    var seconds = Value();
                    if (!int.TryParse(seconds, NumberStyles.None, CultureInfo.InvariantCulture, out var noticeSeconds) || noticeSeconds is <= 0 or > MaxNoticeSeconds)
                    {
                        throw new ArgumentException($"--notice-seconds needs a whole number of seconds from 1 to {MaxNoticeSeconds}, not \"{seconds}\".");
                    }
                    options.NoticeTime = TimeSpan.FromSeconds(noticeSeconds);
                    break;
                case "--develop-menu":
                    options.DevelopMenu = true;
                    // The menu is built through the ordinary setting, as --set DevelopMenu=true
                    // would do; the flag above only makes it open at start.
                    options.Overrides.Add(new("DevelopMenu", "true"));
                    break;
                default:
                    throw new ArgumentException($"Unknown option {arg}.");
            }
        }
        // Combinations are checked after the loop, so that options may come in any order:
        // "--class" can stand before the search it narrows.
        var wanted = options.Terminal.Wanted;
        if (wanted > 1) throw new ArgumentException("Give only one of --print-bookmarks, --search-unique, --search-mod and --search-name.");
        if (options.Terminal.Download && !options.Headless) throw new ArgumentException("--download needs --headless (with a window, the side menu downloads the wiki again).");
        if (wanted == 1 && !options.Headless) throw new ArgumentException("--print-bookmarks, --search-unique, --search-mod and --search-name need --headless.");
        if ((options.Terminal.ItemClass is not null || options.Terminal.SortByName) && options.Terminal.Search is null) throw new ArgumentException("--class and --sort need --search-unique, --search-mod or --search-name.");
        // A card number means a place in a printed list, so one of the options that print a list
        // has to be there.
        if (options.Terminal.Toggles.Count > 0 && wanted == 0) throw new ArgumentException("--toggle-bookmark needs --print-bookmarks, --search-unique, --search-mod or --search-name.");
        return options;
    }

    // The window's search buttons stay off until something is typed; the terminal keeps the same rule.
    private static string SearchText(string option, string text) =>
        text.Length > 0 ? text : throw new ArgumentException($"{option} needs a text to search for.");

    /// <summary>The data folder to use: the option, else the user's XDG data folder.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is taken from the current directory: "saves" given in /home/u becomes
        // /home/u/saves. An empty value counts as not given.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        // The app's own folder name is added only to the shared data folder: XDG_DATA_HOME=/data
        // gives /data/wiki-companion, while a folder given with --data-dir is used itself.
        return Path.Combine(home, "wiki-companion");
    }
}
