using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

/// <summary>A box in the object's local space. A zero size on an axis (or a zero scale) makes it a flat square.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeVersion++; }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeVersion++; }
    }

    public override Bounds Bounds => Bounds.Transform(new Bounds(_center, _size), Transform.LocalToWorldMatrix);

    internal override WorldShape ComputeWorldShape()
    {
        var t = ShapeTransform;
        return WorldShape.Box(t.TransformPoint(_center), t.Rotation, _size * t.LossyScale * 0.5f);
    }
}
