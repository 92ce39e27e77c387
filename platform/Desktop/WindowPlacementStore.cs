using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Desktop;

/// <summary>
/// Remembers the window's placement in <see cref="FileName"/> in the data folder: a JSON object
/// of named values (<c>{"x":..,"y":..,"width":..,"height":..,"maximized":..}</c>) that other
/// settings share (<see cref="LoadValues"/>, <see cref="SaveValues"/>), so a rewrite changes only
/// its own keys and keeps every other one as it was.
/// The placement is a comfort, never a reason to stop: a file that cannot be used gives null and
/// one warning, and a save that fails gives false and one warning. A file that is ignored because
/// of what it holds (not JSON, not an object, or placement values that are missing, of the wrong
/// kind or out of range, or a text size that cannot be used, see <see cref="WindowTextSizeStore"/>)
/// is never overwritten: the next save renames it aside (<c>window.json.unreadable-DATE-TIME</c>)
/// before writing a new one, which keeps the other settings of a file that is still a JSON object
/// (less the values that could not be used). Other keys are not judged here (their owners read
/// them and say what they ignore) and are kept as they are.
/// </summary>
public sealed class WindowPlacementStore
{
    public const string FileName = "window.json";

    /// <summary>A larger file is not this app's settings, and is not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const string XKey = "x";
    private const string YKey = "y";
    private const string WidthKey = "width";
    private const string HeightKey = "height";
    private const string MaximizedKey = "maximized";

    private static readonly string[] _PlacementKeys = [XKey, YKey, WidthKey, HeightKey, MaximizedKey];

    // People edit settings files by hand: comments and a trailing comma are forgiven.
    private static readonly JsonDocumentOptions _DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonSerializerOptions _WriteOptions = new() { WriteIndented = true };

    private readonly IFileSystem _files;
    private readonly TimeProvider _clock;

    /// <param name="clock">Dates the name an unreadable file is set aside under.</param>
    public WindowPlacementStore(IFileSystem files, string folder, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _files = files;
        _clock = clock ?? TimeProvider.System;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    public string Path { get; }

    /// <summary>The remembered placement; null when there is none (quietly) or the file cannot be used (with a warning).</summary>
    public WindowPlacement? Load()
    {
        var settings = ReadSettings(out var problem, out _);
        if (settings is not null && ToPlacement(settings, out problem) is { } placement) return placement;
        if (problem is not null) Log.Warning($"The window settings file {Path} could not be used ({problem}); the window opens at its default size and place.");
        return null;
    }

    /// <summary>Writes the placement, keeping the file's other values; false (after one warning) when it could not be saved.</summary>
    public bool Save(WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return SaveValues("window placement", settings => Apply(settings, placement));
    }

    /// <summary>
    /// The file's values as they stand, for other settings kept in it; null when there is no file
    /// or it cannot be read (quietly: <see cref="Load"/> has said so already).
    /// </summary>
    public JsonObject? LoadValues() => ReadSettings(out _, out _);

    /// <summary>
    /// Writes the file with the values <paramref name="apply"/> sets, keeping every other one;
    /// false (after one warning that names <paramref name="what"/>) when it could not be saved.
    /// </summary>
    public bool SaveValues(string what, Action<JsonObject> apply)
    {
        string? keptAs = null;
        try
        {
            var settings = ReadSettings(out var problem, out var damaged);
            if (settings is null && problem is not null && !damaged)
            {
                // A file the disk will not give back may hold values worth more than these.
                Log.Warning($"The {what} could not be saved: the settings file {Path} could not be read first ({problem}).");
                return false;
            }
            // Values the window ignored are kept in the file set aside, not written over.
            string? placementProblem = null, textSizeProblem = null;
            if (settings is not null)
            {
                ToPlacement(settings, out placementProblem);
                WindowTextSizeStore.Read(settings, out textSizeProblem);
            }
            var (badPlacement, badTextSize) = (placementProblem is not null, textSizeProblem is not null);
            if (badPlacement || badTextSize) (problem, damaged) = (placementProblem ?? textSizeProblem, true);
            if (damaged)
            {
                keptAs = SetAside();
                Log.Info($"The window settings file {Path} could not be used ({problem}); it was kept as {System.IO.Path.GetFileName(keptAs)}.");
                if (settings is not null && badPlacement) RemovePlacement(settings);
                if (settings is not null && badTextSize) settings.Remove(WindowTextSizeStore.Key);
            }
            settings ??= new JsonObject();
            apply(settings);
            _files.Replace(Path, Encoding.UTF8.GetBytes(settings.ToJsonString(_WriteOptions) + "\n"));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var kept = keptAs is null ? string.Empty : $" (the unreadable file was kept as {System.IO.Path.GetFileName(keptAs)})";
            Log.Warning($"The {what} could not be saved to {Path}{kept}: {error.Message}");
            return false;
        }
    }

    /// <summary>
    /// The file's values; null when there is no file (<paramref name="problem"/> null) or it cannot
    /// be read (<paramref name="problem"/> says why, and <paramref name="damaged"/> whether the
    /// content is at fault rather than the disk).
    /// </summary>
    private JsonObject? ReadSettings(out string? problem, out bool damaged)
    {
        // Anything at the path counts: a folder or a FIFO in the file's place is damaged, not absent.
        var read = SmallFileRead.Of(_files, Path, MaxFileBytes);
        (problem, damaged) = (read.Problem, read.Damaged);
        if (read.Bytes is not { } bytes) return null;

        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
            if (JsonNode.Parse(text.Span, documentOptions: _DocumentOptions) is JsonObject settings) return settings;
            problem = "it does not hold a JSON object";
        }
        catch (JsonException error)
        {
            problem = $"it is not valid JSON: {error.Message}";
        }
        damaged = true;
        return null;
    }

