using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local Y: <see cref="Height"/> is end to end, caps included.
/// The radius follows the larger of the X and Z scales, the height the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeVersion++; }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeVersion++; }
    }

    public override Bounds Bounds => BoundsOf(ComputeWorldShape());

    internal override Bounds BoundsOf(in WorldShape shape)
    {
        var bounds = Bounds.FromMinMax(Vector3.Min(shape.SegmentStart, shape.SegmentEnd),
            Vector3.Max(shape.SegmentStart, shape.SegmentEnd));
        bounds.Extents += new Vector3(shape.Radius);
        return bounds;
    }

    internal override WorldShape ComputeWorldShape()
    {
        var t = ShapeTransform;
        var s = t.LossyScale;
        float radius = _radius * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, _height * MathF.Abs(s.Y) * 0.5f - radius);
        var center = t.TransformPoint(_center);
        var up = t.Up * half;
        return WorldShape.Round(center - up, center + up, radius);
    }
}
