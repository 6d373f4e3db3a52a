/*
 * Answers ray queries with a linear walk over _colliders: InMask filters, ShapeRaycast.Cast tests
 * the shape, and the caller gets the nearest hit or a sorted list. TryDirection must run first,
 * since its unit vector is what makes Cast's distances world units, comparable with maxDistance.
 * The methods here assign no field of the world.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

// Ray casts against every active collider whose object's layer is in the mask, triggers included.
// A ray that starts inside a shape hits it where it leaves the shape.
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest hit within <paramref name="maxDistance"/> (unlimited by default).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        if (!TryDirection(ray.Direction, out var direction)) return false;
        float best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask)) continue;
            if (!ShapeRaycast.Cast(c.ComputeWorldShape(), ray.Origin, direction, out float distance, out var normal)) continue;
            // A hit at exactly maxDistance is accepted while nothing has been found; after that a
            // tie keeps the collider that comes first in _colliders.
            if (distance > best || (bestCollider != null && distance == best)) continue;
            best = distance;
            bestCollider = c;
            bestNormal = normal;
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit(ray.Origin + direction * best, bestNormal, best, bestCollider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1) => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every hit within <paramref name="maxDistance"/>, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var hits = new List<RaycastHit>();
        if (!TryDirection(ray.Direction, out var direction)) return hits;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask)) continue;
            if (ShapeRaycast.Cast(c.ComputeWorldShape(), ray.Origin, direction, out float distance, out var normal) &&
                distance <= maxDistance)
                hits.Add(new RaycastHit(ray.Origin + direction * distance, normal, distance, c));
        }
        // List.Sort is not stable, so hits at equal distances have no guaranteed order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private static bool InMask(Collider c, int layerMask)
    {
        int layer = c.SceneObject.Layer;
        // The range check is needed because C# takes an int shift count modulo 32: layer 32 would
        // otherwise pass as layer 0. Layer 3 tests bit value 8, and the default mask of -1 has all
        // 32 bits set.
        return layer is >= 0 and < 32 && ((1 << layer) & layerMask) != 0;
    }

    /// <summary>
    /// Scales to unit length, so (0, 0, -2) becomes (0, 0, -1). Zero, NaN and infinite lengths
    /// yield false, which the callers report as no hit.
    /// </summary>
    private static bool TryDirection(Vector3 raw, out Vector3 direction)
    {
        float length = raw.Length();
        direction = length > 0f && float.IsFinite(length) ? raw / length : Vector3.Zero;
        return direction != Vector3.Zero;
    }
}
