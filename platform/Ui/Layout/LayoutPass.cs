namespace Platform.Ui;

/// <summary>
/// Lays out one tree in four sweeps: layout sizes along x (children before parents), then
/// rectangles along x (parents before children: each object is computed, its fitter sizes it,
/// its layout group places its children), then the same two along y, so that heights can follow
/// widths (wrapped text).
/// <para>
/// Only what changed is visited. The sizes sweeps follow the flagged paths down and measure the
/// flagged objects and their ancestors on the way back up. The rectangle sweeps compute an object
/// when it is flagged, when its parent's rectangle changed, or when its parent's group arranged
/// its children again; an object whose rectangle came out the same and which has nothing flagged
/// below it is left with its subtree as it was. Objects whose width changed have their heights
/// measured again in the y sweeps. An object flagged <see cref="PendingLayout.Subtree"/> has its
/// whole subtree done.
/// </para>
/// </summary>
internal static class LayoutPass
{
    public static void Run(RectLayout root)
    {
        var canvas = root.IsCanvasRoot ? root._OwnCanvas : null;
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateSizes(root, canvas, axis, force: false);
            SetRectangles(root, null, axis, force: false);
        }
    }

    /// <summary>
    /// For a tree in which only positions and scales changed: computes both axes of each flagged
    /// object and of everything below one that moved, in one walk, clearing the flags.
    /// </summary>
    public static void RunRectangles(RectLayout root) => ComputeRectangles(root, null);

    private static void ComputeRectangles(RectLayout node, RectLayout? parent)
    {
        node._State.Pending = PendingLayout.None;
        var changed = node.ComputeAxis(parent, 0);
        changed |= node.ComputeAxis(parent, 1);
        var children = node.TreeChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Owner.IsDestroyed && (changed || child._State.Pending != PendingLayout.None)) ComputeRectangles(child, node);
        }
    }

    /// <summary>Brings the layout sizes along one axis up to date below and at <paramref name="node"/>; true when its sizes changed.</summary>
    private static bool CalculateSizes(RectLayout node, Canvas? canvas, int axis, bool force)
    {
        var state = node._State;
        var pending = state.Pending;
        force |= (pending & PendingLayout.Subtree) != 0;
        var measure = force || (pending & (axis == 0 ? PendingLayout.Sizes : PendingLayout.Sizes | PendingLayout.Heights)) != 0;
        var below = force || (pending & PendingLayout.Below) != 0;
        if (!measure && !below) return false;
        // The canvas is known before the children measure themselves: text sizes depend on its scale.
        state.Canvas = node.IsCanvasRoot ? node._OwnCanvas : canvas;
        var childChanged = false;
        if (below)
        {
            var children = node.TreeChildren;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.Owner.IsDestroyed || (!force && child._State.Pending == PendingLayout.None)) continue;
                // A child that just joined changes the arrangement even when its sizes equal the ones it was copied with.
                var joined = (child._State.Pending & PendingLayout.Subtree) != 0;
                if ((CalculateSizes(child, state.Canvas, axis, force) || joined) && !child.IgnoresLayout) childChanged = true;
            }
        }
        // Of the layout elements only a group looks at the children's sizes.
        if (childChanged && node.HasLayoutGroup())
        {
            state.Pending |= PendingLayout.Arrange;
            measure = true;
        }
        if (!measure) return false;
        var before = state.SizesAlong(axis);
        var sizes = Resolve(node, (Axis)axis);
        state.SetSizesAlong(axis, sizes);
        return sizes != before;
    }

    /// <summary>Combines the layout elements of an object: highest priority wins, largest among equals; preferred at least the minimum.</summary>
    private static LayoutSizes Resolve(RectLayout node, Axis axis)
    {
        float min = 0f, preferred = 0f, flexible = 0f;
        int minPriority = int.MinValue, preferredPriority = int.MinValue, flexiblePriority = int.MinValue;
        var components = node.Owner.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            LayoutSizes sizes;
            try
            {
                sizes = element.CalculateLayout(axis);
            }
            catch (Exception error)
            {
                Log.Exception(error);
                continue;
            }
            var priority = element.LayoutPriority;
            Take(ref min, ref minPriority, sizes.Min, priority);
            Take(ref preferred, ref preferredPriority, sizes.Preferred, priority);
            Take(ref flexible, ref flexiblePriority, sizes.Flexible, priority);
        }
        return new LayoutSizes(min, MathF.Max(min, preferred), flexible);
    }

    private static void Take(ref float value, ref int valuePriority, float candidate, int priority)
    {
        if (candidate < 0f) return;
        if (priority > valuePriority)
        {
            value = candidate;
            valuePriority = priority;
        }
        else if (priority == valuePriority && candidate > value)
        {
            value = candidate;
        }
    }

    /// <summary>Sets the rectangles of a subtree along one axis; along x, true when some object in it needs its heights measured again.</summary>
    private static bool SetRectangles(RectLayout node, RectLayout? parent, int axis, bool force)
    {
        var state = node._State;
        var pending = state.Pending;
        // The last sweep clears the flags on the way down, so that anything flagged while it runs is queued afresh.
        if (axis == 1) state.Pending = PendingLayout.None;
        force |= (pending & PendingLayout.Subtree) != 0;
        var width = state.Size.X;
        var size = state.Size.Get(axis);
        var changed = node.ComputeAxis(parent, axis);
        if (node._Fitter is { IsActiveAndEnabled: true } fitter && !node.IsCanvasRoot && fitter.Fit(node, axis)) changed |= node.ComputeAxis(parent, axis);
        var heights = false;
        if (axis == 0 && state.Size.X != width)
        {
            state.Pending |= PendingLayout.Heights;
            heights = true;
        }
        state.Pending &= ~PendingLayout.Arrange;
        // A group places its children again when its size, its settings or its children's sizes changed.
        var arrange = force || state.Size.Get(axis) != size || (pending & (PendingLayout.Sizes | PendingLayout.Heights | PendingLayout.Arrange)) != 0;
        var children = node.TreeChildren;
        var grouped = false;
        if (arrange && node._LayoutGroup is { IsActiveAndEnabled: true } group)
        {
            grouped = true;
            // Children that size themselves do so first, so the group places them by their fitted size.
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i]._Fitter is { IsActiveAndEnabled: true } childFitter) childFitter.Fit(children[i], axis);
            }
            try
            {
                group.ArrangeAlong(node, (Axis)axis);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
        var all = force || changed || grouped;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Owner.IsDestroyed && (all || child._State.Pending != PendingLayout.None)) heights |= SetRectangles(child, node, axis, force);
        }
        if (heights) state.Pending |= PendingLayout.Below;
        return heights;
    }
}
