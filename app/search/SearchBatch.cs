namespace Game;

/// <summary>
/// One hand-over of a search to the result list: unique items or modifiers to add in one call
/// (either may be empty), and whether the search waits a frame before the next.
/// </summary>
public readonly record struct SearchBatch(List<ItemData>? Items, List<ModData>? Mods, bool PauseAfter);