    /// <summary>
    /// The placement the file holds; null with no <paramref name="problem"/> when it holds none of
    /// the placement's keys (a file only other settings were written to), null with the reason
    /// when its placement cannot be used.
    /// </summary>
    private static WindowPlacement? ToPlacement(JsonObject settings, out string? problem)
    {
        problem = null;
        if (!_PlacementKeys.Any(settings.ContainsKey)) return null;
        if (!TryWhole(settings, WidthKey, required: true, out var width, ref problem)
            || !TryWhole(settings, HeightKey, required: true, out var height, ref problem)
            || !TryWhole(settings, XKey, required: false, out var x, ref problem)
            || !TryWhole(settings, YKey, required: false, out var y, ref problem))
        {
            return null;
        }
        if (x.HasValue != y.HasValue)
        {
            problem = $"\"{(x.HasValue ? XKey : YKey)}\" is given without \"{(x.HasValue ? YKey : XKey)}\"";
            return null;
        }
        var maximized = false;
        if (settings[MaximizedKey] is { } flag)
        {
            if (flag.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
            {
                problem = $"\"{MaximizedKey}\" is not true or false";
                return null;
            }
            maximized = flag.GetValue<bool>();
        }
        return new WindowPlacement(x, y, width!.Value, height!.Value, maximized);
    }

    /// <summary>A whole number that fits an int; a missing or null optional key gives null.</summary>
    private static bool TryWhole(JsonObject settings, string key, bool required, out int? value, ref string? problem)
    {
        value = null;
        var node = settings[key];
        if (node is null)
        {
            if (!required) return true;
            problem = $"\"{key}\" is missing";
            return false;
        }
        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<int>(out var number))
        {
            value = number;
            return true;
        }
        var outOfRange = node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<double>(out var real) && real == Math.Floor(real);
        problem = outOfRange ? $"\"{key}\" is out of range" : $"\"{key}\" is not a whole number";
        return false;
    }

    private static void RemovePlacement(JsonObject settings)
    {
        foreach (var key in _PlacementKeys) settings.Remove(key);
    }

    private static void Apply(JsonObject settings, WindowPlacement placement)
    {
        if (placement.HasPosition)
        {
            settings[XKey] = placement.X!.Value;
            settings[YKey] = placement.Y!.Value;
        }
        else
        {
            settings.Remove(XKey);
            settings.Remove(YKey);
        }
        settings[WidthKey] = placement.Width;
        settings[HeightKey] = placement.Height;
        settings[MaximizedKey] = placement.Maximized;
    }

    /// <summary>Renames the file to a free name beside it ("window.json.unreadable-20261222-193000", then "-2", ...).</summary>
    private string SetAside()
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{Path}.unreadable-{stamp}";
        for (var n = 2; _files.IsPresent(target); n++) target = $"{Path}.unreadable-{stamp}-{n}";
        _files.Move(Path, target);
        return target;
    }
}
