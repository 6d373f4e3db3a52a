using System.Numerics;

namespace Shopfloor.Engine.Physics.Geometry;

/// <summary>Closest-point helpers for segments and axis-aligned boxes centred at the origin.</summary>
internal static class SegmentMath
{
    private const float Epsilon = 1e-9f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2,
        out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Whether segment a-b touches the box [-e, e] (slab test over the segment's parameter range).</summary>
    public static bool SegmentTouchesBox(Vector3 a, Vector3 b, Vector3 e)
    {
        float tMin = 0f, tMax = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], ei = e[i];
            if (MathF.Abs(di) < Epsilon)
            {
                if (o < -ei || o > ei) return false;
                continue;
            }
            float t1 = (-ei - o) / di, t2 = (ei - o) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }

    /// <summary>
    /// Closest points between segment a-b and the box [-e, e], for a segment that does not touch the box.
    /// The distance to a convex set is convex along the segment, so a golden-section search finds its minimum.
    /// </summary>
    public static void ClosestPointsSegmentBox(Vector3 a, Vector3 b, Vector3 e, out Vector3 onSegment, out Vector3 onBox)
    {
        const float Ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        var d = b - a;
        float x1 = hi - Ratio * (hi - lo), x2 = lo + Ratio * (hi - lo);
        float f1 = DistanceSquaredToBox(a + d * x1, e), f2 = DistanceSquaredToBox(a + d * x2, e);
        for (int i = 0; i < 28; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = DistanceSquaredToBox(a + d * x1, e);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = DistanceSquaredToBox(a + d * x2, e);
            }
        }
        float best = (lo + hi) * 0.5f;
        // The ends are candidates too: the search only narrows the interior.
        float fBest = DistanceSquaredToBox(a + d * best, e);
        if (DistanceSquaredToBox(a, e) < fBest) { best = 0f; fBest = DistanceSquaredToBox(a, e); }
        if (DistanceSquaredToBox(b, e) < fBest) best = 1f;
        onSegment = a + d * best;
        onBox = Vector3.Clamp(onSegment, -e, e);
    }

    /// <summary>
    /// -1 when segment a-b clearly comes nearer than <paramref name="distance"/> to the box [-e, e], 1 when it
    /// clearly stays farther, 0 when it is too close to call: within a margin far wider than the error of
    /// <see cref="ClosestPointsSegmentBox"/>, so a call either way gives the answer the search would.
    /// </summary>
    public static int CompareDistanceToBox(Vector3 a, Vector3 b, Vector3 e, float distance)
    {
        // Float error of the search and of the points grows with the sizes involved.
        float scale = MathF.Max(MathF.Max(MaxAbs(a), MaxAbs(b)), MathF.Max(MaxAbs(e), distance));
        float margin = 1e-4f * (1f + scale);
        // No point of the segment is nearer than its bounding box is.
        var gap = Vector3.Max(Vector3.Max(Vector3.Min(a, b) - e, -e - Vector3.Max(a, b)), Vector3.Zero);
        float far = distance + margin;
        if (gap.LengthSquared() > far * far) return 1;
        // The nearest point is at least as near as the ends and the middle.
        float nearest = MathF.Min(MathF.Min(DistanceSquaredToBox(a, e), DistanceSquaredToBox(b, e)),
            DistanceSquaredToBox((a + b) * 0.5f, e));
        float near = distance - margin;
        if (near > 0f && nearest < near * near) return -1;
        return 0;
    }

    private static float MaxAbs(Vector3 v)
    {
        var abs = Vector3.Abs(v);
        return MathF.Max(MathF.Max(abs.X, abs.Y), abs.Z);
    }

    private static float DistanceSquaredToBox(Vector3 p, Vector3 e) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -e, e));
}
