using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics.BroadPhase;
using Shopfloor.Engine.Physics.Geometry;
using Shopfloor.Engine.Physics.Triggers;

namespace Shopfloor.Engine.Physics;

// Trigger pairs: found after each simulated step, reported as enter, stay and exit.
public sealed partial class PhysicsWorld
{
    // Room for this many touching pairs is made with the world (ReserveTriggerPairs), so shapes that first meet in play allocate nothing.
    private const int PairsMadeAtStart = 64;
    private readonly Dictionary<long, TriggerPair> _pairs = new(PairKeyComparer.Instance);
    private readonly Stack<TriggerPair> _pairPool = new();
    private readonly List<long> _partedKeys = new();
    private readonly List<TriggerEvent> _events = new();
    // Exits of pairs whose collider left the simulation; the remaining side hears them at the next step.
    private List<TriggerEvent> _pendingExits = new();
    private List<TriggerEvent> _spareExits = new();
    private int _triggerStep;
    // Pairs found touching at this step; when it is all of them, none parted and the pairs need no walk.
    private int _pairsSeen;

    /// <summary>
    /// Makes ahead what <paramref name="count"/> pairs touching at once need (the pairs, and room for their
    /// events), so a crowd meeting areas or leaving the floor for the first time allocates nothing.
    /// </summary>
    public void ReserveTriggerPairs(int count)
    {
        if (count <= 0) return;
        _pairs.EnsureCapacity(count);
        _pairPool.EnsureCapacity(count);
        while (_pairs.Count + _pairPool.Count < count) _pairPool.Push(new TriggerPair());
        _partedKeys.EnsureCapacity(count);
        _events.EnsureCapacity(count);
        _pendingExits.EnsureCapacity(count);
        _spareExits.EnsureCapacity(count);
    }

    /// <summary>Sends trigger enter, stay and exit for the step just simulated.</summary>
    internal void DeliverTriggers()
    {
        _triggerStep++;
        _pairsSeen = 0;
        _broadPhase.Sort();
        var finder = new PairFinder(this);
        _broadPhase.ForEachOverlap(ref finder, _ignoredLayers);
        CollectParted();

        // Exits queued by callbacks from here on belong to the next step.
        var queuedExits = _pendingExits;
        _pendingExits = _spareExits;
        Deliver(queuedExits);
        Deliver(_events);
        _spareExits = queuedExits;
    }

    /// <summary>A pair the sweep found: it holds a trigger and its layers do not ignore each other.</summary>
    private void ConsiderPair(Collider a, Collider b)
    {
        // Static shapes never wake static triggers, and a body's own shapes do not trigger each other.
        if (a.CachedBody == b.CachedBody || a.SceneObject == b.SceneObject) return;

        long key = TriggerPair.KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            // Two shapes that touched and have not changed since touch still: a crowd standing in an area is not tested again.
            if (!pair.Unchanged(a, b))
            {
                if (!ShapeContact.Overlaps(a.CachedShape, b.CachedShape)) return;
                pair.Touched();
            }
            Seen(pair);
            _events.Add(new TriggerEvent(TriggerPhase.Stay, pair.A, pair.B, true, true, pair, pair.Generation));
            return;
        }
        if (!ShapeContact.Overlaps(a.CachedShape, b.CachedShape)) return;
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
        pair.A = a;
        pair.B = b;
        pair.Touched();
        pair.Key = key;
        Seen(pair);
        pair.Live = true;
        a.PairCount++;
        b.PairCount++;
        _pairs.Add(key, pair);
        _events.Add(new TriggerEvent(TriggerPhase.Enter, a, b, true, true, pair, pair.Generation));
    }

    private void Seen(TriggerPair pair)
    {
        if (pair.LastSeenStep == _triggerStep) return;
        pair.LastSeenStep = _triggerStep;
        _pairsSeen++;
    }

    private void CollectParted()
    {
        _partedKeys.Clear();
        if (_pairsSeen == _pairs.Count) return;
        foreach (var entry in _pairs)
            if (entry.Value.LastSeenStep != _triggerStep) _partedKeys.Add(entry.Key);
        for (int i = 0; i < _partedKeys.Count; i++)
        {
            var pair = _pairs[_partedKeys[i]];
            _events.Add(new TriggerEvent(TriggerPhase.Exit, pair.A, pair.B, true, true, null, 0));
            Release(pair);
        }
    }

    /// <summary>Ends every pair of a collider that leaves the simulation; only the other side will hear of it.</summary>
    private void EndPairsOf(Collider collider)
    {
        if (collider.PairCount == 0) return;
        _partedKeys.Clear();
        foreach (var entry in _pairs)
            if (entry.Value.A == collider || entry.Value.B == collider) _partedKeys.Add(entry.Key);
        for (int i = 0; i < _partedKeys.Count; i++)
        {
            var pair = _pairs[_partedKeys[i]];
            _pendingExits.Add(new TriggerEvent(TriggerPhase.Exit, pair.A, pair.B, pair.A != collider, pair.B != collider, null, 0));
            Release(pair);
        }
        _partedKeys.Clear();
    }

    private void Release(TriggerPair pair)
    {
        _pairs.Remove(pair.Key);
        pair.A.PairCount--;
        pair.B.PairCount--;
        pair.Live = false;
        pair.Generation++;
        pair.A = null!;
        pair.B = null!;
        _pairPool.Push(pair);
    }

    private void Deliver(List<TriggerEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.ToA && StillCurrent(e) && e.A.IsActiveAndEnabled) SendToSide(e.A, e.B, e.Phase);
            if (e.ToB && StillCurrent(e) && e.B.IsActiveAndEnabled) SendToSide(e.B, e.A, e.Phase);
        }
        events.Clear();
    }

    // An enter or stay is stale once its pair ended inside an earlier callback.
    private static bool StillCurrent(in TriggerEvent e) =>
        e.Pair == null || (e.Pair.Live && e.Pair.Generation == e.Generation);

    private static void SendToSide(Collider self, Collider other, TriggerPhase phase)
    {
        var owner = self.SceneObject;
        SendToObject(owner, other, phase);
        var body = self.AttachedRigidbody;
        if (body != null && body.SceneObject != owner) SendToObject(body.SceneObject, other, phase);
    }

    private static void SendToObject(SceneObject obj, Collider other, TriggerPhase phase)
    {
        var listens = phase switch
        {
            TriggerPhase.Enter => ComponentCallbacks.TriggerEnter,
            TriggerPhase.Stay => ComponentCallbacks.TriggerStay,
            _ => ComponentCallbacks.TriggerExit,
        };
        if ((obj.AnyCallbacks & listens) == 0) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if ((obj.CallbacksAt(i) & listens) == 0) continue;
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    private readonly struct PairFinder : IPairVisitor
    {
        private readonly PhysicsWorld _world;
        public PairFinder(PhysicsWorld world) => _world = world;
        public void Visit(Collider a, Collider b) => _world.ConsiderPair(a, b);
    }
}
