using System.Collections;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Routines;

namespace Shopfloor.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Override only the callbacks you need: the scene calls
/// a per-frame callback only for component types that override it.
/// Fields marked [NonSerialized] are runtime state and are not copied when a template is copied.
/// </summary>
public abstract class Component
{
    [NonSerialized] private SceneObject? _sceneObject;
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal bool EnabledCalled;
    [NonSerialized] internal List<Routine>? OwnedRoutines;
    [NonSerialized] internal ComponentCallbacks Callbacks;
    // Set by a component whose update has nothing to do until something wakes it (WakeUpdate): the
    // frame's walk then passes it by without touching it.
    [NonSerialized] internal bool UpdateIdle;
    // Where in the update list it was put to sleep, so that waking it seldom has to search.
    [NonSerialized] internal int SleepingAt = -1;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no callbacks; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null) PresenceChanged();
            if (_sceneObject != null && _sceneObject.ActiveInHierarchy)
            {
                if (value) Scene.Lifecycle.ActivateComponent(this);
                else Scene.Lifecycle.DeactivateComponent(this);
            }
        }
    }

    internal bool IsAttached => _sceneObject != null;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Callbacks = ComponentCallbackTable.For(GetType());
        PresenceChanged();
    }

    internal void PresenceChanged()
    {
        Scene.StructureChanged();
        OnPresenceChanged();
    }

    /// <summary>The component was attached, enabled, disabled or destroyed: whatever looks for it among an object's components may find another answer now.</summary>
    internal virtual void OnPresenceChanged() { }

    // Callbacks, in the order the scene calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Called once per camera after that camera has drawn.</summary>
    protected internal virtual void OnAfterDraw(Camera camera) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Convenience lookups on the owning object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable routine owned by this component; its first pass runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine owned by this component without handing out a handle, so the scheduler can reuse
    /// its record once it ends (and dispose its iterator): for routines started at every game event.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Scene.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    // The guard keeps a component that never ran a routine (or is not attached) away from the scene.
    public void StopAllRoutines()
    {
        if (OwnedRoutines != null) Scene.Routines.StopOwnedBy(this);
    }

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public RepeatingTimer InvokeRepeating(Action method, float delay, float rate) =>
        Scene.Routines.StartTimer(this, method, delay, rate);

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delay"/> seconds.</summary>
    public RepeatingTimer Invoke(Action method, float delay) => Scene.Routines.StartTimer(this, method, delay, 0f);

    public void CancelInvoke() => Scene.Routines.CancelTimers(this);
}
