using System.Numerics;
using Shopfloor.Engine.Tweens;

namespace Shopfloor.Engine.Core;

/// <summary>
/// Objects made once, before play, and handed out again and again, so a frequent game event (a
/// delivery, a floating amount) neither builds a hierarchy nor leaves one to the collector.
/// A pooled object is out of play: inactive under the pool's switched-off holder, so finds, updates,
/// physics and drawing pass it by. <see cref="Scene.Recycle"/> gives one back at the end of the frame,
/// where a destroyed one would go. <see cref="Take"/> hands it out as it was made: every object of its
/// hierarchy at its made local placement and active flag, every component enabled as made, the pool's
/// reset run for what else play changed, and each component started again (<c>Start</c> before its next
/// update) once the object is active, as a new copy's would be. An empty pool makes one more.
/// </summary>
public sealed class SceneObjectPool
{
    private readonly Scene _scene;
    private readonly Func<Transform, SceneObject> _make;
    private readonly Action<SceneObject>? _reset;
    private readonly Stack<SceneObject> _free = new();
    private int _made;

    /// <param name="scene">The scene the objects live in.</param>
    /// <param name="name">The holder's name: a switched-off root the free objects wait under.</param>
    /// <param name="make">Builds one object under the transform it is given.</param>
    /// <param name="count">How many are made now.</param>
    /// <param name="reset">Puts back what play changes beyond placement, active flags and enabled flags (counters, effects).</param>
    public SceneObjectPool(Scene scene, string name, Func<Transform, SceneObject> make, int count, Action<SceneObject>? reset = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _scene = scene;
        _make = make;
        _reset = reset;
        Holder = scene.CreateObject(name);
        Holder.SetActive(false);
        for (int i = 0; i < count; i++) _free.Push(Make());
        scene.ReserveForPool(count);
    }

    /// <summary>The switched-off root the free objects wait under.</summary>
    public SceneObject Holder { get; }

    /// <summary>Objects waiting to be handed out.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Objects this pool made, in play or not.</summary>
    public int MadeCount => _made;

    /// <summary>
    /// Hands out an object under <paramref name="parent"/> (a root when null) at a world placement;
    /// like <see cref="Scene.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>, it is placed
    /// before it becomes active.
    /// </summary>
    public SceneObject Take(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var obj = NextFree();
        var state = obj.PoolState!;
        state.InPool = false;
        bool active = state.Restore(obj);
        _reset?.Invoke(obj);
        _scene.Lifecycle.ForgetStarts(obj);
        // Switched off while it moves, so its components hear of it once it is in place.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Back under the holder: what the end of the frame does with an object given back.</summary>
    internal void PutBack(SceneObject obj)
    {
        var state = obj.PoolState;
        if (state == null || state.InPool || obj.IsDestroyed) return;
        // In the pool before it is switched off, so an OnDisable that recycles it again is ignored
        // rather than pulling it out of its next turn in play.
        state.InPool = true;
        obj.Transform.SetParent(Holder.Transform, false);
        // Nothing of its last turn in play may go on while it waits.
        _scene.FindSystem<TweenSystem>()?.KillTweensWithin(obj);
        _scene.Lifecycle.CancelTimersWithin(obj);
        _free.Push(obj);
    }

    private SceneObject NextFree()
    {
        while (_free.Count > 0)
        {
            var obj = _free.Pop();
            if (!obj.IsDestroyed && obj.PoolState!.Fits(obj)) return obj;
            // Its hierarchy was changed in play, so it could not start as made: a fresh one instead.
            if (!obj.IsDestroyed) _scene.DestroyImmediate(obj);
        }
        return Make();
    }

    private SceneObject Make()
    {
        var obj = _make(Holder.Transform);
        if (obj.Transform.Parent != Holder.Transform) obj.Transform.SetParent(Holder.Transform, false);
        obj.PoolState = PooledState.Record(this, obj);
        _made++;
        return obj;
    }
}

/// <summary>What a pooled object was made as: each object's local placement and active flag and each component's enabled flag, depth first.</summary>
internal sealed class PooledState
{
    private readonly Placement[] _objects;
    private readonly bool[] _enabled;

    private PooledState(SceneObjectPool pool, Placement[] objects, bool[] enabled)
    {
        Pool = pool;
        _objects = objects;
        _enabled = enabled;
        InPool = true;
    }

    public SceneObjectPool Pool { get; }
    public bool InPool { get; set; }
    public bool ReleaseQueued { get; set; }

    public static PooledState Record(SceneObjectPool pool, SceneObject root)
    {
        var objects = new List<Placement>();
        var enabled = new List<bool>();
        Visit(root);
        return new PooledState(pool, objects.ToArray(), enabled.ToArray());

        void Visit(SceneObject obj)
        {
            var t = obj.Transform;
            objects.Add(new Placement(t.LocalPosition, t.LocalRotation, t.LocalScale, obj.ActiveSelf, t.ChildCount, obj.Components.Count));
            foreach (var c in obj.Components) enabled.Add(c.Enabled);
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>True while the hierarchy still has the shape it was made with.</summary>
    public bool Fits(SceneObject root)
    {
        int next = 0;
        return Fits(root, ref next) && next == _objects.Length;
    }

    private bool Fits(SceneObject obj, ref int next)
    {
        if (next >= _objects.Length) return false;
        var made = _objects[next++];
        var t = obj.Transform;
        if (t.ChildCount != made.Children || obj.Components.Count != made.Components) return false;
        for (int i = 0; i < t.ChildCount; i++)
            if (!Fits(t.GetChild(i).SceneObject, ref next)) return false;
        return true;
    }

    /// <summary>Puts every object and component below the root back as made (the root's own flag is returned, not set).</summary>
    public bool Restore(SceneObject root)
    {
        int next = 0, component = 0;
        Restore(root, ref next, ref component, isRoot: true);
        return _objects[0].Active;
    }

    private void Restore(SceneObject obj, ref int next, ref int component, bool isRoot)
    {
        var made = _objects[next++];
        var t = obj.Transform;
        t.LocalPosition = made.Position;
        t.LocalRotation = made.Rotation;
        t.LocalScale = made.Scale;
        if (!isRoot) obj.SetActive(made.Active);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].Enabled = _enabled[component++];
        for (int i = 0; i < t.ChildCount; i++) Restore(t.GetChild(i).SceneObject, ref next, ref component, isRoot: false);
    }

    private readonly record struct Placement(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active, int Children, int Components);
}
