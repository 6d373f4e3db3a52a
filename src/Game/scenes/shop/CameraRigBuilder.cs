/*
 * Sets up the shop's viewpoint and lighting. Build makes the main camera with its brain, two
 * follow cameras on the player and the sun, and hands them back in one record. Follow is public
 * because IslandBuilder uses it too, for the camera that shows a locked island. The player must
 * already stand at its starting place, since positions are read from its transform during the
 * build.
 */
using System.Numerics;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The main camera with its brain, the sun, and the follow cameras of play and building mode.</summary>
public sealed record CameraRig(Camera MainCamera, CameraBrain Brain, FollowCamera PlayerCamera, FollowCamera BuildingCamera, SceneObject Sun);

public static class CameraRigBuilder
{
    public static CameraRig Build(Scene scene, Transform player)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromBytes(164, 204, 222);
        var brain = cameraObject.AddComponent<CameraBrain>();
        // The same offset and pitch go to the player camera below, so the main camera starts in
        // the pose that camera asks for.
        cameraObject.Transform.Position = player.Position + ShopLayout.PlayerCameraOffset;
        cameraObject.Transform.Rotation = MathUtil.Euler(ShopLayout.PlayerCameraPitch, 0f, 0f);

        var playerCamera = Follow(scene, "Player Follow Camera", player, ShopLayout.PlayerCameraOffset, ShopLayout.PlayerCameraPitch, 60f);
        var buildingCamera = Follow(scene, "Building Camera", player, ShopLayout.BuildingCameraOffset, 57f, 55f);
        // Follow gives both cameras the same priority, so priority cannot choose between them;
        // only the player camera starts switched on.
        buildingCamera.SceneObject.SetActive(false);

        var sun = BuildLight(scene);
        return new CameraRig(camera, brain, playerCamera, buildingCamera, sun);
    }

    /// <summary>A follow camera that keeps a fixed downward pitch over its target.</summary>
    public static FollowCamera Follow(Scene scene, string name, Transform target, Vector3 offset, float pitch, float fieldOfView)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = target.Position + offset;
        obj.Transform.Rotation = MathUtil.Euler(pitch, 0f, 0f);
        var follow = obj.AddComponent<FollowCamera>();
        follow.Follow = target;
        follow.Offset = offset;
        follow.FieldOfView = fieldOfView;
        follow.Damping = 0.3f;
        follow.Priority = 10;
        // Repeats the pitch of the starting rotation above; change the two together, or the camera
        // starts at one angle and is held at another.
        follow.FixedRotation = new Vector3(pitch, 0f, 0f);
        return follow;
    }

    private static SceneObject BuildLight(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromBytes(255, 236, 208);
        light.Intensity = 1.2f;
        light.Shadows = LightShadows.Soft;
        // Ambient light and fog belong to the scene's display, not to the sun object, so switching
        // the sun off leaves them as set here.
        scene.Display.AmbientLight = Color.FromBytes(178, 164, 156);
        scene.Display.Fog = true;
        // A cool haze, so the far end of the warm floor recedes instead of just paling.
        scene.Display.FogColor = Palette.Haze;
        scene.Display.FogDensity = 0.016f;
        return sun;
    }
}
