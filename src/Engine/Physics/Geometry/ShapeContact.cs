using System.Numerics;

namespace Shopfloor.Engine.Physics.Geometry;

/// <summary>
/// Overlap and penetration between two world shapes. The normal is the direction that moves the
/// first shape out of the second; the depth is how far it has to go.
/// </summary>
internal static class ShapeContact
{
    private const float Epsilon = 1e-6f;
    // Edge-edge axes win only when clearly shallower, so boxes resting on faces do not jitter onto edges.
    private const float EdgeAxisBias = 1.05f;

    /// <summary>Whether the shapes touch or overlap: the same answer as <see cref="Penetration"/>, without working out how.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
            return b.Kind == ShapeKind.Box ? BoxBox(a, b, out _, out _) : RoundTouchesBox(b, a);
        return b.Kind == ShapeKind.Box ? RoundTouchesBox(a, b) : RoundRound(a, b, out _, out _);
    }

    private static bool RoundTouchesBox(in WorldShape round, in WorldShape box)
    {
        var a = box.ToBoxLocal(round.SegmentStart);
        var b = box.ToBoxLocal(round.SegmentEnd);
        var e = box.HalfExtents;
        if (SegmentMath.SegmentTouchesBox(a, b, e)) return true;
        // A walking customer passes areas and counters at every step; only a capsule about as far off as its
        // radius needs the search for the nearest point.
        float r = round.Radius;
        var clearly = SegmentMath.CompareDistanceToBox(a, b, e, r);
        if (clearly != 0) return clearly < 0;
        SegmentMath.ClosestPointsSegmentBox(a, b, e, out var onSegment, out var onBox);
        return !(r - (onSegment - onBox).Length() < 0f);
    }

    /// <summary>True when the shapes touch or overlap; depth is then at least 0.</summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out depth);
            bool hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return b.Kind == ShapeKind.Box ? RoundBox(a, b, out normal, out depth) : RoundRound(a, b, out normal, out depth);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        SegmentMath.ClosestPointsBetweenSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd,
            out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        float reach = a.Radius + b.Radius;
        depth = reach - dist;
        if (depth < 0f)
        {
            normal = default;
            return false;
        }
        normal = dist > Epsilon ? d / dist : Vector3.UnitY;
        return true;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var a = box.ToBoxLocal(round.SegmentStart);
        var b = box.ToBoxLocal(round.SegmentEnd);
        var e = box.HalfExtents;
        float r = round.Radius;
        if (!SegmentMath.SegmentTouchesBox(a, b, e))
        {
            SegmentMath.ClosestPointsSegmentBox(a, b, e, out var onSegment, out var onBox);
            var d = onSegment - onBox;
            float dist = d.Length();
            depth = r - dist;
            if (depth < 0f)
            {
                normal = default;
                return false;
            }
            normal = Vector3.Transform(dist > Epsilon ? d / dist : Vector3.UnitY, box.Rotation);
            return true;
        }

        // The core segment is inside: leave through the face that needs the shortest move.
        depth = float.MaxValue;
        var localNormal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float min = MathF.Min(a[i], b[i]), max = MathF.Max(a[i], b[i]);
            float up = e[i] - min + r, down = max + e[i] + r;
            if (up < depth) { depth = up; localNormal = Axis(i); }
            if (down < depth) { depth = down; localNormal = -Axis(i); }
        }
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    /// <summary>Separating-axis test over the 15 axes of two oriented boxes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            axesA[i] = a.BoxAxis(i);
            axesB[i] = b.BoxAxis(i);
        }
        var between = b.Center - a.Center;
        float best = float.MaxValue;
        float bestScore = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        normal = default;
        depth = 0f;

        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(axesA[i], 1f, a, b, axesA, axesB, between, ref best, ref bestScore, ref bestAxis)) return false;
            if (!TestAxis(axesB[i], 1f, a, b, axesA, axesB, between, ref best, ref bestScore, ref bestAxis)) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            float len = axis.Length();
            if (len < 1e-4f) continue;
            if (!TestAxis(axis / len, EdgeAxisBias, a, b, axesA, axesB, between, ref best, ref bestScore, ref bestAxis))
                return false;
        }
        // Push a away from b: against the direction from a to b.
        normal = Vector3.Dot(bestAxis, between) > 0f ? -bestAxis : bestAxis;
        depth = best;
        return true;
    }

    private static bool TestAxis(Vector3 axis, float bias, in WorldShape a, in WorldShape b,
        ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB, Vector3 between,
        ref float best, ref float bestScore, ref Vector3 bestAxis)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) +
                   a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) +
                   a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) +
                   b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) +
                   b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        float overlap = ra + rb - MathF.Abs(Vector3.Dot(between, axis));
        if (overlap < 0f) return false;
        float score = overlap * bias;
        if (score < bestScore)
        {
            bestScore = score;
            best = overlap;
            bestAxis = axis;
        }
        return true;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
