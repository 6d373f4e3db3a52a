/*
 * Checks RandomRotation, which draws a random spin speed and drift direction at start-up and then
 * applies both by a fixed amount per frame. The draws cannot be known beforehand, so the first
 * test reads them back from the component and computes from them where the object must have ended
 * up.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Rendering.Motion;

namespace Shopfloor.Rendering.Tests.Motion;

public sealed class RandomRotationTests : RenderingSceneTest
{
    [Fact]
    public void Spins_about_its_forward_axis_and_drifts_by_a_fixed_step_every_frame()
    {
        var (scene, host) = NewScene();
        var cloud = scene.CreateObject("Cloud");
        var start = MathUtil.Euler(0f, 45f, 0f);
        cloud.Transform.Rotation = start;
        cloud.Transform.Position = new Vector3(0f, 20f, 0f);
        var motion = cloud.AddComponent<RandomRotation>();
        motion.rotSpeed = 2f;
        motion.driftSpeed = 3f;

        host.Run(10);

        Assert.InRange(motion.randomSpinSpeed, -10f, 10f);
        Assert.Equal(1f, motion.randomDir.Length(), 4);
        // Each frame moves the object by direction * driftSpeed / 150, so ten frames at speed 3
        // cover 0.2 units along a direction of length 1.
        var drift = motion.randomDir * 3f / 150f * 10f;
        Assert.True(Vector3.Distance(new Vector3(0f, 20f, 0f) + drift, cloud.Transform.Position) < 1e-4f);
        // About the own forward axis: the forward direction itself does not change.
        var spin = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10f * motion.randomSpinSpeed * 2f / 20f * MathUtil.Deg2Rad);
        // Ten frames of randomSpinSpeed * 2 / 20 degrees add up to randomSpinSpeed itself.
        // Multiplying on the right of start turns about the object's own forward axis and not the
        // world's.
        Assert.True(MathUtil.Angle(spin, cloud.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void Draws_different_spins_for_different_objects()
    {
        var (scene, host) = NewScene();
        // Two distinct values among the eight are enough to pass, so a chance repeat does no harm.
        var spins = Enumerable.Range(0, 8).Select(i => scene.Create<RandomRotation>("Cloud " + i)).ToList();

        host.Frame();

        Assert.True(spins.Select(s => s.randomSpinSpeed).Distinct().Count() > 1);
        Assert.True(spins.Select(s => s.randomDir).Distinct().Count() > 1);
    }
}
