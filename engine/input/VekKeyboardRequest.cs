namespace VekEngine;

/// <summary>How to open an on-screen keyboard: the text it starts with, its layout and options, and the placeholder shown while the text is empty.</summary>
public readonly record struct VekKeyboardRequest(
    string Text,
    VekKeyboardType Type = VekKeyboardType.Default,
    bool Autocorrection = false,
    bool Multiline = false,
    bool Secure = false,
    bool Alert = false,
    string Placeholder = "");
