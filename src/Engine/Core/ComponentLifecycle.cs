using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Core;

/// <summary>
/// Keeps the per-callback component lists and runs creation, start-up, activation and deactivation.
/// Lists are walked by index; removals leave a hole that is compacted after the walk, so adding or
/// removing components from inside a callback is safe and steady frames allocate nothing.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Scene _scene;
    private readonly CallbackList _update = new();
    private readonly CallbackList _fixedUpdate = new();
    private readonly CallbackList _lateUpdate = new();
    private readonly CallbackList _afterDraw = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();

    public ComponentLifecycle(Scene scene) => _scene = scene;

    public void Register(Component c)
    {
        var cb = c.Callbacks;
        if ((cb & ComponentCallbacks.Update) != 0) _update.Add(c);
        if ((cb & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((cb & ComponentCallbacks.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((cb & ComponentCallbacks.AfterDraw) != 0) _afterDraw.Add(c);
    }

    public void Unregister(Component c)
    {
        var cb = c.Callbacks;
        if ((cb & ComponentCallbacks.Update) != 0) _update.Remove(c);
        if ((cb & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdate.Remove(c);
        if ((cb & ComponentCallbacks.LateUpdate) != 0) _lateUpdate.Remove(c);
        if ((cb & ComponentCallbacks.AfterDraw) != 0) _afterDraw.Remove(c);
    }

    /// <summary>Creation, enable and start queueing for a component whose object is active.</summary>
    public void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        _scene.Physics.OnComponentActivated(c);
        c.OnEnable();
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    public void DeactivateComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _scene.Routines.StopOwnedBy(c);
        _scene.Physics.OnComponentDeactivated(c);
        c.OnDisable();
    }

    public void Activate(SceneObject obj)
    {
        // Components first, then children, as long as each stays active through the callbacks.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            ActivateComponent(comps[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && obj.ActiveInHierarchy) Activate(child);
        }
    }

    public void Deactivate(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Deactivate(child);
        }
    }

    /// <summary>Runs start-up for every component queued since the last call.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // started at its next activation
                c.Started = true;
                c.Start();
            }
            _startBatch.Clear();
        }
    }

    public void RunFixedUpdate()
    {
        var list = _fixedUpdate;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c != null && c.Started && c.IsActiveAndEnabled) c.FixedUpdate();
        }
        list.EndWalk();
    }

    public void RunUpdate()
    {
        var list = _update;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            if (list.IsAsleep(i)) continue;
            var c = list[i];
            if (c != null && c.Started && c.IsActiveAndEnabled)
            {
                c.Update();
                if (c.UpdateIdle) list.PutToSleep(i);
            }
        }
        list.EndWalk();
    }

    /// <summary>Calls the update of a component that said it had nothing to do again, from the next walk past it on.</summary>
    public void WakeUpdate(Component c)
    {
        c.UpdateIdle = false;
        _update.Wake(c);
    }

    public void RunLateUpdate()
    {
        var list = _lateUpdate;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c != null && c.Started && c.IsActiveAndEnabled) c.LateUpdate();
        }
        list.EndWalk();
    }

    public void RunAfterDraw(Camera camera)
    {
        var list = _afterDraw;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c != null && c.Started && c.IsActiveAndEnabled) c.OnAfterDraw(camera);
        }
        list.EndWalk();
    }

    /// <summary>Lets every component of the hierarchy start up again at its next activation, as a new one would.</summary>
    public void ForgetStarts(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].Started = false;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) ForgetStarts(children[i].SceneObject);
    }

    /// <summary>Cancels the timed calls (<c>Invoke</c>, <c>InvokeRepeating</c>) of every component of the hierarchy.</summary>
    public void CancelTimersWithin(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) _scene.Routines.CancelTimers(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CancelTimersWithin(children[i].SceneObject);
    }

    /// <summary>Tears down one object and its subtree at once.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        // Children first so that parents can still be reached from their OnDestroy.
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c, wasActive);
        obj.IsDestroyed = true;
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChildrenListOnly(obj.Transform);
        else _scene.RemoveRoot(obj);
    }

    public void DestroyComponentNow(Component c, bool objectWasActive)
    {
        if (c.IsDestroyed) return;
        if (objectWasActive) DeactivateComponent(c);
        _scene.Routines.StopOwnedBy(c);
        _scene.Routines.CancelTimers(c);
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        c.PresenceChanged();
        _scene.Physics.OnComponentDestroyed(c);
        Unregister(c);
        c.SceneObject.RemoveComponent(c);
    }
}
