namespace Platform.Ui;

/// <summary>What an object is waiting for in the next layout pass.</summary>
[Flags]
internal enum PendingLayout : byte
{
    None = 0,

    /// <summary>Its own layout sizes may have changed (on both axes), and so its arrangement.</summary>
    Sizes = 1,

    /// <summary>Its width changed, so its heights must be measured again (wrapped text).</summary>
    Heights = 2,

    /// <summary>It moved or was scaled: its rectangle and its subtree's are computed again.</summary>
    Rectangle = 4,

    /// <summary>Some object below it waits for something; the pass follows the path down to it.</summary>
    Below = 8,

    /// <summary>Everything in its subtree is laid out again (it joined a tree, or the canvas scale changed).</summary>
    Subtree = 16,

    /// <summary>Set by a sizes sweep when a child's sizes changed, for the rectangles sweep of the same axis: the group arranges again.</summary>
    Arrange = 32,
}
