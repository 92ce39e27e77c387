using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Finds the topmost raycast target under a window point: canvases from the top, each tree in
/// reverse drawing order (later siblings and children first). Points outside a mask reach
/// nothing below it; graphics under a group that does not block raycasts are passed through.
/// </summary>
internal sealed class Raycaster
{
    public bool Raycast(List<Canvas> canvases, Vector2 point, out UiHit hit)
    {
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var state = canvas.Owner.Parent is { } parent ? OpacityGroup.StateOf(parent) : GroupState.Open;
            if (Walk(canvas.Layout, canvas, point, state, out hit)) return true;
        }
        hit = default;
        return false;
    }

    private static bool Walk(RectLayout node, Canvas canvas, Vector2 point, GroupState state, out UiHit hit)
    {
        if (node._OpacityGroup is { IsActiveAndEnabled: true } group) state = group.Apply(state);
        var rect = node.ComputeWindowRect();
        if (node._Mask is { IsActiveAndEnabled: true } && !rect.Contains(point))
        {
            hit = default;
            return false;
        }
        var children = node.TreeChildren;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (!children[i].Owner.IsDestroyed && Walk(children[i], canvas, point, state, out hit)) return true;
        }
        if (state.BlocksRaycasts && node._Graphic is { IsActiveAndEnabled: true, RaycastTarget: true } graphic && rect.Contains(point))
        {
            hit = new UiHit(node.Owner, graphic, canvas, point, state.Interactable);
            return true;
        }
        hit = default;
        return false;
    }
}
