using Platform;

namespace VekEngine;

/// <summary>Scene-object services.</summary>
public static class VekObjectUtility
{
    /// <summary>Puts <paramref name="targetObject"/> and every object below it on render layer <paramref name="layer"/>, parents before children.</summary>
    public static void SetLayerRecursively(SceneObject targetObject, int layer)
    {
        ArgumentNullException.ThrowIfNull(targetObject);
        targetObject.Layer = layer;
        foreach (var child in targetObject.Children) SetLayerRecursively(child, layer);
    }
}
