namespace Platform.Ui;

/// <summary>Text with its rich-text tags taken out: the characters to show and their style runs, which cover it end to end.</summary>
internal sealed class ParsedText
{
    public string Source { get; set; } = string.Empty;

    public bool Rich { get; set; }

    public string Plain { get; set; } = string.Empty;

    public List<StyleRun> Runs { get; } = [];
}
