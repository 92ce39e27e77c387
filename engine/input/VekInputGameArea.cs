using Platform;

namespace VekEngine;

/// <summary>
/// Marks a part of the user interface that counts as the game area for the input library: a
/// press or touch that begins on it, and not on a control inside it, is not blocked, and the
/// touch system counts it as a game touch. A scrolling list that also reacts to flicks is one.
/// </summary>
public sealed class VekInputGameArea : Component
{
}
