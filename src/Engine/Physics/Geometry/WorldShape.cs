using System.Numerics;

namespace Shopfloor.Engine.Physics.Geometry;

internal enum ShapeKind
{
    /// <summary>An oriented box; a zero half extent makes it a flat square.</summary>
    Box,
    /// <summary>A segment swept by a radius: a sphere when both ends meet, a capsule otherwise.</summary>
    Round,
}

/// <summary>A collider's shape in world units, ready for overlap, contact and ray tests.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Vector3 SegmentStart;
    public Vector3 SegmentEnd;
    public float Radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = Vector3.Abs(halfExtents),
    };

    public static WorldShape Round(Vector3 start, Vector3 end, float radius) => new()
    {
        Kind = ShapeKind.Round,
        Center = (start + end) * 0.5f,
        Rotation = Quaternion.Identity,
        SegmentStart = start,
        SegmentEnd = end,
        Radius = MathF.Abs(radius),
    };

    public readonly Vector3 ToBoxLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));
    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + Vector3.Transform(local, Rotation);
    public readonly Vector3 BoxAxis(int i) => Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, Rotation);

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
            return FromBoxLocal(Vector3.Clamp(ToBoxLocal(p), -HalfExtents, HalfExtents));
        var onSegment = SegmentMath.ClosestPointOnSegment(p, SegmentStart, SegmentEnd);
        var d = p - onSegment;
        float len = d.Length();
        return len <= Radius ? p : onSegment + d * (Radius / len);
    }
}
