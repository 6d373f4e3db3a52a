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
    private readonly List<Rigidbody> _bodies = new();
    private readonly SweepAndPrune _broadPhase = new();
    private int _lastColliderId;

    internal PhysicsWorld() { }

    /// <summary>Active, enabled colliders, in no particular order.</summary>
    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Bumped whenever a collider or body joins or leaves the simulation.</summary>
    internal int MembershipVersion { get; private set; }

    internal void OnComponentActivated(Component c)
    {
        if (c is Collider collider && collider.WorldIndex < 0)
        {
            if (collider.Id == 0) collider.Id = ++_lastColliderId;
            collider.WorldIndex = _colliders.Count;
            _colliders.Add(collider);
            collider.RefreshCache();
            _broadPhase.Add(collider);
            MembershipVersion++;
        }
        else if (c is Rigidbody body && body.WorldIndex < 0)
        {
            body.WorldIndex = _bodies.Count;
            _bodies.Add(body);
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
            _broadPhase.Remove(collider);
            EndPairsOf(collider);
            MembershipVersion++;
        }
        else if (c is Rigidbody body && body.WorldIndex >= 0)
        {
            SwapRemove(_bodies, body.WorldIndex, static (x, i) => x.WorldIndex = i);
            body.WorldIndex = -1;
            MembershipVersion++;
        }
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
