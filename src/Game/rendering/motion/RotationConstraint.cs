/*
 * Start turns the two offsets into limit rotations around the starting angle, and LateUpdate
 * compares the current angle with both. Only the chosen axis is rebuilt and tested, so the other
 * two Euler angles pass through unchanged. The limits are computed once, so later edits to min,
 * max or axis do not move them.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Rendering.Motion;

/// <summary>
/// Keeps the local rotation about one axis between <see cref="min"/> and <see cref="max"/> degrees of the
/// start rotation, snapping back to the nearer limit after everything else has moved the object.
/// </summary>
public sealed class RotationConstraint : Component
{
    public ConstraintAxis axis = ConstraintAxis.X;
    public float min;
    public float max;
    public Vector3 rotateAround;
    public Quaternion minQuaternion = Quaternion.Identity;
    public Quaternion maxQuaternion = Quaternion.Identity;
    public float range;

    protected override void Start()
    {
        // Must be chosen before the limits are built, since AboutAxis reads it.
        rotateAround = axis switch
        {
            ConstraintAxis.Y => Vector3.UnitY,
            ConstraintAxis.Z => Vector3.UnitZ,
            _ => Vector3.UnitX,
        };
        float start = AngleOnAxis(Transform.LocalEulerAngles);
        minQuaternion = AboutAxis(start + min);
        maxQuaternion = AboutAxis(start + max);
        range = max - min;
    }

    protected override void LateUpdate()
    {
        var euler = Transform.LocalEulerAngles;
        var current = AboutAxis(AngleOnAxis(euler));
        float toMin = MathUtil.Angle(current, minQuaternion);
        float toMax = MathUtil.Angle(current, maxQuaternion);
        // Between the limits, neither is further away than the whole range. With limits -30 and 30
        // the range is 60: at 20 the distances are 50 and 10, which pass; at 40 the distance to
        // the minimum is 70, so the angle snaps to 30.
        if (toMin <= range && toMax <= range) return;

        var nearest = toMin > toMax ? maxQuaternion : minQuaternion;
        Transform.LocalEulerAngles = WithAngleOnAxis(euler, AngleOnAxis(MathUtil.ToEuler(nearest)));
    }

    private Quaternion AboutAxis(float degrees) => Quaternion.CreateFromAxisAngle(rotateAround, degrees * MathUtil.Deg2Rad);

    private float AngleOnAxis(Vector3 euler) => axis switch
    {
        ConstraintAxis.Y => euler.Y,
        ConstraintAxis.Z => euler.Z,
        _ => euler.X,
    };

    private Vector3 WithAngleOnAxis(Vector3 euler, float degrees) => axis switch
    {
        ConstraintAxis.Y => euler with { Y = degrees },
        ConstraintAxis.Z => euler with { Z = degrees },
        _ => euler with { X = degrees },
    };
}
