using System.Collections.Concurrent;
using System.Reflection;
using Platform.Input;

namespace Platform;

/// <summary>
/// One running game: its objects and scenes, time, tasks and services. A host steps it frame
/// by frame. Before a frame the host reports the window in <see cref="Screen"/> and feeds the
/// events of the input devices into <see cref="Input"/>. A frame runs: the input snapshot is
/// taken, time advance, pending starts, updates, task resumption, late updates, the user
/// interface's layout and draw list, (the host draws), end-of-frame tasks, deferred destruction,
/// and finally a pending scene load.
/// The world is current on the thread that created it (or called <see cref="MakeCurrent"/>),
/// so that components and static accessors find it.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    // Read for every component registered (a card has over a hundred), so reads take no lock.
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> _Overrides = new();

    private readonly Stack<List<SceneObject>> _activeLists = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private readonly List<Component> _components = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _iteration = [];
    private readonly List<SceneObject> _pendingObjectDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    private readonly List<Component> _deferredActivations = [];
    // Batches of deferred activations being run; pooled, as every clone ends with one and a
    // callback in a batch may build and run a batch of its own.
    private readonly Stack<List<Component>> _activationBatches = new();
    private readonly Scene _keepAliveScene = new("KeepAlive");
    private int _buildDepth;
    private bool _inFrame;
    private bool _afterDrawing;
    private string? _pendingScene;
    private bool _needsCompaction;

    public World(WorldServices? services = null)
    {
        Services = services ?? new WorldServices();
        Tasks = new TaskScheduler(this);
        ActiveScene = new Scene("Untitled");
        _current = this;
    }

    /// <summary>The world current on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static World? CurrentOrNull => _current;

    public WorldServices Services { get; }

    public GameTime Time { get; } = new();

    public TaskScheduler Tasks { get; }

    /// <summary>This frame's input snapshot; hosts feed events into it between frames.</summary>
    public InputState Input { get; } = new();

    /// <summary>The window as the host last reported it.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Named markers that time work frame by frame.</summary>
    public Profiler Profiler { get; } = new();

    /// <summary>The marker around the world's own part of every frame (both halves, drawing by the host excluded).</summary>
    public const string FrameMarkerName = "Frame";

    private ProfilerMarker? _frameMarker;

    private ProfilerMarker FrameMarker => _frameMarker ??= Profiler.Marker(FrameMarkerName);

    /// <summary>What this frame asked of the host for the frames after it; gathered anew every frame.</summary>
    public FrameDemand Demand { get; } = new();

    private Action? _waker;

    /// <summary>
    /// Set by a host that rests between frames: how to wake it. <see cref="Wake"/> calls it from any thread.
    /// </summary>
    public Action? Waker
    {
        get => Volatile.Read(ref _waker);
        set => Volatile.Write(ref _waker, value);
    }

    /// <summary>
    /// Asks the host for a frame soon, from any thread: work that finished elsewhere (an answer
    /// from the network) has something for the main thread. A host that never rests ignores it.
    /// </summary>
    public void Wake() => Waker?.Invoke();

    private readonly List<IFrameSystem> _systems = [];

    /// <summary>The frame systems this world runs, in the order they were added (see <see cref="IFrameSystem"/>).</summary>
    public IReadOnlyList<IFrameSystem> Systems => _systems;

    /// <summary>Adds a frame system; a world runs at most one of each type.</summary>
    public T AddSystem<T>(T system) where T : class, IFrameSystem
    {
        if (FindSystem<T>() is not null) throw new InvalidOperationException($"The world already runs a {typeof(T).Name}.");
        _systems.Add(system);
        return system;
    }

    /// <summary>The frame system of type <typeparamref name="T"/>, or null.</summary>
    public T? FindSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in _systems)
        {
            if (system is T found) return found;
        }
        return null;
    }

    public SceneRegistry Scenes { get; } = new();

    /// <summary>Shared instances of this world (singletons, caches); emptied at every scene load.</summary>
    public WorldRegistry Registry { get; } = new();

    public Scene ActiveScene { get; private set; }

    public Scene KeepAliveScene => _keepAliveScene;

    /// <summary>Set by <see cref="Quit"/>; hosts stop stepping once it is true.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Exit status a host should report after a quit.</summary>
    public int ExitCode { get; private set; }

    public void MakeCurrent() => _current = this;

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    // ---- objects and components -------------------------------------------------------------

    internal void Register(SceneObject obj, SceneObject? parent)
    {
        if (parent is not null)
        {
            if (parent.World != this) throw new InvalidOperationException("Parent belongs to another world.");
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot create {obj.Name} under destroyed {parent.Name}.");
            obj.AttachTo(parent);
        }
        else
        {
            obj.RootScene = ActiveScene;
            ActiveScene.AddRoot(obj);
        }
        obj.UpdateActiveInHierarchy();
        parent?.NotifyChildrenChanged();
    }

    internal void RegisterComponent(Component component)
    {
        _components.Add(component);
        var overrides = OverridesOf(component.GetType());
        if (overrides.Update) _updaters.Add(component);
        if (overrides.LateUpdate) _lateUpdaters.Add(component);
        Activate(component);
    }

    private static (bool Update, bool LateUpdate) OverridesOf(Type type) => _Overrides.GetOrAdd(type, static t =>
    {
        static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate)));
    });

    /// <summary>Runs Awake and OnEnable for a component whose object is active, unless a build is in progress.</summary>
    private void Activate(Component component)
    {
        if (component.IsDestroyed || !component.Owner.ActiveInHierarchy) return;
        if (_buildDepth > 0)
        {
            _deferredActivations.Add(component);
            return;
        }
        if (!component.WasAwoken)
        {
            component.WasAwoken = true;
            Invoke(component, static c => c.Awake());
            if (component.IsDestroyed || !component.Owner.ActiveInHierarchy) return;
        }
        if (component.Enabled && !component.IsEnableInForce)
        {
            component.IsEnableInForce = true;
            Invoke(component, static c => c.OnEnable());
            if (!component.IsStartQueued)
            {
                component.IsStartQueued = true;
                _startQueue.Add(component);
            }
        }
    }

    private static void Deactivate(Component component)
    {
        if (!component.IsEnableInForce) return;
        component.IsEnableInForce = false;
        Invoke(component, static c => c.OnDisable());
    }

    internal static void Invoke(Component component, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    internal void RefreshComponent(Component component)
    {
        if (component.Enabled) Activate(component);
        else Deactivate(component);
    }

    /// <summary>
    /// Updates the hierarchy flags of the whole subtree before any callback runs, so that a
    /// component waking up (or going to sleep) sees its children in their new state.
    /// </summary>
    internal void RefreshActive(SceneObject obj)
    {
        // After drawing, a change shows only in the next frame.
        if (_afterDrawing) Demand.RequestNextFrame("objects switched after drawing");
        // Lists come from a pool, as callbacks may switch other objects on or off inside this one
        // and lists of cards are switched by the thousand.
        var changed = _activeLists.Count > 0 ? _activeLists.Pop() : [];
        var components = _componentLists.Count > 0 ? _componentLists.Pop() : [];
        try
        {
            CollectActiveChanges(obj, changed);
            foreach (var node in changed)
            {
                if (!node.ActiveInHierarchy) Tasks.StopAllOf(node);
            }
            foreach (var node in changed)
            {
                // An earlier callback of this pass may have changed the node again; follow its state now.
                var active = node.ActiveInHierarchy;
                components.Clear();
                components.AddRange(node.ComponentList);
                foreach (var component in components)
                {
                    if (active) Activate(component);
                    else Deactivate(component);
                }
            }
        }
        finally
        {
            changed.Clear();
            components.Clear();
            _activeLists.Push(changed);
            _componentLists.Push(components);
        }
    }

    private static void CollectActiveChanges(SceneObject obj, List<SceneObject> changed)
    {
        if (!obj.UpdateActiveInHierarchy()) return;
        changed.Add(obj);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) CollectActiveChanges(children[i], changed);
    }

    internal void Reparent(SceneObject obj, SceneObject? parent)
    {
        if (parent is not null && parent.World != this) throw new InvalidOperationException("Parent belongs to another world.");
        if (parent is not null && parent.IsDestroyed) throw new InvalidOperationException($"Cannot move {obj.Name} under destroyed {parent.Name}.");
        if (obj.Parent is null) obj.RootScene?.RemoveRoot(obj);
        var scene = obj.Scene;
        var oldParent = obj.Parent;
        obj.DetachFromParent();
        if (parent is null)
        {
            obj.RootScene = scene ?? ActiveScene;
            obj.RootScene.AddRoot(obj);
        }
        else
        {
            obj.RootScene = null;
            obj.AttachTo(parent);
        }
        RefreshActive(obj);
        oldParent?.NotifyChildrenChanged();
        parent?.NotifyChildrenChanged();
        obj.NotifyParentChanged();
    }

    /// <summary>Makes a root object (and everything under it) survive scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        var root = obj.Root;
        if (root.RootScene == _keepAliveScene || root.IsDestroyed) return;
        root.RootScene?.RemoveRoot(root);
        root.RootScene = _keepAliveScene;
        _keepAliveScene.AddRoot(root);
    }

    /// <summary>Root objects of the active scene and of the keep-alive scene.</summary>
    public IEnumerable<SceneObject> RootObjects =>
        ActiveScene.Roots.Concat(_keepAliveScene.Roots).Where(o => !o.IsDestroyed).ToArray();

    /// <summary>The first component of type T, in creation order, that is enabled on an active object.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsEnableInForce && !component.IsDestroyed) return match;
        }
        return null;
    }

    /// <summary>All live components of type T, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && (includeInactive || component.IsEnableInForce)) results.Add(match);
        }
        return results;
    }

    // ---- destruction -------------------------------------------------------------------------

    /// <summary>Marks the object and its subtree destroyed now; callbacks run at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        _pendingObjectDestroys.Add(obj);
        if (!_inFrame) ProcessDestroys();
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.WasDestroyedItself = true;
        Tasks.StopAll(component);
        _pendingComponentDestroys.Add(component);
        if (!_inFrame) ProcessDestroys();
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        Tasks.StopAllOf(obj);
        foreach (var child in obj.ChildList) MarkDestroyed(child);
    }

    private void ProcessDestroys()
    {
        while (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            var components = _pendingComponentDestroys.ToArray();
            _pendingComponentDestroys.Clear();
            foreach (var component in components)
            {
                if (component.Owner.IsDestroyed) continue;
                _destroyedSinceCompaction++;
                Deactivate(component);
                if (component.WasAwoken) Invoke(component, static c => c.OnDestroy());
                component.Owner.RemoveComponentEntry(component);
            }
            var objects = _pendingObjectDestroys.ToArray();
            _pendingObjectDestroys.Clear();
            foreach (var obj in objects)
            {
                TearDown(obj);
                var parent = obj.Parent;
                if (parent is null) obj.RootScene?.RemoveRoot(obj);
                obj.DetachFromParent();
                obj.RootScene = null;
                if (parent is { IsDestroyed: false }) parent.NotifyChildrenChanged();
            }
            _needsCompaction = true;
        }
    }

    private void TearDown(SceneObject obj)
    {
        foreach (var component in obj.ComponentList) Deactivate(component);
        foreach (var child in obj.ChildList) TearDown(child);
        _destroyedSinceCompaction += obj.ComponentList.Count;
        foreach (var component in obj.ComponentList)
        {
            component.WasDestroyedItself = true;
            if (component.WasAwoken) Invoke(component, static c => c.OnDestroy());
        }
        obj.UpdateActiveInHierarchy();
    }

    // Components destroyed since the lists were last compacted, and the fewest that make a pass
    // worth it in a frame after which the world does not rest.
    private int _destroyedSinceCompaction;
    private const int CompactionFloor = 4096;

    /// <summary>
    /// Takes destroyed components out of the world's lists. A pass costs about the same however
    /// few were destroyed (it looks at every component of the world), so a frame that destroyed
    /// a few hundred of a list of a hundred thousand leaves them for a later pass: the lists skip
    /// destroyed components wherever they are read. They are compacted once half of them is
    /// destroyed, and whenever the world is about to rest, so that nothing destroyed is kept
    /// while it rests.
    /// </summary>
    private void Compact(bool resting)
    {
        if (!_needsCompaction) return;
        if (!resting && _destroyedSinceCompaction < Math.Max(CompactionFloor, _components.Count / 2)) return;
        _needsCompaction = false;
        _destroyedSinceCompaction = 0;
        // After ProcessDestroys every destroyed component is marked itself, so the pass reads one
        // field of each component rather than its object's as well.
        _components.RemoveAll(static c => c.WasDestroyedItself);
        _updaters.RemoveAll(static c => c.WasDestroyedItself);
        _lateUpdaters.RemoveAll(static c => c.WasDestroyedItself);
        _startQueue.RemoveAll(static c => c.WasDestroyedItself);
    }

    // ---- building and cloning ----------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="build"/> with Awake and OnEnable held back until it returns, so that
    /// objects see each other's configured fields when they wake.
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        RunDeferredActivations();
    }

    /// <summary>Once the outermost build is done, wakes what it held back, including what the wakers build in turn.</summary>
    private void RunDeferredActivations()
    {
        if (_buildDepth > 0) return;
        while (_deferredActivations.Count > 0)
        {
            var pending = _activationBatches.Count > 0 ? _activationBatches.Pop() : [];
            pending.AddRange(_deferredActivations);
            _deferredActivations.Clear();
            try
            {
                foreach (var component in pending) Activate(component);
            }
            finally
            {
                pending.Clear();
                _activationBatches.Push(pending);
            }
        }
    }

    /// <summary>
    /// Deep copy of <paramref name="original"/> and its subtree with all components. Fields that
    /// referred to objects or components inside the original refer to their copies.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        // A build as Build runs one, without a closure: cards and their lines are cloned by the thousand.
        SceneObject copy;
        _buildDepth++;
        try
        {
            copy = ObjectCloner.Clone(this, original, parent);
        }
        finally
        {
            _buildDepth--;
        }
        RunDeferredActivations();
        return copy;
    }

    public T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        Component? mapped;
        _buildDepth++;
        try
        {
            ObjectCloner.Clone(this, original.Owner, parent, original, out mapped);
        }
        finally
        {
            _buildDepth--;
        }
        RunDeferredActivations();
        return (T)mapped!;
    }

    // ---- scenes ------------------------------------------------------------------------------

    /// <summary>
    /// Replaces the active scene with a new one made by the named builder. Inside a frame the
    /// load happens at the end of it; outside a frame, at once.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Warning($"Scene {name} not found.");
            return;
        }
        _pendingScene = name;
        if (!_inFrame) PerformSceneLoad();
    }

    private void PerformSceneLoad()
    {
        while (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            foreach (var root in ActiveScene.Roots.ToArray()) Destroy(root);
            ProcessDestroys();
            Registry.Clear();
            ActiveScene = new Scene(name);
            Scenes.TryGet(name, out var builder);
            Build(() => builder(this));
        }
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>
    /// The update half of a frame: input snapshot, time, starts, updates, tasks, late updates, and
    /// then the user interface's layout and draw list, ready for the host to draw.
    /// </summary>
    /// <param name="unscaledSeconds">Real seconds since the last frame began, less <paramref name="restedSeconds"/>.</param>
    /// <param name="restedSeconds">Real seconds the host rested before this frame, waiting for input (see <see cref="GameTime"/>).</param>
    public void BeginFrame(double unscaledSeconds, double restedSeconds = 0)
    {
        MakeCurrent();
        FrameMarker.Begin();
        _inFrame = true;
        Demand.Reset();
        Input.BeginFrame();
        // Input moves things: its effects are drawn this frame or, when they land after drawing, the next.
        if (Input.ChangedThisFrame) Demand.RequestNextFrame("input");
        Time.Advance(unscaledSeconds, restedSeconds);
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            if (component.HasStarted || !component.IsEnableInForce || component.IsDestroyed) continue;
            component.HasStarted = true;
            Invoke(component, static c => c.Start());
        }
        _startQueue.RemoveAll(static c => c.HasStarted || c.IsDestroyed);
        RunEach(_updaters, static c => c.Update());
        Tasks.ResumeAfterUpdate();
        foreach (var system in _systems) system.AfterUpdate();
        RunEach(_lateUpdaters, static c => c.LateUpdate());
        foreach (var system in _systems) system.AfterLateUpdate();
        FrameMarker.End();
    }

    // Components switched off before their first frame wait in the queue without needing one.
    private bool StartsPending()
    {
        foreach (var component in _startQueue)
        {
            if (!component.HasStarted && component.IsEnableInForce && !component.IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>The closing half of a frame: end-of-frame tasks, destruction, a pending scene load.</summary>
    public void EndFrame()
    {
        FrameMarker.Begin();
        _afterDrawing = true;
        Tasks.ResumeEndOfFrame();
        foreach (var system in _systems) system.EndOfFrame();
        // What goes or comes after drawing shows only in the next frame.
        if (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0) Demand.RequestNextFrame("destruction");
        if (_pendingScene is not null) Demand.RequestNextFrame("scene load");
        ProcessDestroys();
        PerformSceneLoad();
        if (StartsPending()) Demand.RequestNextFrame("new components");
        Tasks.AddDemand(Demand);
        Compact(resting: Demand.CanRest);
        FrameMarker.End();
        Profiler.EndFrame();
        _afterDrawing = false;
        _inFrame = false;
    }

    /// <summary>A whole frame without drawing.</summary>
    public void Step(double unscaledSeconds, double restedSeconds = 0)
    {
        BeginFrame(unscaledSeconds, restedSeconds);
        EndFrame();
    }

    private void RunEach(List<Component> list, Action<Component> callback)
    {
        _iteration.Clear();
        _iteration.AddRange(list);
        foreach (var component in _iteration)
        {
            if (component.HasStarted && component.IsEnableInForce && !component.IsDestroyed) Invoke(component, callback);
        }
        _iteration.Clear();
    }
}
