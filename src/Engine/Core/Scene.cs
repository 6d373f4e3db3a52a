using System.Numerics;
using Shopfloor.Engine.Analytics;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Routines;
using Shopfloor.Engine.Storage;
using Shopfloor.Engine.Timing;

namespace Shopfloor.Engine.Core;

/// <summary>What a scene is made with; everything has a default so a test can build a scene in one line.</summary>
public sealed class SceneOptions
{
    public int Seed { get; init; }
    public IStoredSettings? Settings { get; init; }
    public IAnalytics? Analytics { get; init; }
    public GameLog? Log { get; init; }
    public RuntimePlatform? Platform { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}

/// <summary>
/// A running scene: its objects, its clock and services, and the frame schedule that calls the
/// components. One scene per test or per program run, ended by <see cref="Dispose"/>; nothing here is
/// static but <see cref="Active"/>.
/// </summary>
public sealed partial class Scene
{
    [ThreadStatic] private static Scene? _active;

    private readonly List<SceneObject> _roots = new();
    // Each queue has a twin it is swapped with at the flush, so destroying never copies a list.
    private List<SceneObject> _destroyQueue = new();
    private List<SceneObject> _destroyBatch = new();
    private List<Component> _componentDestroyQueue = new();
    private List<Component> _componentDestroyBatch = new();
    private List<SceneObject> _recycleQueue = new();
    private List<SceneObject> _recycleBatch = new();
    private readonly List<ISceneSystem> _systems = new();
    // What the frame walks: a copy made when a system joins, so one joining mid-walk waits for the next point.
    private ISceneSystem[] _systemRun = [];
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _enabledCameras = new();
    private readonly Action<Camera> _afterDraw;
    private double _accumulator;
    private double _elapsed;
    private double _unscaledElapsed;
    private AudioService? _audio;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Log = options.Log ?? new GameLog();
        Settings = options.Settings ?? new MemorySettings();
        Analytics = options.Analytics ?? new LocalAnalytics();
        Input = new InputState();
        Actions = new InputActions(Input);
        if (options.Platform is { } p) Input.Platform = p;
        Display = new DisplaySettings();
        Display.SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        Layers = new Layers();
        Routines = new RoutineScheduler(Time);
        MainThread = new MainThreadContext();
        Lifecycle = new ComponentLifecycle(this);
        // Made once: a method group turned into a delegate each frame would allocate every frame.
        _afterDraw = Lifecycle.RunAfterDraw;
        Physics = new PhysicsWorld(this);
        _active = this;
    }

