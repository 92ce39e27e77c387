using Platform;

namespace VekEngine;

/// <summary>A mark on a scene object; it has no behaviour of its own.</summary>
public sealed class VekTagObjectDeactivator : Component
{
}
