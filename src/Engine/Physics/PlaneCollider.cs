using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

/// <summary>A flat 10 x 10 square in the object's local X-Z plane with no thickness, matching the plane mesh.</summary>
public sealed class PlaneCollider : Collider
{
    private static readonly Vector3 PlaneSize = new(10f, 0f, 10f);

    public override Bounds Bounds => Bounds.Transform(new Bounds(Vector3.Zero, PlaneSize), Transform.LocalToWorldMatrix);

    internal override WorldShape ComputeWorldShape()
    {
        var t = ShapeTransform;
        return WorldShape.Box(t.Position, t.Rotation, PlaneSize * t.LossyScale * 0.5f);
    }
}
