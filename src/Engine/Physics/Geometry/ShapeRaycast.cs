/*
 * Finds where a ray meets a box or round shape by solving for the whole line first and choosing
 * the hit afterwards. Cast picks BoxSpan or RoundSpan, which give the stretch of line inside the
 * shape, tIn to tOut, with the outward normal at both ends. A box narrows an endless span axis by
 * axis, while a round shape widens an empty one through Keep, part by part. No state is held
 * between calls.
 */
using System.Numerics;

namespace Shopfloor.Engine.Physics.Geometry;

/// <summary>
/// Where a ray meets a world shape. A ray that starts outside hits where it enters; a ray that starts
/// inside hits where it leaves, with the outward normal there.
/// </summary>
internal static class ShapeRaycast
{
    private const float Parallel = 1e-8f;

    /// <summary>
    /// Distances are multiples of the direction's length, so they are world units only for a unit
    /// direction. For a box spanning 4 to 6 along the ray the result is 4 with the near face's
    /// normal; from its centre, with a span of -1 to 1, it is 1 with the far face's normal.
    /// </summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        bool hit = shape.Kind == ShapeKind.Box
            ? BoxSpan(shape, origin, direction, out float tIn, out var nIn, out float tOut, out var nOut)
            : RoundSpan(shape, origin, direction, out tIn, out nIn, out tOut, out nOut);
        // A negative tOut puts the whole shape behind the origin; a tOut of exactly 0 still counts
        // as a hit.
        if (!hit || tOut < 0f)
        {
            distance = 0f;
            normal = default;
            return false;
        }
        if (tIn >= 0f)
        {
            distance = tIn;
            normal = nIn;
        }
        else
        {
            distance = tOut;
            normal = nOut;
        }
        return true;
    }

    /// <summary>The line's parameter span inside the box, with the normals of the faces crossed.</summary>
    private static bool BoxSpan(in WorldShape box, Vector3 origin, Vector3 direction,
        out float tIn, out Vector3 nIn, out float tOut, out Vector3 nOut)
    {
        // The conjugate undoes a unit rotation, making the box axis-aligned around zero. Rotation
        // keeps lengths, so the parameters found here hold in world space too.
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var e = box.HalfExtents;
        tIn = float.NegativeInfinity;
        tOut = float.PositiveInfinity;
        var localIn = Vector3.Zero;
        var localOut = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], ei = e[i];
            if (MathF.Abs(di) < Parallel)
            {
                // Running along a flat side never hits it; otherwise the slab must already hold the origin.
                if (ei <= 0f || oi < -ei || oi > ei)
                {
                    nIn = nOut = default;
                    return false;
                }
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            // Moving in the positive direction enters by the negative face, so the entry normal
            // opposes the motion and the exit normal follows it.
            float sign = di > 0f ? -1f : 1f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tIn)
            {
                tIn = t1;
                localIn = Axis(i) * sign;
            }
            if (t2 < tOut)
            {
                tOut = t2;
                localOut = Axis(i) * -sign;
            }
        }
        nIn = Vector3.Transform(localIn, box.Rotation);
        nOut = Vector3.Transform(localOut, box.Rotation);
        // A span of a single point counts, so a box with one zero half extent can still be hit
        // where the line crosses its plane.
        return tIn <= tOut;
    }

    /// <summary>Span of a capsule as the union of its two end spheres and its side; the union of convex parts of a convex shape.</summary>
    private static bool RoundSpan(in WorldShape round, Vector3 origin, Vector3 direction,
        out float tIn, out Vector3 nIn, out float tOut, out Vector3 nOut)
    {
        // Reversed infinities form an empty span, so the first Keep replaces both ends.
        tIn = float.PositiveInfinity;
        tOut = float.NegativeInfinity;
        nIn = nOut = default;
        bool any = false;
        // The spheres go before Side because Keep ignores ties: where Side clips its span at an
        // end cap, its normal there is not the surface's, and the sphere reaches at least as far.
        any |= Sphere(round.SegmentStart, round.Radius, origin, direction, ref tIn, ref nIn, ref tOut, ref nOut);
        any |= Sphere(round.SegmentEnd, round.Radius, origin, direction, ref tIn, ref nIn, ref tOut, ref nOut);
        any |= Side(round, origin, direction, ref tIn, ref nIn, ref tOut, ref nOut);
        return any;
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction,
        ref float tIn, ref Vector3 nIn, ref float tOut, ref Vector3 nOut)
    {
        // Solves a*t*t + 2*b*t + c = 0, where halving b cancels the usual 2 and 4. From 5 units
        // before a unit sphere, b is -5 and c is 24, so disc is 1 and the roots are 4 and 6.
        var m = origin - center;
        float a = direction.LengthSquared();
        float b = Vector3.Dot(m, direction);
        float c = m.LengthSquared() - radius * radius;
        float disc = b * b - a * c;
        if (disc < 0f || a < Parallel) return false;
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / a, t2 = (-b + root) / a;
        Keep(t1, t2, SafeNormal(origin + direction * t1 - center), SafeNormal(origin + direction * t2 - center),
            ref tIn, ref nIn, ref tOut, ref nOut);
        return true;
    }

    private static bool Side(in WorldShape round, Vector3 origin, Vector3 direction,
        ref float tIn, ref Vector3 nIn, ref float tOut, ref Vector3 nOut)
    {
        var axis = round.SegmentEnd - round.SegmentStart;
        float length = axis.Length();
        if (length < 1e-6f) return false;
        axis /= length;
        var m = origin - round.SegmentStart;
        // Dropping the parts along the axis turns the endless cylinder into a circle, solved as in
        // Sphere.
        var mPerp = m - axis * Vector3.Dot(m, axis);
        var dPerp = direction - axis * Vector3.Dot(direction, axis);
        float a = dPerp.LengthSquared();
        if (a < Parallel) return false; // along the axis the end spheres decide
        float b = Vector3.Dot(mPerp, dPerp);
        float c = mPerp.LengthSquared() - round.Radius * round.Radius;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / a, t2 = (-b + root) / a;
        // Clip to the part of the line that lies between the end caps.
        float s0 = Vector3.Dot(m, axis), sd = Vector3.Dot(direction, axis);
        // Across the axis s0 stays the same along the line, so it is checked once instead of
        // dividing by a near-zero sd.
        if (MathF.Abs(sd) > Parallel)
        {
            float c1 = -s0 / sd, c2 = (length - s0) / sd;
            if (c1 > c2) (c1, c2) = (c2, c1);
            t1 = MathF.Max(t1, c1);
            t2 = MathF.Min(t2, c2);
        }
        else if (s0 < 0f || s0 > length) return false;
        if (t1 > t2) return false;
        Keep(t1, t2, SafeNormal(mPerp + dPerp * t1), SafeNormal(mPerp + dPerp * t2), ref tIn, ref nIn, ref tOut, ref nOut);
        return true;
    }

    private static void Keep(float t1, float t2, Vector3 n1, Vector3 n2, ref float tIn, ref Vector3 nIn, ref float tOut, ref Vector3 nOut)
    {
        if (t1 < tIn) { tIn = t1; nIn = n1; }
        if (t2 > tOut) { tOut = t2; nOut = n2; }
    }

    /// <summary>
    /// With a zero radius the hit point can be the centre itself; dividing by that length would
    /// give NaN, so up is used.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.UnitY;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
