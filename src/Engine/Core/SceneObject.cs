namespace Shopfloor.Engine.Core;

/// <summary>A named node of the scene graph: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    // The components' callback kinds side by side with them: trigger delivery reads these for every
    // shape that touches, and looking at each component of a customer missed the cache.
    private readonly List<ComponentCallbacks> _callbacks = new();
    // What any of them has: a crowd standing in areas makes a stay at every step, which mostly no one hears.
    private ComponentCallbacks _anyCallbacks;
    private bool _activeSelf = true;
    private int _layer;
    // This object's and all its ancestors' active flags together, kept up to date at every change of
    // a flag or a parent: the per-frame loops ask it of every component, and walking up was their cost.
    private bool _activeChain = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Scene.LayerVersion++;
        }
    }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>Set when a <see cref="SceneObjectPool"/> made this object: where it goes back and how it was made.</summary>
    internal PooledState? PoolState { get; set; }
    /// <summary>Listed tweens that drive this object (its transform or one of its components).</summary>
    internal int TweensAimedHere { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeChain && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        Scene.StructureChanged();
        RefreshActiveChain();
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Brings the combined active flag of this object and its descendants in line with its own flag and its parent's.</summary>
    internal void RefreshActiveChain()
    {
        var parent = Transform.Parent;
        bool chain = _activeSelf && (parent == null || parent.SceneObject._activeChain);
        if (chain == _activeChain) return;
        _activeChain = chain;
        // Below an unchanged object nothing changes, so the walk stops there.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveChain();
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Scene.Lifecycle.Activate(this);
        else Scene.Lifecycle.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ??
                                 throw new ArgumentException($"Cannot create component {type.Name}.", nameof(type))));

    internal Component AddComponent(Component component, bool runCallbacks = true)
    {
        component.Attach(this);
        _components.Add(component);
        _callbacks.Add(component.Callbacks);
        _anyCallbacks |= component.Callbacks;
        Scene.Lifecycle.Register(component);
        if (runCallbacks && ActiveInHierarchy) Scene.Lifecycle.ActivateComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        int i = ReferenceLists.IndexOf(_components, component);
        if (i < 0) return;
        _components.RemoveAt(i);
        _callbacks.RemoveAt(i);
        _anyCallbacks = ComponentCallbacks.None;
        foreach (var callbacks in _callbacks) _anyCallbacks |= callbacks;
    }

    /// <summary>The callback kinds that at least one of the components has.</summary>
    internal ComponentCallbacks AnyCallbacks => _anyCallbacks;

    /// <summary>The callback kinds of the component at <paramref name="index"/> in <see cref="Components"/>.</summary>
    internal ComponentCallbacks CallbacksAt(int index) => _callbacks[index];

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Tags the engine itself knows about.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}
