using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// What the layout pass keeps for one <see cref="RectLayout"/>, apart from the values authored on
/// it: the computed rectangle, the canvas, the layout sizes, what the object waits for in the next
/// pass, and its tree children. Only the pass, the walks over the tree and the layout controllers
/// use it. Fields rather than properties: the walks read them for every object every frame, and
/// a field is read in place where a property of a vector type is copied out first.
/// </summary>
internal sealed class LayoutState : ICloneRemappable
{
    /// <summary>Width and height in own units.</summary>
    public Vector2 Size;

    /// <summary>The canvas position of the pivot.</summary>
    public Vector2 Origin;

    /// <summary>From own units to canvas units.</summary>
    public Vector2 Scale = Vector2.One;

    /// <summary>The canvas whose tree holds the object, set by the sizes sweep.</summary>
    public Canvas? Canvas;

    public PendingLayout Pending;

    /// <summary>True while the object is in the interface's queue of tree roots to lay out.</summary>
    public bool Queued;

    public LayoutSizes SizesX;

    public LayoutSizes SizesY;

    /// <summary>Counts changes of the computed rectangle.</summary>
    public int Version;

    // Leaves, most objects of an interface, share one empty list and never fill it.
    private static readonly List<RectLayout> _NoChildren = [];

    private List<RectLayout>? _treeChildren;

    /// <summary>The children's layouts that belong to this tree, in order; valid while <see cref="TreeChildrenKnown"/>.</summary>
    public List<RectLayout> TreeChildren => _treeChildren ?? _NoChildren;

    public bool TreeChildrenKnown;

    /// <summary>The tree children emptied, to be filled again with at most <paramref name="most"/> layouts.</summary>
    public List<RectLayout> ClearTreeChildren(int most)
    {
        if (_treeChildren is null)
        {
            if (most == 0) return _NoChildren;
            _treeChildren = new List<RectLayout>(most);
            return _treeChildren;
        }
        _treeChildren.Clear();
        _treeChildren.EnsureCapacity(most);
        return _treeChildren;
    }

    public LayoutSizes SizesAlong(int axis) => axis == 0 ? SizesX : SizesY;

    public void SetSizesAlong(int axis, LayoutSizes sizes)
    {
        if (axis == 0) SizesX = sizes;
        else SizesY = sizes;
    }

    /// <summary>A clone's layout starts from its original's values, with references into the cloned tree moved to the copies.</summary>
    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new LayoutState
        {
            Size = Size,
            Origin = Origin,
            Scale = Scale,
            Canvas = (Canvas?)remap(Canvas),
            Pending = Pending,
            Queued = Queued,
            SizesX = SizesX,
            SizesY = SizesY,
            Version = Version,
            TreeChildrenKnown = TreeChildrenKnown,
        };
        if (_treeChildren is not { Count: > 0 }) return copy;
        copy._treeChildren = new List<RectLayout>(_treeChildren.Count);
        foreach (var child in _treeChildren) copy._treeChildren.Add((RectLayout)remap(child)!);
        return copy;
    }
}
