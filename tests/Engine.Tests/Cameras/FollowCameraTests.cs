/*
 * Checks how the brain on the main camera picks one of several follow cameras and moves the main
 * camera to it. Fixture builds the scene, the main camera with its brain, and a player; Virtual
 * adds follow cameras aimed at that player. A test changes priorities, activity or targets, then
 * runs at least one frame, as the brain's choice and the main camera's position are read after a
 * frame.
 */
using System.Numerics;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.Cameras;

public class FollowCameraTests
{
    /// <summary>
    /// Owns the scene, so each test holds it in a using declaration.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Scene Scene = new();
        public readonly HeadlessHost Host;
        public readonly Camera Main;
        public readonly CameraBrain Brain;
        public readonly Transform Player;

        public Fixture()
        {
            Host = new HeadlessHost(Scene);
            Main = Scene.Create<Camera>("Main Camera");
            Main.SceneObject.Tag = Tags.MainCamera;
            Brain = Main.SceneObject.AddComponent<CameraBrain>();
            Player = Scene.CreateObject("Player").Transform;
        }

        public void Dispose() => Scene.Dispose();

        public FollowCamera Virtual(string name, int priority, bool active = true)
        {
            var obj = Scene.CreateObject(name);
            // Set before the component is added, so that a camera asked for as inactive is not
            // activated on the way and does not count as the latest one.
            obj.SetActive(active);
            var cam = obj.AddComponent<FollowCamera>();
            cam.Priority = priority;
            cam.Follow = Player;
            return cam;
        }
    }

    [Fact]
    public void Live_camera_is_the_highest_priority_then_the_latest_activated()
    {
        using var f = new Fixture();
        var player = f.Virtual("Player Cam", 10);
        var build = f.Virtual("Building Cam", 10, active: false);
        f.Host.Frame();
        Assert.Same(player, f.Brain.LiveCamera);

        build.SceneObject.SetActive(true);
        f.Host.Frame();
        // Both have priority 10, so the one activated last wins; switching it off gives the view
        // back to the other.
        Assert.Same(build, f.Brain.LiveCamera);

        build.SceneObject.SetActive(false);
        f.Host.Frame();
        Assert.Same(player, f.Brain.LiveCamera);

        player.Priority = 5;
        build.SceneObject.SetActive(true);
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true); // activated later, but of lower priority
        f.Host.Frame();
        // Priority is compared before activation time: build has 10 against 5, so the later
        // activation of player does not matter.
        Assert.Same(build, f.Brain.LiveCamera);
    }

    [Fact]
    public void Main_camera_snaps_to_the_first_live_camera_and_blends_to_the_next()
    {
        using var f = new Fixture();
        f.Player.Position = new Vector3(2, 0, 3);
        var player = f.Virtual("Player Cam", 10);
        player.FieldOfView = 40f;
        f.Host.Frame();
        // With no earlier live camera there is nothing to blend from, so one frame is enough. The
        // default offset from the target is (0, 10, -7): (2, 0, 3) becomes (2, 10, -4).
        VectorAssert.Near(new Vector3(2, 10, -4), f.Main.Transform.Position);
        Assert.Equal(40f, f.Main.FieldOfView);
        Assert.True(MathUtil.Angle(MathUtil.Euler(55, 0, 0), f.Main.Transform.Rotation) < 0.01f);

        var overview = f.Virtual("Overview", 20);
        // Without a target the camera stays where its own transform is, which gives the blend a
        // fixed end point.
        overview.Follow = null;
        overview.Transform.Position = new Vector3(0, 30, 0);
        overview.FixedRotation = new Vector3(90, 0, 0);
        f.Host.Frame();
        Assert.True(f.Brain.IsBlending);
        // One frame into the blend the main camera must have left the snap rule behind: it is on
        // its way, not yet at the new place.
        Assert.NotEqual(new Vector3(0, 30, 0), f.Main.Transform.Position);

        f.Host.Run(20);
        Assert.False(f.Brain.IsBlending);
        VectorAssert.Near(new Vector3(0, 30, 0), f.Main.Transform.Position);
        Assert.Equal(60f, f.Main.FieldOfView);
    }

    [Fact]
    public void Damped_camera_lags_behind_a_moving_target_and_catches_up()
    {
        using var f = new Fixture();
        var cam = f.Virtual("Player Cam", 10);
        cam.Damping = 0.5f;
        f.Host.Frame();
        f.Player.Position = new Vector3(0, 0, 5);
        f.Host.Frame();
        float lagging = f.Main.Transform.Position.Z;
        // The camera starts at Z = -7 and heads for 5 - 7 = -2. The margins of 0.01 rule out both
        // standing still and jumping straight there.
        Assert.InRange(lagging, -7f + 0.01f, -2f - 0.01f);

        f.Host.Run(60);
        VectorAssert.Near(new Vector3(0, 10, -2), f.Main.Transform.Position, 1e-2f);

        // Zero damping means no lag: the next frame puts the camera exactly at the target plus the
        // offset.
        cam.Damping = 0f;
        f.Player.Position = new Vector3(4, 0, 0);
        f.Host.Frame();
        VectorAssert.Near(new Vector3(4, 10, -7), f.Main.Transform.Position);
    }

    [Fact]
    public void Look_at_target_turns_the_camera_and_a_destroyed_target_leaves_it_in_place()
    {
        using var f = new Fixture();
        var cam = f.Virtual("Cam", 10);
        cam.Damping = 0f;
        cam.LookAt = f.Player;
        f.Player.Position = new Vector3(1, 0, 1);
        f.Host.Frame();
        var toPlayer = Vector3.Normalize(f.Player.Position - f.Main.Transform.Position);
        // LookAt takes over the rotation, so forward must be the unit vector from the camera to
        // the player, whatever the default tilt.
        VectorAssert.Near(toPlayer, f.Main.Transform.Forward);

        var at = f.Main.Transform.Position;
        f.Scene.Destroy(f.Player.SceneObject);
        // The player is removed at the end of the first of these frames, so the later ones run
        // with a destroyed target and must neither throw nor move the camera.
        f.Host.Run(3);
        VectorAssert.Near(at, f.Main.Transform.Position);
    }
}
