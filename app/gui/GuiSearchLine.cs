using Platform;
using Platform.Ui;

namespace Game;

/// <summary>What holds further pattern lines: the search window, the top bar's search.</summary>
public interface ISearchLines
{
    /// <summary>Takes <paramref name="line"/> away: the lines under it move up one.</summary>
    void RemoveLine(GuiSearchLine line);
}

/// <summary>One further pattern line of a search: its field and the button that removes it.</summary>
public sealed class GuiSearchLine : Component
{
    public ISearchLines? Lines;
    public TextField? Field;

    public bool IsShown => Owner.ActiveSelf;

    public string Text => Field?.Text ?? "";

    public void Show(string text)
    {
        Owner.SetActive(true);
        Field?.SetTextWithoutNotify(text);
    }

    public void Hide()
    {
        Field?.SetTextWithoutNotify("");
        Owner.SetActive(false);
    }

    public void OnRemove() => Lines?.RemoveLine(this);
}

/// <summary>What the search window and the top bar's search do alike with their further pattern lines.</summary>
public static class SearchLines
{
    /// <summary><paramref name="first"/>, then the text of every shown line, in order (empty ones too).</summary>
    public static IReadOnlyList<string> Patterns(string first, IReadOnlyList<GuiSearchLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var patterns = new List<string>(1 + lines.Count) { first };
        foreach (var line in lines)
        {
            if (line.IsShown) patterns.Add(line.Text);
        }
        return patterns;
    }

    /// <summary>Shows a line for each of <paramref name="patterns"/> after the first, as many as there are lines, and hides the others.</summary>
    public static void Show(IReadOnlyList<GuiSearchLine> lines, IReadOnlyList<string> patterns)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(patterns);
        for (var i = 0; i < lines.Count; i++)
        {
            if (i + 1 < patterns.Count) lines[i].Show(patterns[i + 1]);
            else lines[i].Hide();
        }
    }

    /// <summary>Shows the first hidden line, empty; null when every line is shown.</summary>
    public static GuiSearchLine? ShowNext(IReadOnlyList<GuiSearchLine> lines)
    {
        var line = lines.FirstOrDefault(static l => !l.IsShown);
        line?.Show("");
        return line;
    }

    /// <summary>Takes <paramref name="line"/> away, the lines under it moving up one; false when it is not shown.</summary>
    public static bool Remove(IReadOnlyList<GuiSearchLine> lines, GuiSearchLine line)
    {
        var shown = lines.Where(static l => l.IsShown).ToList();
        var at = shown.IndexOf(line);
        if (at < 0) return false;
        for (var i = at; i + 1 < shown.Count; i++) shown[i].Show(shown[i + 1].Text);
        shown[^1].Hide();
        return true;
    }
}
