using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics.BroadPhase;

namespace Shopfloor.Engine.Physics;

/// <summary>
/// The scene's physics: bodies, shapes, triggers and ray casts. It tracks the colliders and bodies
/// that are active and enabled; everything else takes no part.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    // The colliders that are not triggers: what navigation looks through for obstacles and floors,
    // without touching every customer's trigger each time.
    private readonly List<Collider> _solids = new();
    private readonly List<Rigidbody> _bodies = new();
    // The bodies that are not kinematic: the steps move only these, and a crowd of kinematic customers
    // would otherwise be walked twice a step. Their order does not matter, as a dynamic body is pushed
    // out of static and kinematic shapes only.
    private readonly List<Rigidbody> _dynamicBodies = new();
    private readonly SweepAndPrune _broadPhase = new();
    private int _lastColliderId;
    // Bit b of entry a: layers a and b neither touch nor trigger each other.
    private readonly int[] _ignoredLayers = new int[32];

    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        ReserveTriggerPairs(PairsMadeAtStart);
    }

    /// <summary>Makes shapes on the two layers pass through each other without contacts or trigger callbacks.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layerA, 31u, nameof(layerA));
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layerB, 31u, nameof(layerB));
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1 << layerB;
            _ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1 << layerB);
            _ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_ignoredLayers[layerA] & (1 << layerB)) != 0;

    private bool Ignores(Collider a, Collider b) => (_ignoredLayers[a.SceneObject.Layer & 31] & (1 << b.SceneObject.Layer)) != 0;

    /// <summary>Active, enabled colliders, in no particular order.</summary>
    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Active, enabled colliders that are not triggers, in no particular order.</summary>
    internal IReadOnlyList<Collider> Solids => _solids;

    /// <summary>Bumped whenever a body is attached, enabled, disabled or destroyed, in the simulation or not.</summary>
    internal int BodyVersion { get; private set; }

    internal void BodiesChanged() => BodyVersion++;

    /// <summary>A body became kinematic or dynamic.</summary>
    internal void KinematicChanged(Rigidbody body)
    {
        BodiesChanged();
        if (body.WorldIndex < 0) return;
        if (body.IsKinematic) ReferenceLists.Remove(_dynamicBodies, body);
        else _dynamicBodies.Add(body);
    }

    /// <summary>Bumped whenever a collider or body joins or leaves the simulation.</summary>
    internal int MembershipVersion { get; private set; }

    internal void OnComponentActivated(Component c)
    {
        if (c is Collider collider && collider.WorldIndex < 0)
        {
            if (collider.Id == 0) collider.Id = ++_lastColliderId;
            collider.WorldIndex = _colliders.Count;
            _colliders.Add(collider);
            if (!collider.IsTrigger) AddSolid(collider);
            collider.RefreshCache(_scene.HierarchyVersion, BodyVersion, _scene.LayerVersion);
            _broadPhase.Add(collider);
            MembershipVersion++;
        }
        else if (c is Rigidbody body && body.WorldIndex < 0)
        {
            body.WorldIndex = _bodies.Count;
            _bodies.Add(body);
            if (!body.IsKinematic) _dynamicBodies.Add(body);
            MembershipVersion++;
        }
    }

    internal void OnComponentDeactivated(Component c) => Leave(c);

    internal void OnComponentDestroyed(Component c) => Leave(c);

    private void Leave(Component c)
    {
        if (c is Collider collider && collider.WorldIndex >= 0)
        {
            SwapRemove(_colliders, collider.WorldIndex, static (x, i) => x.WorldIndex = i);
            collider.WorldIndex = -1;
            RemoveSolid(collider);
            _broadPhase.Remove(collider);
            EndPairsOf(collider);
            MembershipVersion++;
        }
        else if (c is Rigidbody body && body.WorldIndex >= 0)
        {
            SwapRemove(_bodies, body.WorldIndex, static (x, i) => x.WorldIndex = i);
            body.WorldIndex = -1;
            if (!body.IsKinematic) ReferenceLists.Remove(_dynamicBodies, body);
            MembershipVersion++;
        }
    }

    /// <summary>A collider in the simulation became a trigger or stopped being one.</summary>
    internal void TriggerChanged(Collider collider)
    {
        if (collider.IsTrigger) RemoveSolid(collider);
        else if (collider.SolidIndex < 0) AddSolid(collider);
    }

    private void AddSolid(Collider collider)
    {
        collider.SolidIndex = _solids.Count;
        _solids.Add(collider);
    }

    private void RemoveSolid(Collider collider)
    {
        if (collider.SolidIndex < 0) return;
        SwapRemove(_solids, collider.SolidIndex, static (x, i) => x.SolidIndex = i);
        collider.SolidIndex = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
