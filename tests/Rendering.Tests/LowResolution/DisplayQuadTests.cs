/*
 * Checks the quad that shows the low-resolution scene buffer to the main camera. Two tests build
 * the quad by hand through DisplayQuad and MainCamera and step the host, as the quad is placed
 * during a frame and resSet tells that it has been. The last one installs the whole rig with
 * PixelatedLook and recomputes the expected quad size after each frame, while the lens blends and
 * the window changes. The buffer and its scale are statics, which is why the class derives from
 * SharedRenderingState.
 */
using System.Numerics;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering;
using Shopfloor.Game.Rendering.LowResolution;
using Shopfloor.TestSupport;

namespace Shopfloor.Rendering.Tests.LowResolution;

public sealed class DisplayQuadTests : SharedRenderingState
{
    /// <summary>
    /// The expected distance is the near plane plus 0.01, and the height is what the lens sees
    /// there: 2 * distance * tan(fieldOfView / 2). For near 0.3 and 60 degrees that is 2 * 0.31 *
    /// tan(30°) = 0.35796; for near 1 and 90 degrees, 2 * 1.01 * 1 = 2.02.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 60f, 0.31f, 0.35796f)]
    [InlineData(1f, 90f, 1.01f, 2.02f)]
    public void Quad_sits_beyond_the_near_plane_and_covers_the_main_cameras_view(float near, float fieldOfView,
        float distance, float height)
    {
        var (scene, host) = NewScene(540, 960);
        scene.Create<Camera>("Render Camera").SceneObject.AddComponent<SetRes>();
        var main = MainCamera(scene, near, fieldOfView);
        var quad = DisplayQuad(scene, main);

        host.Frame();

        Assert.True(quad.resSet);
        VectorAssert.Near(new Vector3(0f, 0f, distance), quad.Transform.LocalPosition, 1e-4f);
        // The width follows from the height by the 540 to 960 screen ratio, and the flat quad gets
        // a depth scale of 0.
        VectorAssert.Near(new Vector3(height * 540f / 960f, height, 0f), quad.Transform.LocalScale, 1e-4f);
        Assert.Same(SetRes.SceneBuffer, quad.GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    [Fact]
    public void Quad_waits_for_a_main_camera_and_is_fitted_again_only_when_its_lens_changes()
    {
        var (scene, host) = NewScene(540, 960);
        // Without a main camera the quad has no parent either, and a frame must pass without
        // placing it.
        var quad = DisplayQuad(scene, null);
        host.Frame();
        Assert.False(quad.resSet);

        var main = MainCamera(scene, 0.3f, 60f);
        quad.Transform.SetParent(main.Transform, false);
        host.Frame();
        Assert.True(quad.resSet);

        // A placement that stands while the lens stays the same.
        quad.Transform.LocalScale = Vector3.One;
        host.Frame();
        Assert.Equal(Vector3.One, quad.Transform.LocalScale);

        // The near plane stays at 0.3, so the new height is 2 * 0.31 * tan(45°) = 0.62. The
        // hand-set scale of one has to give way now.
        main.FieldOfView = 90f;
        host.Frame();
        VectorAssert.Near(new Vector3(0.62f * 540f / 960f, 0.62f, 0f), quad.Transform.LocalScale, 1e-4f);
    }

    /// <summary>
    /// A quad fitted from the previous frame's lens would show a wrong edge for one frame, so the
    /// checks run after each single frame and not just once the blend has ended.
    /// </summary>
    [Fact]
    public void Every_drawn_frame_has_the_quad_and_buffer_lens_of_that_frame_first_frame_blend_and_resize()
    {
        var (scene, host) = NewScene(540, 960);
        // The main camera starts with another lens than the follow camera the brain takes at once.
        var main = MainCamera(scene, 0.3f, 50f);
        main.SceneObject.AddComponent<CameraBrain>().BlendTime = 0.5f;
        var player = scene.Create<FollowCamera>("Player Camera");
        player.FieldOfView = 60f;
        var building = scene.Create<FollowCamera>("Building Camera");
        building.FieldOfView = 55f;
        // The higher priority lets this camera take over as soon as it is active; it starts
        // inactive so that the player's lens comes first.
        building.Priority = 20;
        building.SceneObject.SetActive(false);
        var rig = PixelatedLook.Install(scene);

        var lenses = new List<float>();
        // At 1/30 s a frame, a 0.5 s blend lasts about 15 frames. The blends starting at frames 5
        // and 25 are therefore over before the resize at 45, which changes the aspect from 0.5625
        // to 0.75.
        for (int frame = 0; frame < 60; frame++)
        {
            if (frame == 5) building.SceneObject.SetActive(true);
            if (frame == 25) building.SceneObject.SetActive(false);
            if (frame == 45) scene.Display.SetScreenSize(720, 960);
            host.Frame();

            float distance = main.NearClipPlane + GetRes.NearPlaneMargin;
            // Degrees times pi / 360 is half the field of view in radians.
            float height = 2f * distance * MathF.Tan(main.FieldOfView * MathF.PI / 360f);
            VectorAssert.Near(new Vector3(height * main.Aspect, height, 0f), rig.DisplayQuad.Transform.LocalScale, 1e-4f);
            Assert.Equal(main.FieldOfView, rig.RenderCamera.FieldOfView);
            Assert.Equal(main.FieldOfView, rig.UICamera.FieldOfView);
            lenses.Add(main.FieldOfView);
        }
        // Had the main camera's own 50 degrees been drawn first, this would be 50: the brain must
        // act before the first frame is drawn.
        Assert.Equal(60f, lenses.First());
        Assert.True(lenses.Distinct().Count() > 10, "the blends should pass through many lenses");
    }

    private static Camera MainCamera(Scene scene, float near, float fieldOfView)
    {
        var main = scene.Create<Camera>("Main Camera");
        main.SceneObject.Tag = Tags.MainCamera;
        main.NearClipPlane = near;
        main.FieldOfView = fieldOfView;
        return main;
    }

    private static GetRes DisplayQuad(Scene scene, Camera? main)
    {
        var quad = scene.CreateObject("Scene Display", main?.Transform);
        quad.AddComponent<MeshRenderer>().Mesh = Mesh.Quad;
        return quad.AddComponent<GetRes>();
    }
}
