namespace VekEngine;

/// <summary>One open on-screen keyboard: its text, whether it shows, and how the editing stands.</summary>
public interface IVekOnScreenKeyboard
{
    string Text { get; }

    bool IsVisible { get; }

    VekKeyboardStatus Status { get; }

    /// <summary>Closes the keyboard; its text and status stay readable.</summary>
    void Hide();
}
