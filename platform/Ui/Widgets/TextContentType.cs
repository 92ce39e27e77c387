namespace Platform.Ui;

/// <summary>What a text field accepts.</summary>
public enum TextContentType
{
    /// <summary>Any text.</summary>
    Standard,

    /// <summary>Digits, with one '-' allowed at the start.</summary>
    IntegerNumber,

    /// <summary>Digits and one '.', with one '-' allowed at the start.</summary>
    DecimalNumber,
}