    /// <summary>The scene most recently created or stepped on this thread, for static helpers that need one.</summary>
    public static Scene? Active
    {
        get => _active;
        set => _active = value;
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public IStoredSettings Settings { get; }
    public IAnalytics Analytics { get; }
    public InputState Input { get; }
    /// <summary>Named axes and buttons read from <see cref="Input"/> at the start of each frame; what game code reads.</summary>
    public InputActions Actions { get; }
    public DisplaySettings Display { get; }
    public Layers Layers { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadContext MainThread { get; }
    public PhysicsWorld Physics { get; }
    public IRenderer? Renderer { get; set; }
    /// <summary>Named sounds, made on first use; records what was played until a host gives it a device.</summary>
    public AudioService Audio => _audio ??= AddSystem(new AudioService(Settings, Log));
    internal ComponentLifecycle Lifecycle { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Bumped whenever any transform gets a new parent; lets layout caches notice re-parenting cheaply.</summary>
    internal int HierarchyVersion { get; set; }

    /// <summary>Bumped whenever an object's layer changes; lets the physics and the renderer keep layers.</summary>
    public int LayerVersion { get; internal set; }

    /// <summary>
    /// Bumped whenever the scene changes shape: an object made, destroyed, activated or deactivated, given
    /// a new parent or place among its siblings; a component added, enabled, disabled or destroyed. Moves
    /// are not changes of shape (see <see cref="Transform.Version"/>). Lets a renderer keep what it found in
    /// the hierarchy for as long as nothing changed.
    /// </summary>
    public int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion = unchecked(StructureVersion + 1);

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent == null) AddRoot(obj);
        else obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Creates an object with one component and returns the component.</summary>
    public T Create<T>(string name, Transform? parent = null) where T : Component, new() =>
        CreateObject(name, parent).AddComponent<T>();

    /// <summary>Copies a template with its whole hierarchy and components; see <see cref="SceneObjectCopier"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        SceneObjectCopier.Copy(this, template, parent, worldPositionStays);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = SceneObjectCopier.Copy(this, template, parent, false, activate: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (copy.ActiveInHierarchy) Lifecycle.Activate(copy);
        return copy;
    }

    /// <summary>
    /// Finds an active object by name, or by root path when the text starts with '/'
    /// ("/Costumer Manager" is the root object of that name, "/A/B" its child B).
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            // Walked over the text itself, segment by segment: game code looks paths up in play.
            var rest = nameOrPath.AsSpan(1);
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? current = null;
            foreach (var r in _roots)
                if (part.SequenceEqual(r.Name)) { current = r; break; }
            while (current != null && slash >= 0)
            {
                rest = rest[(slash + 1)..];
                slash = rest.IndexOf('/');
                part = slash < 0 ? rest : rest[..slash];
                current = current.Transform.Find(part)?.SceneObject;
            }
            return current != null && current.ActiveInHierarchy ? current : null;
        }
        foreach (var r in _roots)
        {
            var found = FindActive(r, nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.Children)
        {
            var f = FindActive(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(false))
            if (o.Tag == tag) list.Add(o);
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(false))
            if (o.Tag == tag) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Objects depth first; inactive ones (and their subtrees) only when asked.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed || (!includeInactive && !o.ActiveSelf)) continue;
            yield return o;
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>
    /// Takes the object out of play at the end of the frame, where <see cref="Destroy(SceneObject?)"/>
    /// would: one that a <see cref="SceneObjectPool"/> made goes back to it, any other is destroyed.
    /// </summary>
    public void Recycle(SceneObject? obj)
    {
        if (obj?.PoolState is not { } state)
        {
            Destroy(obj);
            return;
        }
        if (obj.IsDestroyed || obj.DestroyQueued || state.InPool || state.ReleaseQueued) return;
        state.ReleaseQueued = true;
        _recycleQueue.Add(obj);
    }

