using System.Collections;

namespace Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Callbacks, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy. Inside a
/// scene build or a clone this waits until the whole build is done, so configured fields are set.</item>
/// <item><see cref="OnEnable"/>: after Awake and every time the component becomes enabled while
/// its object is active.</item>
/// <item><see cref="Start"/>: once, at the beginning of the next frame's update, before the first
/// <see cref="Update"/>.</item>
/// <item><see cref="Update"/> every frame; then the tasks resume; then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or destroyed while enabled.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it was destroyed, if it was awake.</item>
/// </list>
/// Hierarchy and transform notices arrive at once, on enabled and disabled components alike:
/// <see cref="OnParentChanged"/> on the components of an object that moved to another parent,
/// <see cref="OnChildrenChanged"/> on those of an object whose children were added, moved away,
/// reordered or removed after destruction, and <see cref="OnTransformChanged"/> when the local
/// position, rotation or scale of the object changed.
/// Tasks started by a component stop when its object is deactivated or destroyed, not when only
/// the component is disabled.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    private ComponentState _state;

    internal bool WasAwoken { get => Is(ComponentState.Awake); set => Mark(ComponentState.Awake, value); }

    internal bool HasStarted { get => Is(ComponentState.Started); set => Mark(ComponentState.Started, value); }

    /// <summary>True while <see cref="OnEnable"/> is in force (called and not yet undone by <see cref="OnDisable"/>).</summary>
    internal bool IsEnableInForce { get => Is(ComponentState.Enabled); set => Mark(ComponentState.Enabled, value); }

    internal bool WasDestroyedItself { get => Is(ComponentState.Destroyed); set => Mark(ComponentState.Destroyed, value); }

    internal bool IsStartQueued { get => Is(ComponentState.StartQueued); set => Mark(ComponentState.StartQueued, value); }

    private bool Is(ComponentState state) => (_state & state) != 0;

    private void Mark(ComponentState state, bool on) => _state = on ? _state | state : _state & ~state;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public bool IsAttached => _owner is not null;

    public World World => Owner.World;

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool IsDestroyed => WasDestroyedItself || (_owner?.IsDestroyed ?? false);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null) World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsEnableInForce && !IsDestroyed;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to {_owner.Name}.");
        _owner = owner;
    }

    /// <summary>A copy of this component for a clone: configured fields copied, engine state fresh.</summary>
    internal Component CopyForClone()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy._state = ComponentState.New;
        return copy;
    }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnParentChanged() { }

    protected internal virtual void OnChildrenChanged() { }

    protected internal virtual void OnTransformChanged() { }

    /// <summary>Starts a task; its first step runs inside this call.</summary>
    public TaskHandle StartTask(IEnumerator routine) => World.Tasks.Start(this, routine, null);

    /// <summary>
    /// Starts the task made by this component's parameterless method <paramref name="methodName"/>
    /// that returns an <see cref="IEnumerator"/>. Such tasks can be stopped by the same name.
    /// </summary>
    public TaskHandle StartTask(string methodName) => World.Tasks.StartByName(this, methodName);

    /// <summary>Like <see cref="StartTask(string)"/> for a method that takes one argument.</summary>
    public TaskHandle StartTask(string methodName, object? argument) => World.Tasks.StartByName(this, methodName, [argument]);

    public void StopTask(TaskHandle? handle)
    {
        if (handle is not null && handle.Owner == this) World.Tasks.Stop(handle);
    }

    /// <summary>Stops every running task of this component that was started by this name.</summary>
    public void StopTask(string methodName) => World.Tasks.StopByName(this, methodName);

    public void StopAllTasks() => World.Tasks.StopAll(this);

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void DestroySelf() => World.Destroy(this);

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
