/*
 * Checks that RotationConstraint keeps an object's local angle on one axis within limits measured
 * from the angle it started with. Constrained builds a lever at its start angle, and the first
 * frame lets the component record that angle and its limits. A test then turns the lever by hand
 * and runs a second frame, in which the constraint corrects it. OnAxis and AngleOn let the same
 * test body serve the three axes.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Rendering.Motion;

namespace Shopfloor.Rendering.Tests.Motion;

public sealed class RotationConstraintTests : RenderingSceneTest
{
    /// <summary>
    /// Limits are relative to the start: 90 with 0 to 45 allows 90 to 135, so 200 snaps to 135 and
    /// 60 to 90. Angles read back as 0 to 360, so a turn to 300 counts as -60, passes the limit of
    /// -30 and comes back as 330, while 340 is -20 and stays.
    /// </summary>
    [Theory]
    [InlineData(ConstraintAxis.Y, 0f, -30f, 30f, 40f, 30f)]
    [InlineData(ConstraintAxis.Y, 0f, -30f, 30f, 300f, 330f)]
    [InlineData(ConstraintAxis.Y, 0f, -30f, 30f, 20f, 20f)]
    [InlineData(ConstraintAxis.Y, 0f, -30f, 30f, 340f, 340f)]
    [InlineData(ConstraintAxis.Y, 90f, 0f, 45f, 200f, 135f)]
    [InlineData(ConstraintAxis.Y, 90f, 0f, 45f, 60f, 90f)]
    [InlineData(ConstraintAxis.X, 10f, -20f, 20f, 50f, 30f)]
    [InlineData(ConstraintAxis.Z, 0f, -15f, 15f, 100f, 15f)]
    [InlineData(ConstraintAxis.Z, 0f, -15f, 15f, 250f, 345f)]
    public void Snaps_back_to_the_nearer_limit_when_turned_past_one(ConstraintAxis axis, float start, float min, float max,
        float turnedTo, float expected)
    {
        var (scene, host) = NewScene();
        var (lever, _) = Constrained(scene, axis, start, min, max);
        // This frame must come before the turn, or the turned angle would be recorded as the
        // start.
        host.Frame();

        lever.Transform.LocalEulerAngles = OnAxis(axis, turnedTo);
        host.Frame();

        Assert.Equal(expected, AngleOn(axis, lever.Transform.LocalEulerAngles), 2);
    }

    [Fact]
    public void The_other_two_angles_are_kept()
    {
        var (scene, host) = NewScene();
        var (lever, _) = Constrained(scene, ConstraintAxis.Y, 0f, -30f, 30f);
        host.Frame();

        // Y passes its limit of 30 while X and Z are off zero, so a correction that rebuilt the
        // rotation from Y alone would fail here.
        lever.Transform.LocalEulerAngles = new Vector3(10f, 50f, 20f);
        host.Frame();

        var euler = lever.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(30f, euler.Y, 2);
        Assert.Equal(20f, euler.Z, 2);
    }

    [Fact]
    public void Start_up_records_the_axis_the_limits_and_the_range()
    {
        var (scene, host) = NewScene();
        var (_, constraint) = Constrained(scene, ConstraintAxis.Z, 0f, -10f, 25f);
        host.Frame();

        Assert.Equal(Vector3.UnitZ, constraint.rotateAround);
        // The range is the span between the limits: 25 - (-10) = 35.
        Assert.Equal(35f, constraint.range);
    }

    private static (SceneObject Lever, RotationConstraint Constraint) Constrained(Scene scene, ConstraintAxis axis,
        float start, float min, float max)
    {
        var lever = scene.CreateObject("Lever");
        lever.Transform.LocalEulerAngles = OnAxis(axis, start);
        // The fields are set after the component is added, which works because start-up reads them
        // in the first frame.
        var constraint = lever.AddComponent<RotationConstraint>();
        constraint.axis = axis;
        constraint.min = min;
        constraint.max = max;
        return (lever, constraint);
    }

    private static Vector3 OnAxis(ConstraintAxis axis, float degrees) => axis switch
    {
        ConstraintAxis.X => new Vector3(degrees, 0f, 0f),
        ConstraintAxis.Y => new Vector3(0f, degrees, 0f),
        _ => new Vector3(0f, 0f, degrees),
    };

    private static float AngleOn(ConstraintAxis axis, Vector3 euler) => axis switch
    {
        ConstraintAxis.X => euler.X,
        ConstraintAxis.Y => euler.Y,
        _ => euler.Z,
    };
}