    // A pool's objects may all be out at the top level at once, and all come back in one frame.
    internal void ReserveForPool(int count)
    {
        _roots.EnsureCapacity(_roots.Count + count);
        _recycleQueue.EnsureCapacity(_recycleQueue.Count + count);
        _recycleBatch.EnsureCapacity(_recycleBatch.Count + count);
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj != null) Lifecycle.DestroyNow(obj);
    }

    public void DestroyImmediate(Component? component)
    {
        if (component != null) Lifecycle.DestroyComponentNow(component, component.SceneObject.ActiveInHierarchy);
    }

    // ---- cameras ----

    /// <summary>The first active, enabled camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var cam in _enabledCameras)
                if (cam.SceneObject.Tag == Tags.MainCamera && cam.IsActiveAndEnabled) return cam;
            return null;
        }
    }

    /// <summary>Active cameras in drawing order (ascending depth, then creation). The list is reused between calls.</summary>
    public IReadOnlyList<Camera> ActiveCameras()
    {
        _cameras.Clear();
        foreach (var cam in _enabledCameras)
            if (cam.IsActiveAndEnabled) _cameras.Add(cam);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        return _cameras;
    }

    internal void RegisterCamera(Camera camera)
    {
        if (!_enabledCameras.Contains(camera)) _enabledCameras.Add(camera);
    }

    internal void UnregisterCamera(Camera camera) => _enabledCameras.Remove(camera);

    // ---- systems ----

    /// <summary>The scene's systems in the order they run (<see cref="ISceneSystem.Order"/>, then joining order).</summary>
    public IReadOnlyList<ISceneSystem> Systems => _systems;

    /// <summary>The scene-wide system of the type, created on first use.</summary>
    public T GetSystem<T>() where T : class, ISceneSystem, new() => FindSystem<T>() ?? AddSystem(new T());

    /// <summary>The first system that is a <typeparamref name="T"/> (a class or an interface it implements), if any.</summary>
    public T? FindSystem<T>() where T : class
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Adds a system made elsewhere (a host's backend service, a system that needs arguments) at its
    /// place in the order; one system per type.
    /// </summary>
    public T AddSystem<T>(T system) where T : class, ISceneSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach (var s in _systems)
            if (s.GetType() == system.GetType())
                throw new InvalidOperationException($"The scene already has a {system.GetType().Name}.");
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        _systemRun = _systems.ToArray();
        return system;
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> real seconds (scaled by <see cref="GameTime.TimeScale"/>
    /// for the simulation): the input's pending events and the actions, physics steps with their triggers,
    /// per-frame updates, one-frame routines, late callbacks, drawing and after-draw callbacks,
    /// end-of-frame routines, then deferred destruction; what the frame stored is then committed as one operation.
    /// </summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _active = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            RunFrame(deltaTime);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunFrame(float unscaledDt)
    {
        Input.ProcessEvents();
        Actions.Update();
        float dt = unscaledDt * Time.TimeScale;
        Time.FrameCount++;
        MainThread.BeginFrame();
        Time.Time = _elapsed;
        Time.UnscaledTime = _unscaledElapsed;
        Time.UnscaledDeltaTime = unscaledDt;
        Time.FrameDeltaTime = dt;
        Time.DeltaTime = dt;
        Lifecycle.RunPendingStarts();

        float step = Time.FixedDeltaTime;
        _accumulator += dt;
        int steps = 0;
        while (_accumulator >= step - 1e-7 && steps < Time.MaxStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            Time.DeltaTime = step;
            Lifecycle.RunFixedUpdate();
            Physics.Simulate(step);
            Physics.DeliverTriggers();
            Time.PhysicsStepCount++;
            Routines.RunPhysicsSlot();
            Lifecycle.RunPendingStarts();
        }
        if (steps == Time.MaxStepsPerFrame) _accumulator = 0;
        Time.InPhysicsStep = false;
        Time.DeltaTime = dt;

        Lifecycle.RunPendingStarts();
        foreach (var system in _systemRun) system.BeforeUpdate(this);
        Lifecycle.RunUpdate();
        MainThread.Pump();
        Routines.RunFrameSlot();
        Lifecycle.RunLateUpdate();
        foreach (var system in _systemRun) system.AfterLateUpdate(this);
        foreach (var system in _systemRun) system.BeforeDraw(this);

        if (Renderer != null) Renderer.Render(this, _afterDraw);
        else
        {
            var cams = ActiveCameras();
            for (int i = 0; i < cams.Count; i++) Lifecycle.RunAfterDraw(cams[i]);
        }

        Routines.RunEndOfFrameSlot();
        FlushDestroyed();
        // Everything the frame stored is one operation: kept whole or not at all.
        Settings.Commit();
        _elapsed += dt;
        _unscaledElapsed += unscaledDt;
    }

    private void FlushDestroyed()
    {
        // What OnDestroy queues meanwhile lands in the swapped-in list and goes at the next flush.
        if (_componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue;
            (_componentDestroyQueue, _componentDestroyBatch) = (_componentDestroyBatch, comps);
            try
            {
                foreach (var c in comps) DestroyImmediate(c);
            }
            finally
            {
                comps.Clear();
            }
        }
        if (_recycleQueue.Count > 0)
        {
            var given = _recycleQueue;
            (_recycleQueue, _recycleBatch) = (_recycleBatch, given);
            try
            {
                foreach (var o in given)
                {
                    var state = o.PoolState!;
                    state.ReleaseQueued = false;
                    state.Pool.PutBack(o);
                }
            }
            finally
            {
                given.Clear();
            }
        }
        if (_destroyQueue.Count == 0) return;
        var objs = _destroyQueue;
        (_destroyQueue, _destroyBatch) = (_destroyBatch, objs);
        try
        {
            foreach (var o in objs) Lifecycle.DestroyNow(o);
        }
        finally
        {
            objs.Clear();
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        StructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        ReferenceLists.RemoveOnce(_roots, obj);
        StructureChanged();
    }
    internal int RootIndexOf(SceneObject obj) => ReferenceLists.IndexOf(_roots, obj);
}
