/*
 * Checks how FaceCamera turns and stretches a sign for the tracked camera. Each test needs a
 * tagged camera and a tracker besides the sign, because the sign works from what the tracker
 * publishes during the frame.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Rendering.CameraEffects;

namespace Shopfloor.Rendering.Tests.CameraEffects;

public sealed class FaceCameraTests : SharedRenderingState
{
    /// <summary>
    /// The height stays at 1 up to a pitch of 45 degrees and then grows by larger and larger steps:
    /// 0.0387 up to 60, 0.1542 more up to 75 and 0.1821 more up to 90. Width and depth must stay at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(60f, 1.0387f)]
    [InlineData(75f, 1.1929f)]
    [InlineData(90f, 1.375f)]
    public void Stretches_upward_as_the_camera_looks_more_steeply_down(float pitch, float heightScale)
    {
        var (scene, host) = NewScene();
        CameraTrackingTests.TaggedCamera(scene, "RenderCamera", new Vector3(0f, 10f, -8f), MathUtil.Euler(pitch, 0f, 0f));
        scene.Create<CameraLocationTracker>("Tracker");
        var sign = CameraTrackingTests.Prop<FaceCamera>(scene, new Vector3(2f, 0.3f, 3f), Quaternion.Identity);

        host.Frame();

        Assert.Equal(1f, sign.Transform.LocalScale.X);
        Assert.Equal(heightScale, sign.Transform.LocalScale.Y, 3);
        Assert.Equal(1f, sign.Transform.LocalScale.Z);
    }

    [Fact]
    public void Turns_upright_toward_the_camera()
    {
        var (scene, host) = NewScene();
        // Looking down 50 degrees toward +X: the sign must face back along -X, standing upright.
        CameraTrackingTests.TaggedCamera(scene, "RenderCamera", new Vector3(-10f, 10f, 0f), MathUtil.Euler(50f, 90f, 0f));
        scene.Create<CameraLocationTracker>("Tracker");
        var sign = CameraTrackingTests.Prop<FaceCamera>(scene, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);

        host.Frame();

        // The camera's downward pitch must not tilt the sign: only the horizontal direction
        // counts, so Up stays vertical. A failure prints the vector actually reached.
        Assert.True(Vector3.Distance(-Vector3.UnitX, sign.Transform.Forward) < 1e-4f, sign.Transform.Forward.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitY, sign.Transform.Up) < 1e-4f, sign.Transform.Up.ToString());
    }
}
