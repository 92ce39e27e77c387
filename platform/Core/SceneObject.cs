using System.Numerics;

namespace Platform;

/// <summary>
/// A node of a scene: a name, a parent and children, an active flag, a layer, a local transform
/// and a list of components. The object is active in the hierarchy when its own flag and the
/// flags of all its parents are on; only then do its components receive callbacks.
/// </summary>
public sealed class SceneObject
{
    // Most objects are leaves: they share one empty list until a child comes.
    private static readonly List<SceneObject> _NoChildren = [];

    private List<SceneObject>? _children;
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private int _layer;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Creates a root object in the current scene of the world running on this thread.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(Platform.World.Current, name, parent)
    {
    }

    internal SceneObject(World world, string name, SceneObject? parent)
    {
        World = world;
        Name = name;
        world.Register(this, parent);
    }

    public World World { get; }

    public string Name { get; set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => _components;

    // Per-frame walks index these directly: enumerating the read-only views would allocate.
    internal List<SceneObject> ChildList => _children ?? _NoChildren;

    internal List<Component> ComponentList => _components;

    /// <summary>The scene this object's root belongs to (the keep-alive scene for kept objects).</summary>
    public Scene? Scene => Root.RootScene;

    internal Scene? RootScene { get; set; }

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node._parent is not null) node = node._parent;
            return node;
        }
    }

    /// <summary>Layer index from 0 to 31, used by cameras' culling masks.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            NotifyTransformChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            NotifyTransformChanged();
        }
    }

    /// <summary>Scale relative to the parent; the user interface scales an object and its subtree about its pivot.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            NotifyTransformChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True from the moment the object (or one of its parents) was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World.RefreshActive(this);
    }

    /// <summary>Moves this object under <paramref name="parent"/>, or to the root of its scene when null.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == _parent) return;
        for (var node = parent; node is not null; node = node._parent)
        {
            if (node == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");
        }
        World.Reparent(this, parent);
    }

    internal void AttachTo(SceneObject? parent, int index = -1)
    {
        _parent = parent;
        if (parent is null) return;
        var siblings = parent._children ??= [];
        if (index < 0 || index > siblings.Count) siblings.Add(this);
        else siblings.Insert(index, this);
    }

    internal void DetachFromParent()
    {
        _parent?._children?.Remove(this);
        _parent = null;
    }

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => _parent is not null ? _parent.ChildList.IndexOf(this) : RootScene?.IndexOfRoot(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var siblings = _parent.ChildList;
        var old = siblings.IndexOf(this);
        siblings.RemoveAt(old);
        var now = Math.Clamp(index, 0, siblings.Count);
        siblings.Insert(now, this);
        if (now != old) _parent.NotifyChildrenChanged();
    }

    internal void NotifyChildrenChanged()
    {
        for (var i = 0; i < _components.Count; i++) World.Invoke(_components[i], static c => c.OnChildrenChanged());
    }

    internal void NotifyParentChanged()
    {
        for (var i = 0; i < _components.Count; i++) World.Invoke(_components[i], static c => c.OnParentChanged());
    }

    private void NotifyTransformChanged()
    {
        for (var i = 0; i < _components.Count; i++) World.Invoke(_components[i], static c => c.OnTransformChanged());
    }

    /// <summary>Computes the hierarchy flag from the parent; returns whether it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        var active = !IsDestroyed && _activeSelf && (_parent?.ActiveInHierarchy ?? RootScene is not null);
        if (active == ActiveInHierarchy) return false;
        ActiveInHierarchy = active;
        return true;
    }

    /// <summary>Makes room for this many components and children, so that a copy being filled does not grow its lists step by step.</summary>
    internal void Reserve(int components, int children)
    {
        if (_components.Capacity < components) _components.Capacity = components;
        if (children <= 0) return;
        _children ??= new List<SceneObject>(children);
        if (_children.Capacity < children) _children.Capacity = children;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component instance made elsewhere (for example read from JSON).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this);
        _components.Add(component);
        World.RegisterComponent(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (!component.IsDestroyed && component is T match) return match;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (!component.IsDestroyed && component is T match) results.Add(match);
        }
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectComponents(results, includeInactive);
        return results;
    }

    private void CollectComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(results);
        foreach (var child in ChildList) child.CollectComponents(results, includeInactive);
    }

    /// <summary>The first direct child with this name that is not destroyed.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in ChildList)
        {
            if (!child.IsDestroyed && child.Name == name) return child;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of child names separated by "/".</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>Destroys this object and everything under it at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name;
}
