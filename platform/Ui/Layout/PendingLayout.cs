namespace Platform.Ui;

/// <summary>What a queued subtree needs: its rectangles only (it moved or was scaled), or sizes and rectangles.</summary>
internal enum PendingLayout
{
    None,
    Rectangles,
    Full,
}
