/*
 * Checks the tracker that publishes one camera's placement in static fields, and the components
 * that read them. A test creates a camera tagged "RenderCamera", a tracker and the followers, then
 * runs a frame, in which the tracker publishes and the followers react. TaggedCamera and Prop also
 * serve the FaceCamera tests.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.CameraEffects;

namespace Shopfloor.Rendering.Tests.CameraEffects;

public sealed class CameraTrackingTests : SharedRenderingState
{
    [Fact]
    public void Tracker_publishes_the_tagged_camera_and_settles_its_aspect_within_two_seconds()
    {
        var (scene, host) = NewScene();
        var camera = TaggedCamera(scene, "RenderCamera", new Vector3(1f, 8f, -6f), MathUtil.Euler(50f, 20f, 0f));
        camera.FieldOfView = 45f;
        camera.Aspect = 0.5f;
        // Has no tag, so it must not be tracked, but it still raises the frame count to 2.
        scene.Create<Camera>("Other Camera");
        var tracker = scene.Create<CameraLocationTracker>("Tracker");
        tracker.DebugReport = true;

        host.Frame();

        Assert.Same(camera.SceneObject, CameraLocationTracker.CameraToTrack);
        Assert.Same(camera.Transform, CameraLocationTracker.cameraTransform);
        Assert.Equal(new Vector3(1f, 8f, -6f), CameraLocationTracker.cameraLoc);
        Assert.Equal(45f, CameraLocationTracker.FOV);
        Assert.Equal(0.5f, CameraLocationTracker.Aspect);
        Assert.Equal(2, CameraLocationTracker.frameCount); // once per camera
        Assert.True(scene.Log.Contains(LogLevel.Info, "The currently tracked Camera is located at: (1.00, 8.00, -6.00)"));

        camera.Aspect = 0.6f;
        host.Frame();
        Assert.Equal(0.6f, CameraLocationTracker.Aspect);

        // After two seconds the aspect stays at the last value taken, 0.6, while the location
        // keeps following the camera.
        host.Run(60);
        camera.Aspect = 0.8f;
        camera.Transform.Position = new Vector3(2f, 3f, 4f);
        host.Frame();
        Assert.Equal(0.6f, CameraLocationTracker.Aspect);
        Assert.Equal(new Vector3(2f, 3f, 4f), CameraLocationTracker.cameraLoc);
    }

    [Fact]
    public void Tracker_finds_a_new_camera_after_the_tracked_one_is_destroyed()
    {
        var (scene, host) = NewScene();
        var first = TaggedCamera(scene, "RenderCamera", new Vector3(0f, 5f, 0f), Quaternion.Identity);
        scene.Create<CameraLocationTracker>("Tracker");
        host.Frame();

        // Destroyed at once, before its replacement exists, so the tracker is left with a dead
        // target and must search by tag again. The same tracker has to do this within the next
        // frame.
        scene.DestroyImmediate(first.SceneObject);
        var second = TaggedCamera(scene, "RenderCamera", new Vector3(3f, 1f, 0f), Quaternion.Identity);
        second.FieldOfView = 70f;
        host.Frame();

        Assert.Same(second.Transform, CameraLocationTracker.cameraTransform);
        Assert.Equal(new Vector3(3f, 1f, 0f), CameraLocationTracker.cameraLoc);
        Assert.Equal(70f, CameraLocationTracker.FOV);
    }

    /// <summary>
    /// No tracker exists here and the only camera is untagged, so nothing is published.
    /// MatchOrientation still applies the unset location, which is zero, whereas the two rotating
    /// components must do nothing.
    /// </summary>
    [Fact]
    public void Before_a_camera_is_tracked_followers_go_to_the_origin_and_keep_their_rotation()
    {
        var (scene, host) = NewScene();
        scene.Create<Camera>("Untagged Camera");
        var turn = MathUtil.Euler(0f, 30f, 0f);
        var follower = Prop<MatchOrientation>(scene, new Vector3(4f, 2f, 1f), turn);
        var mirror = Prop<MirrorMainCamera>(scene, Vector3.One, turn);
        var facer = Prop<FaceCamera>(scene, Vector3.One, turn);
        // Read back from the transform so that the exact comparisons below do not depend on how it
        // stores a rotation. It serves for the facer too, which was given the same turn.
        var stored = mirror.Transform.Rotation;

        host.Frame();

        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        Assert.Equal(stored, mirror.Transform.Rotation);
        Assert.Equal(stored, facer.Transform.Rotation);
    }

    [Fact]
    public void Followers_copy_the_tracked_cameras_position_and_rotation()
    {
        var (scene, host) = NewScene();
        var turn = MathUtil.Euler(40f, 120f, 0f);
        TaggedCamera(scene, "RenderCamera", new Vector3(5f, 6f, 7f), turn);
        scene.Create<CameraLocationTracker>("Tracker");
        var follower = Prop<MatchOrientation>(scene, Vector3.Zero, Quaternion.Identity);
        var mirror = Prop<MirrorMainCamera>(scene, Vector3.Zero, Quaternion.Identity);

        // One frame is enough, so the followers must see what the tracker publishes in that same
        // frame and not lag one behind.
        host.Frame();

        Assert.Equal(new Vector3(5f, 6f, 7f), follower.Transform.Position);
        // Compared by angle because a quaternion and its negation describe the same rotation, and
        // rounding may differ.
        Assert.True(MathUtil.Angle(turn, mirror.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The tag decides whether the tracker finds the camera, so it is set here, before any frame
    /// runs.
    /// </summary>
    internal static Camera TaggedCamera(Scene scene, string tag, Vector3 position, Quaternion rotation)
    {
        var camera = scene.Create<Camera>("Camera " + tag);
        camera.SceneObject.Tag = tag;
        camera.Transform.Position = position;
        camera.Transform.Rotation = rotation;
        return camera;
    }

    /// <summary>
    /// Places the object before the first frame, so the component starts from the given position
    /// and rotation.
    /// </summary>
    internal static T Prop<T>(Scene scene, Vector3 position, Quaternion rotation) where T : Component, new()
    {
        var prop = scene.Create<T>(typeof(T).Name);
        prop.Transform.Position = position;
        prop.Transform.Rotation = rotation;
        return prop;
    }
}
