namespace VekEngine;

/// <summary>Where one use of an on-screen keyboard stands.</summary>
public enum VekKeyboardStatus
{
    /// <summary>Open, being typed into.</summary>
    Visible,

    /// <summary>The person confirmed the text.</summary>
    Done,

    /// <summary>The person gave up: the text is not meant.</summary>
    Canceled,
}
