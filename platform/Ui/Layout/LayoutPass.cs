namespace Platform.Ui;

/// <summary>
/// Lays out one subtree in four sweeps: layout sizes along x (children before parents), then
/// rectangles along x (parents before children: each object is computed, its fitter sizes it,
/// its layout group places its children), then the same two along y, so that heights can follow
/// widths (wrapped text). A subtree that only moved has its rectangles computed again, nothing
/// else.
/// </summary>
internal static class LayoutPass
{
    public static void Run(RectLayout root)
    {
        var parent = root.IsCanvasRoot ? null : root.ParentLayout();
        var canvas = root.IsCanvasRoot ? root._OwnCanvas : parent?._Canvas;
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateSizes(root, canvas, axis);
            SetRectangles(root, parent, axis);
        }
    }

    public static void RunRectangles(RectLayout root) => ComputeRectangles(root, root.IsCanvasRoot ? null : root.ParentLayout());

    private static void ComputeRectangles(RectLayout node, RectLayout? parent)
    {
        node.ComputeAxis(parent, 0);
        node.ComputeAxis(parent, 1);
        // A descendant waiting for a full layout still gets it, after this.
        if (node._Pending == PendingLayout.Rectangles) node._Pending = PendingLayout.None;
        var children = node.TreeChildren;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Owner.IsDestroyed) ComputeRectangles(children[i], node);
        }
    }

    private static void CalculateSizes(RectLayout node, Canvas? canvas, int axis)
    {
        // The canvas is known before the children measure themselves: text sizes depend on its scale.
        node._Canvas = node.IsCanvasRoot ? node._OwnCanvas : canvas;
        var children = node.TreeChildren;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Owner.IsDestroyed) CalculateSizes(children[i], node._Canvas, axis);
        }
        node.SetSizesAlong(axis, Resolve(node, (Axis)axis));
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

    private static void SetRectangles(RectLayout node, RectLayout? parent, int axis)
    {
        node.ComputeAxis(parent, axis);
        if (node._Fitter is { IsActiveAndEnabled: true } fitter && !node.IsCanvasRoot && fitter.Fit(node, axis)) node.ComputeAxis(parent, axis);
        var children = node.TreeChildren;
        if (node._LayoutGroup is { IsActiveAndEnabled: true } group)
        {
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
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Owner.IsDestroyed) SetRectangles(children[i], node, axis);
        }
        if (axis == 1) node._Pending = PendingLayout.None;
    }
}
