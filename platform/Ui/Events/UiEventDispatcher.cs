using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Routes pointer and keyboard events to the user interface and keeps the keyboard focus (the
/// selected object). A world uses one dispatcher at a time: the first enabled one, in creation
/// order. Each frame, in its update, the current dispatcher lets the <see cref="UiInputModule"/>
/// on its object turn the input snapshot into events.
/// </summary>
public sealed class UiEventDispatcher : Component
{
    private readonly List<SceneObject> _selectables = [];
    private SceneObject? _selected;
    private bool _changingSelection;
    private UiEventData? _baseData;

    /// <summary>The dispatcher in use in the current world, or null when none is enabled.</summary>
    public static UiEventDispatcher? Current => World.CurrentOrNull?.Ui.CurrentDispatcher;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    public double MultiClickSeconds { get; set; } = 0.3;

    /// <summary>The object with the keyboard focus, or null.</summary>
    public SceneObject? Selected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>True while the mouse (or the first finger) is over a raycast target of the interface.</summary>
    public bool IsPointerOverUi => GetComponent<UiInputModule>()?.IsPointerOverUi ?? false;

    /// <summary>Gives the keyboard focus to <paramref name="obj"/> (null clears it): deselect goes to the old object, select to the new.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj == Selected) return;
        if (_changingSelection)
        {
            Log.Warning($"Selection of {obj?.Name ?? "nothing"} ignored: the selection is already changing.");
            return;
        }
        _changingSelection = true;
        try
        {
            var old = Selected;
            _selected = obj;
            UiEvents.Send(old, UiEvents.Deselect, BaseData());
            UiEvents.Send(obj, UiEvents.Select, BaseData());
        }
        finally
        {
            _changingSelection = false;
        }
    }

    /// <summary>The topmost raycast target under a window point.</summary>
    public bool Raycast(Vector2 windowPoint, out UiHit hit) => World.Ui.Raycast(windowPoint, out hit);

    /// <summary>Moves the focus to the next selectable in hierarchy order (the previous when <paramref name="backwards"/>), wrapping around.</summary>
    public void MoveFocus(bool backwards)
    {
        CollectSelectables();
        if (_selectables.Count == 0) return;
        var current = Selected is { } selected ? _selectables.IndexOf(selected) : -1;
        int next;
        if (current < 0) next = backwards ? _selectables.Count - 1 : 0;
        else next = (current + (backwards ? -1 : 1) + _selectables.Count) % _selectables.Count;
        SetSelected(_selectables[next]);
    }

    /// <summary>The nearest object from <paramref name="obj"/> upwards with a selectable that can take the focus now.</summary>
    public static SceneObject? FindSelectable(SceneObject? obj)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            if (HasSelectable(node)) return OpacityGroup.IsInteractable(node) ? node : null;
        }
        return null;
    }

    protected internal override void OnEnable() => World.Ui.DispatchersChanged();

    protected internal override void OnDisable() => World.Ui.DispatchersChanged();

    protected internal override void Update()
    {
        if (World.Ui.CurrentDispatcher != this) return;
        if (Selected is { ActiveInHierarchy: false }) SetSelected(null);
        if (GetComponent<UiInputModule>() is { IsActiveAndEnabled: true } module) module.Process(this);
    }

    internal UiEventData BaseData()
    {
        // A copy of a dispatcher (a clone) must not hand out its original's data.
        if (_baseData?.Dispatcher != this) _baseData = new UiEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    private static bool HasSelectable(SceneObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ISelectable { IsSelectable: true } && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void CollectSelectables()
    {
        _selectables.Clear();
        foreach (var canvas in World.Ui.Canvases)
        {
            var state = canvas.Owner.Parent is { } parent ? OpacityGroup.StateOf(parent) : GroupState.Open;
            Collect(canvas.Layout, state);
        }
    }

    private void Collect(RectLayout node, GroupState state)
    {
        if (node._OpacityGroup is { IsActiveAndEnabled: true } group) state = group.Apply(state);
        if (state.Interactable && HasSelectable(node.Owner)) _selectables.Add(node.Owner);
        var children = node.TreeChildren;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Owner.IsDestroyed) Collect(children[i], state);
        }
    }
}
