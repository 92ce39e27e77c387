using Platform;

namespace Game;

/// <summary>
/// The lines and separators a card made for its last record, taken again in their order for the
/// next one: a card taken from a list that was thrown away (see <see cref="GuiItemList"/>) then
/// makes only the lines it has more of and lets go of those it has fewer of. Each line or
/// separator placed goes to its place in the container in turn; what is left over is destroyed
/// by <see cref="End"/>. A card whose container is not its own (null: the templates lie in it)
/// takes nothing again.
/// </summary>
internal struct CardLineReuse
{
    private readonly SceneObject? _container;
    private readonly List<GuiItemInfo>? _lines;
    private readonly List<SceneObject>? _separators;
    private int _line;
    private int _separator;
    private int _placed;

    public CardLineReuse(SceneObject? container)
    {
        _container = container;
        if (container is null || container.Children.Count == 0) return;
        foreach (var child in container.Children)
        {
            if (child.IsDestroyed) continue;
            if (child.GetComponent<GuiItemInfo>() is { } line) (_lines ??= []).Add(line);
            else (_separators ??= []).Add(child);
        }
    }

    /// <summary>A line showing <paramref name="text"/> as a fresh copy of <paramref name="template"/> would: unmarked, in the template's text mode.</summary>
    public GuiItemInfo Line(GuiItemInfo template, string text)
    {
        GuiItemInfo line;
        if (_lines is not null && _line < _lines.Count)
        {
            line = _lines[_line++];
            if (line.Info is not null && template.Info is not null) line.Info.RichText = template.Info.RichText;
            line.MarkColor = template.MarkColor;
            line.SetHighlight(false);
            line.SetText(text);
        }
        else
        {
            line = CardLines.Line(template, _container, text);
        }
        Place(line.Owner);
        return line;
    }

    /// <summary>A line of text from the wiki, shown as plain text: only a text with a "&lt;" could hold a tag, so only such a line changes its label's mode.</summary>
    public GuiItemInfo PlainLine(GuiItemInfo template, string text)
    {
        var line = Line(template, text);
        if (line.Info is not null && text.Contains('<', StringComparison.Ordinal)) line.Info.RichText = false;
        return line;
    }

    public void Separator(SceneObject template)
    {
        if (_separators is not null && _separator < _separators.Count)
        {
            Place(_separators[_separator++]);
            return;
        }
        Place(CardLines.Separator(template, _container));
    }

    /// <summary>Destroys the lines and separators of the last record that the new one did not take.</summary>
    public readonly void End()
    {
        if (_lines is not null)
        {
            for (var i = _line; i < _lines.Count; i++) _lines[i].Owner.Destroy();
        }
        if (_separators is not null)
        {
            for (var i = _separator; i < _separators.Count; i++) _separators[i].Destroy();
        }
    }

    // Where nothing changed in the card's shape, each one is already at its place and stays.
    private void Place(SceneObject placed)
    {
        if (_container is not null && placed.Parent == _container && placed.SiblingIndex != _placed) placed.SetSiblingIndex(_placed);
        _placed++;
    }
}
