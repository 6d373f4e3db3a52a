/*
 * Turns a local centre and radius into a world-space round shape, from which the bounds also
 * follow; both setters raise ShapeVersion to mark the change.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

/// <summary>A sphere; its radius follows the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        // Counts as a change even when the same value is assigned.
        set { _center = value; ShapeVersion++; }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    public override Bounds Bounds => BoundsOf(ComputeWorldShape());

    internal override Bounds BoundsOf(in WorldShape shape) =>
        new() { Center = shape.Center, Extents = new Vector3(shape.Radius) };

    internal override WorldShape ComputeWorldShape()
    {
        var t = ShapeTransform;
        var s = t.LossyScale;
        var center = t.TransformPoint(_center);
        // Both end points are the same, which leaves a sphere; radius 0.5 at scale (1, 2, 3) gives
        // 1.5.
        return WorldShape.Round(center, center, _radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
