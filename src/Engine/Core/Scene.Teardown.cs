namespace Shopfloor.Engine.Core;

public sealed partial class Scene : IDisposable
{
    // OnDestroy may make objects of its own (a farewell effect); they go too, in a few rounds at most.
    private const int TeardownRounds = 8;
    private bool _tearingDown;

    /// <summary>True once <see cref="Dispose"/> has run; the scene cannot be stepped again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>True after someone asked the host to end this scene and build it afresh (<see cref="RequestRestart"/>).</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>
    /// Raised at the end of <see cref="Dispose"/>, once every object is gone: for process-wide state that
    /// belongs to no single object (class-wide events) and must not outlive the scene.
    /// </summary>
    public event Action<Scene>? Disposed;

    /// <summary>
    /// Asks the host to tear this scene down at the end of the frame and build its scene again (a
    /// progress reset). The host decides; a scene run without one just carries on.
    /// </summary>
    public void RequestRestart() => RestartRequested = true;

    /// <summary>True after the game asked to end the run (a Quit button); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Ends the scene: every object goes through the normal destroy path (first every active component
    /// hears <c>OnDisable</c> while the scene is whole, then <c>OnDestroy</c> root by root), routines,
    /// timers and queued task continuations are dropped, systems that hold resources are disposed, the
    /// renderer releases what it made for this scene, <see cref="Disposed"/> is raised and
    /// <see cref="Active"/> forgets the scene. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed || _tearingDown) return;
        _tearingDown = true;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        var previousActive = _active;
        _active = this;
        try
        {
            DestroyAllObjects();
            Routines.Clear();
            MainThread.Clear();
            DisposeSystems();
            Renderer?.ReleaseScene(this);
            Renderer = null;
            Disposed?.Invoke(this);
            Disposed = null;
        }
        finally
        {
            IsDisposed = true;
            _tearingDown = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            _active = previousActive == this ? null : previousActive;
        }
    }

    private void DestroyAllObjects()
    {
        for (int round = 0; round < TeardownRounds && (_roots.Count > 0 || HasQueuedDestroys); round++)
        {
            FlushDestroyed();
            var roots = _roots.ToArray();
            foreach (var root in roots)
                if (!root.IsDestroyed && root.ActiveInHierarchy) Lifecycle.Deactivate(root);
            foreach (var root in roots) Lifecycle.DestroyNow(root);
        }
        if (_roots.Count > 0 || HasQueuedDestroys)
            Log.Warning($"The scene ended with {_roots.Count} objects still made by OnDestroy callbacks; they were dropped.");
        _roots.Clear();
        StructureChanged();
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _recycleQueue.Clear();
    }

    private bool HasQueuedDestroys => _destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0;

    private void DisposeSystems()
    {
        for (int i = _systems.Count - 1; i >= 0; i--)
            if (_systems[i] is IDisposable disposable) disposable.Dispose();
        _systems.Clear();
        _systemRun = [];
    }
}
