namespace Platform.Ui;

/// <summary>What a text field accepts. The numbers are the codes other code may store (2 integer, 3 decimal).</summary>
public enum TextContentType
{
    /// <summary>Any text.</summary>
    Standard = 0,

    /// <summary>Digits, with one '-' allowed at the start.</summary>
    IntegerNumber = 2,

    /// <summary>Digits and one '.', with one '-' allowed at the start.</summary>
    DecimalNumber = 3,
}
