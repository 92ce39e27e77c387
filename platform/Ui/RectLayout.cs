using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// The rectangle of a user-interface object, placed relative to its parent's rectangle. Canvas
/// units have y up. The anchors are fractions of the parent's rectangle (0 to 1 on each axis);
/// the rectangle's size is the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>)
/// plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> (a fraction of its own rectangle) sits
/// at the anchor reference point plus <see cref="AnchoredPosition"/>, where the anchor reference
/// point is the point between the two anchors given by the pivot. The object's
/// <see cref="SceneObject.LocalScale"/> (x and y) scales it and its subtree about the pivot;
/// rotation and z are not used.
/// <para>
/// Every object of a user interface carries one; <see cref="Of"/> and <see cref="Create"/> add
/// it, and the other interface components add it themselves. Computed values are brought up to
/// date when read, and before hit tests and drawing; only subtrees whose inputs changed are
/// computed again.
/// </para>
/// </summary>
public sealed class RectLayout : Component
{
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);

    // What the layout pass computes and keeps for this object.
    internal readonly LayoutState _State = new();

    // The enabled interface components on this object, set by them as they are enabled, so that
    // the per-frame walks need not search the component list.
    internal Graphic? _Graphic;
    internal Mask? _Mask;
    internal OpacityGroup? _OpacityGroup;
    internal Canvas? _OwnCanvas;
    internal LayoutGroup? _LayoutGroup;
    internal ContentSizeFitter? _Fitter;
    internal LayoutElement? _LayoutElement;

    private SceneObject? _knownParent;

    /// <summary>The layout of <paramref name="obj"/>, added when it has none.</summary>
    public static RectLayout Of(SceneObject obj)
    {
        // A layout being torn down with its object still answers, so components can unhook in OnDisable.
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectLayout layout) return layout;
        }
        return obj.AddComponent<RectLayout>();
    }

    /// <summary>A new child object of <paramref name="parent"/> with a layout.</summary>
    public static RectLayout Create(SceneObject parent, string name) => parent.World.CreateObject(name, parent).AddComponent<RectLayout>();

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            // A move changes no sizes, unless a layout group owns the position and must put it back.
            if (ParentLayout() is { } parent && parent.HasLayoutGroup()) parent.MarkLayoutDirty();
            else MarkRectanglesDirty();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            MarkLayoutDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            MarkLayoutDirty();
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        MarkLayoutDirty();
    }

    /// <summary>Fills the parent, keeping the given distances from its edges.</summary>
    public void Stretch(Insets insets = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-insets.Horizontal, -insets.Vertical);
        // The lower-left corner sits at (left, bottom) from the parent's, the upper-right at (right, top) from its.
        _anchoredPosition = new Vector2(
            insets.Left * (1f - _pivot.X) - insets.Right * _pivot.X,
            insets.Bottom * (1f - _pivot.Y) - insets.Top * _pivot.Y);
        MarkLayoutDirty();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/> without moving its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        DriveSize((int)axis, size);
        MarkLayoutDirty();
    }

    /// <summary>
    /// For layout controllers: places the rectangle along <paramref name="axis"/> at
    /// <paramref name="inset"/> from the parent's left edge (horizontal) or top edge (vertical),
    /// <paramref name="size"/> long, collapsing the anchors on that edge. During a layout pass the
    /// values simply take effect; outside one a layout is queued as for any other change.
    /// </summary>
    public void PlaceAlongParentEdge(Axis axis, float inset, float size)
    {
        DriveAlongParentEdge((int)axis, inset, size);
        if (!IsAttached || !World.Ui.IsLayingOut) MarkLayoutDirty();
    }

    /// <summary>Like <see cref="PlaceAlongParentEdge"/>, keeping the current size.</summary>
    public void PlaceAlongParentEdge(Axis axis, float inset)
    {
        DrivePositionAlongParentEdge((int)axis, inset);
        if (!IsAttached || !World.Ui.IsLayingOut) MarkLayoutDirty();
    }

    // ---- computed values -----------------------------------------------------------------------

    /// <summary>The rectangle in own units, relative to the pivot (so its position is −pivot × size).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return LocalRect;
        }
    }

    /// <summary>Width and height in own units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _State.Size;
        }
    }

    /// <summary>The rectangle in canvas units (y up, origin at the canvas's lower-left corner), scaled.</summary>
    public Rect CanvasRect
    {
        get
        {
            EnsureLayout();
            return ComputeCanvasRect();
        }
    }

    /// <summary>The rectangle in window pixels (y down); empty when the object is on no canvas.</summary>
    public Rect WindowRect
    {
        get
        {
            EnsureLayout();
            return ComputeWindowRect();
        }
    }

    /// <summary>The canvas whose tree holds this object, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return _State.Canvas;
        }
    }

    /// <summary>Increases whenever the computed rectangle changes, so widgets can notice a new size cheaply.</summary>
    public int Version
    {
        get
        {
            EnsureLayout();
            return _State.Version;
        }
    }

    /// <summary>A window point in own units relative to the pivot (y up).</summary>
    public Vector2 WindowToLocal(Vector2 windowPoint)
    {
        EnsureLayout();
        if (_State.Canvas is null) return Vector2.Zero;
        var canvasPoint = _State.Canvas.WindowToCanvas(windowPoint);
        return new Vector2(SafeDivide(canvasPoint.X - _State.Origin.X, _State.Scale.X), SafeDivide(canvasPoint.Y - _State.Origin.Y, _State.Scale.Y));
    }

    /// <summary>A point in own units relative to the pivot, in window pixels.</summary>
    public Vector2 LocalToWindow(Vector2 localPoint)
    {
        EnsureLayout();
        return _State.Canvas is null ? Vector2.Zero : _State.Canvas.CanvasToWindow(_State.Origin + localPoint * _State.Scale);
    }

    public bool ContainsWindowPoint(Vector2 windowPoint) => WindowRect.Contains(windowPoint);

    /// <summary>Minimum, preferred and flexible size along an axis, as this object's layout elements report them.</summary>
    public LayoutSizes GetLayoutSizes(Axis axis)
    {
        EnsureLayout();
        return axis == Axis.Horizontal ? _State.SizesX : _State.SizesY;
    }

    /// <summary>
    /// Asks for this object's layout sizes to be computed again, and with them the arrangement of
    /// the layout groups it is part of. Components that report layout sizes call it when their
    /// sizes may have changed.
    /// </summary>
    public void MarkLayoutDirty() => MarkPending(PendingLayout.Sizes);

    // ---- lifecycle -----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        // A clone copies the state of its original without being queued, so start afresh; the
        // children may have been enabled first, which the subtree mark covers.
        _State.Pending = PendingLayout.None;
        _State.Queued = false;
        _State.TreeChildrenKnown = false;
        _knownParent = Owner.Parent;
        ParentChildrenChanged(_knownParent);
        MarkSubtreeDirty();
    }

    protected internal override void OnDisable()
    {
        _State.Pending = PendingLayout.None;
        _State.Queued = false;
        ParentChildrenChanged(Owner.Parent);
        // An object the parent's group ignores leaves its arrangement as it was.
        if (!IgnoresLayout) MarkParentGroupDirty(Owner.Parent);
    }

    protected internal override void OnParentChanged()
    {
        MarkParentGroupDirty(_knownParent);
        _knownParent = Owner.Parent;
        // Another parent may mean another canvas, and so other text sizes below.
        Rejoin();
    }

    protected internal override void OnChildrenChanged()
    {
        _State.TreeChildrenKnown = false;
        if (HasLayoutGroup()) MarkLayoutDirty();
    }

    // Layout sizes do not depend on scale: only the rectangles change.
    protected internal override void OnTransformChanged() => MarkRectanglesDirty();

    // ---- internals used by the layout pass, the walks and the layout controllers -------------

    internal bool IsCanvasRoot => _OwnCanvas is { IsActiveAndEnabled: true };

    internal Rect LocalRect
    {
        get
        {
            var size = _State.Size;
            return new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal Rect ComputeCanvasRect()
    {
        var state = _State;
        var min = state.Origin - state.Scale * _pivot * state.Size;
        var max = state.Origin + state.Scale * (Vector2.One - _pivot) * state.Size;
        return Rect.FromMinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    internal Rect ComputeWindowRect() => _State.Canvas is { } canvas ? canvas.CanvasToWindow(ComputeCanvasRect()) : default;

    /// <summary>
    /// Computes size, pivot position and scale along one axis from the parent's computed values
    /// (or from the canvas for a canvas's own object), counting a change in <see cref="Version"/>;
    /// true when any of them changed.
    /// </summary>
    internal bool ComputeAxis(RectLayout? parent, int axis)
    {
        float size, origin, scale;
        if (IsCanvasRoot)
        {
            size = _OwnCanvas!.Size.Get(axis);
            origin = _pivot.Get(axis) * size;
            scale = 1f;
        }
        else if (parent is null)
        {
            size = _sizeDelta.Get(axis);
            origin = _anchoredPosition.Get(axis);
            scale = LocalScaleAlong(axis);
        }
        else
        {
            var parentSize = parent._State.Size.Get(axis);
            var parentMin = -parent._pivot.Get(axis) * parentSize;
            var anchorMin = parentMin + _anchorMin.Get(axis) * parentSize;
            var anchorMax = parentMin + _anchorMax.Get(axis) * parentSize;
            size = anchorMax - anchorMin + _sizeDelta.Get(axis);
            var local = anchorMin + (anchorMax - anchorMin) * _pivot.Get(axis) + _anchoredPosition.Get(axis);
            var parentScale = parent._State.Scale.Get(axis);
            origin = parent._State.Origin.Get(axis) + parentScale * local;
            scale = parentScale * LocalScaleAlong(axis);
        }
        var state = _State;
        if (size == state.Size.Get(axis) && origin == state.Origin.Get(axis) && scale == state.Scale.Get(axis)) return false;
        state.Size = state.Size.With(axis, size);
        state.Origin = state.Origin.With(axis, origin);
        state.Scale = state.Scale.With(axis, scale);
        state.Version++;
        return true;
    }

    /// <summary>Places this object along one axis from its parent's left edge (axis 0) or top edge (axis 1), as a layout group does.</summary>
    internal void DriveAlongParentEdge(int axis, float position, float size)
    {
        var anchor = axis == 0 ? 0f : 1f;
        _anchorMin = _anchorMin.With(axis, anchor);
        _anchorMax = _anchorMax.With(axis, anchor);
        _sizeDelta = _sizeDelta.With(axis, size);
        DrivePositionAlongParentEdge(axis, position);
    }

    /// <summary>Like <see cref="DriveAlongParentEdge"/> but keeps the size.</summary>
    internal void DrivePositionAlongParentEdge(int axis, float position)
    {
        var anchor = axis == 0 ? 0f : 1f;
        _anchorMin = _anchorMin.With(axis, anchor);
        _anchorMax = _anchorMax.With(axis, anchor);
        var size = _sizeDelta.Get(axis);
        var offset = axis == 0 ? position + size * _pivot.X : -position - size * (1f - _pivot.Y);
        _anchoredPosition = _anchoredPosition.With(axis, offset);
    }

    /// <summary>Sets the size along an axis keeping the anchors, as a content size fitter does.</summary>
    internal void DriveSize(int axis, float size)
    {
        var parent = ParentLayout();
        var parentSize = parent is null ? 0f : parent._State.Size.Get(axis);
        var span = _anchorMax.Get(axis) - _anchorMin.Get(axis);
        _sizeDelta = _sizeDelta.With(axis, size - parentSize * span);
    }

    /// <summary>The layouts of the children that are part of this tree (see <see cref="TreeChild"/>); check <see cref="SceneObject.IsDestroyed"/> as destruction is only noticed at the end of the frame.</summary>
    internal List<RectLayout> TreeChildren
    {
        get
        {
            var state = _State;
            if (state.TreeChildrenKnown) return state.TreeChildren;
            var children = Owner.ChildList;
            var tree = state.ClearTreeChildren(children.Count);
            for (var i = 0; i < children.Count; i++)
            {
                if (TreeChild(children[i]) is { } child) tree.Add(child);
            }
            state.TreeChildrenKnown = true;
            return tree;
        }
    }

    /// <summary>Makes the parent look at its children again: one of them joined or left the tree.</summary>
    internal static void ParentChildrenChanged(SceneObject? parent)
    {
        if (parent?.GetComponent<RectLayout>() is { } layout) layout._State.TreeChildrenKnown = false;
    }

    internal RectLayout? ParentLayout() => Owner.Parent?.GetComponent<RectLayout>() is { IsActiveAndEnabled: true } parent ? parent : null;

    /// <summary>The layout of <paramref name="child"/> when it is part of the same interface tree: active, enabled and not a canvas of its own.</summary>
    internal static RectLayout? TreeChild(SceneObject child)
    {
        if (child.IsDestroyed || !child.ActiveInHierarchy) return null;
        var components = child.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectLayout layout) return layout.IsActiveAndEnabled && !layout.IsCanvasRoot ? layout : null;
        }
        return null;
    }

    internal bool HasLayoutGroup() => _LayoutGroup is { IsActiveAndEnabled: true };

    /// <summary>True when an enabled layout element takes this object out of its parent's layout group.</summary>
    internal bool IgnoresLayout => _LayoutElement is { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>Queues this object's whole subtree for layout.</summary>
    internal void MarkSubtreeDirty() => MarkPending(PendingLayout.Subtree | PendingLayout.Sizes);

    /// <summary>Queues this object's subtree for its rectangles to be computed again, sizes unchanged.</summary>
    internal void MarkRectanglesDirty() => MarkPending(PendingLayout.Rectangle);

    /// <summary>
    /// Flags this object and marks the path from it up to the root of its tree, so that the pass
    /// visits only flagged paths. Every ancestor of a flagged object carries
    /// <see cref="PendingLayout.Below"/> up to a queued root, so the walk stops at the first
    /// ancestor that has it already.
    /// </summary>
    private void MarkPending(PendingLayout need)
    {
        if ((_State.Pending & need) == need || !IsActiveAndEnabled) return;
        _State.Pending |= need;
        if (need != PendingLayout.Rectangle) World.Ui._SizesPending = true;
        MarkPathUp();
    }

    /// <summary>
    /// For an object whose place changed (another parent, or it became or stopped being a canvas):
    /// its whole subtree is laid out again and the path above it is marked afresh, as the flags
    /// it carries were set for its old place.
    /// </summary>
    internal void Rejoin()
    {
        if (!IsActiveAndEnabled) return;
        _State.Pending |= PendingLayout.Subtree | PendingLayout.Sizes;
        World.Ui._SizesPending = true;
        MarkPathUp();
    }

    internal void MarkPathUp()
    {
        var node = this;
        while (true)
        {
            var parent = node.IsCanvasRoot ? null : node.ParentLayout();
            if (parent is null)
            {
                if (!node._State.Queued)
                {
                    node._State.Queued = true;
                    World.Ui.QueueLayout(node);
                }
                return;
            }
            if ((parent._State.Pending & PendingLayout.Below) != 0) return;
            parent._State.Pending |= PendingLayout.Below;
            node = parent;
        }
    }

    /// <summary>True when the object starts a tree of its own: a canvas, or no laid-out parent.</summary>
    internal bool IsTreeRoot => IsCanvasRoot || ParentLayout() is null;

    private static void MarkParentGroupDirty(SceneObject? parent)
    {
        if (parent is null || parent.IsDestroyed) return;
        var layout = parent.GetComponent<RectLayout>();
        if (layout is not null && layout.HasLayoutGroup()) layout.MarkLayoutDirty();
    }

    private void EnsureLayout()
    {
        if (!IsAttached) return;
        World.Ui.UpdateLayoutIfNeeded();
        if (!Owner.ActiveInHierarchy) ComputeOutsideTree();
    }

    // The layout pass skips inactive objects, yet their rectangles are still read (to decide
    // whether to show them, say): compute them from their parents, keeping the sizes last driven.
    private void ComputeOutsideTree()
    {
        var parent = Owner.Parent?.GetComponent<RectLayout>();
        if (parent is not null && !parent.Owner.ActiveInHierarchy) parent.ComputeOutsideTree();
        if (!IsCanvasRoot && parent?._State.Canvas is { } canvas) _State.Canvas = canvas;
        ComputeAxis(parent, 0);
        ComputeAxis(parent, 1);
    }

    private float LocalScaleAlong(int axis) => axis == 0 ? Owner.LocalScale.X : Owner.LocalScale.Y;

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkLayoutDirty();
    }
}
