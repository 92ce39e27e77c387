namespace Platform.Ui;

/// <summary>Whether a text field holds one line or several.</summary>
public enum TextLineType
{
    /// <summary>One line, scrolled sideways to keep the caret in view; Enter ends the edit; pasted line breaks are dropped.</summary>
    SingleLine,

    /// <summary>Wrapped lines, scrolled up and down to keep the caret in view; Enter starts a new line.</summary>
    MultiLine,
}
