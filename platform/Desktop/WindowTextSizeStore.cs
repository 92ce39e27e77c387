using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Ui;

namespace Platform.Desktop;

/// <summary>
/// Keeps the player's text size in the window's settings file, beside the placement, as
/// <c>"textSize"</c>: a whole number of percent from 75 to 200. None there means the size
/// follows the monitor. A value that cannot be used is ignored with a warning, and the file
/// holding it is set aside at the next save, as one with a placement that cannot be used is.
/// </summary>
public sealed class WindowTextSizeStore(WindowPlacementStore file) : ITextSizeStore
{
    public const string Key = "textSize";

    public int? Load()
    {
        if (file.LoadValues() is not { } values) return null;
        var percent = Read(values, out var problem);
        if (problem is not null) Log.Warning($"The text size in {file.Path} could not be used ({problem}); the text is at its default size.");
        return percent;
    }

    public bool Save(int? percent) => file.SaveValues("text size", values =>
    {
        if (percent is { } value) values[Key] = value;
        else values.Remove(Key);
    });

    /// <summary>The text size the settings hold; null with no <paramref name="problem"/> when they hold none, null with the reason when it cannot be used.</summary>
    internal static int? Read(JsonObject settings, out string? problem)
    {
        problem = null;
        if (settings[Key] is not { } node) return null;
        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<int>(out var percent) && percent is >= TextSize.SmallestPercent and <= TextSize.LargestPercent) return percent;
        problem = $"\"{Key}\" is not a whole number of percent from {TextSize.SmallestPercent} to {TextSize.LargestPercent}";
        return null;
    }
}
