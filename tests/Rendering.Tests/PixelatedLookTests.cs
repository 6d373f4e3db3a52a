/*
 * Checks the complete rig that PixelatedLook.Install builds around the main camera. The render and
 * UI cameras draw into the small scene buffer, and the main camera then draws just the quad that
 * shows it. Install sets up the objects, while the buffer, the targets and the lenses are settled
 * in the first frame, so each test runs a frame before it looks. The rig returned by Install gives
 * access to the parts, and the statics they publish are checked for reset by the base class.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering;
using Shopfloor.Game.Rendering.CameraEffects;
using Shopfloor.Game.Rendering.LowResolution;

namespace Shopfloor.Rendering.Tests;

public sealed class PixelatedLookTests : SharedRenderingState
{
    [Fact]
    public void Scene_and_world_UI_go_to_the_buffer_and_the_main_camera_sees_only_the_display_quad()
    {
        var (scene, host) = NewScene(540, 960);
        var main = scene.Create<Camera>("Main Camera");
        main.SceneObject.Tag = Tags.MainCamera;
        main.FieldOfView = 50f;
        var shelf = scene.Create<MeshRenderer>("Shelf");
        var sun = scene.Create<Light>("Sun");

        var rig = PixelatedLook.Install(scene);
        host.Frame();

        var buffer = SetRes.SceneBuffer;
        Assert.NotNull(buffer);
        Assert.Equal((270, 480), (buffer.Width, buffer.Height));
        int uiMask = scene.Layers.GetMask("UI");
        // DisplayLayer is a layer index, so it is shifted to compare it with culling masks.
        int displayMask = 1 << rig.DisplayLayer;
        Assert.Equal("SceneDisplay", scene.Layers.LayerToName(rig.DisplayLayer));

        Assert.Same(main, rig.MainCamera);
        Assert.Equal(displayMask, main.CullingMask);
        Assert.Null(main.TargetTexture);
        Assert.Same(buffer, rig.RenderCamera.TargetTexture);
        Assert.Same(buffer, rig.UICamera.TargetTexture);
        // The render camera must see neither the UI, which has its own camera, nor the quad, which
        // would draw the buffer into itself. Layer 0 must stay visible.
        Assert.Equal(0, rig.RenderCamera.CullingMask & (uiMask | displayMask));
        Assert.NotEqual(0, rig.RenderCamera.CullingMask & 1);
        Assert.Equal(uiMask, rig.UICamera.CullingMask);
        // Cameras draw in order of depth: the scene first, the UI over it, and the main camera
        // last, once the buffer is complete.
        Assert.True(rig.RenderCamera.Depth < rig.UICamera.Depth && rig.UICamera.Depth < main.Depth);
        Assert.Equal("RenderCamera", rig.RenderCamera.Tag);
        Assert.Equal("UICamera", rig.UICamera.Tag);
        Assert.Same(main.Transform, rig.RenderCamera.Transform.Parent);

        Assert.Equal(rig.DisplayLayer, rig.DisplayQuad.SceneObject.Layer);
        Assert.Same(main.Transform, rig.DisplayQuad.Transform.Parent);
        Assert.True(rig.DisplayQuad.resSet);
        var quadRenderer = rig.DisplayQuad.GetComponent<MeshRenderer>()!;
        Assert.Same(buffer, quadRenderer.Material.MainTexture);
        // The scene lighting is already in the buffer's picture, so the quad's material must stay
        // out of the set the lighting changes.
        Assert.DoesNotContain(quadRenderer.Material, rig.Lighting.modifiedMaterials);

        Assert.Same(rig.RenderCamera.Transform, CameraLocationTracker.cameraTransform);
        Assert.Same(sun.SceneObject, rig.Lighting.mainSceneLight);
        Assert.Contains(shelf.Material, rig.Lighting.modifiedMaterials);
        Assert.True(shelf.Material.IsKeywordEnabled("SHADOW_ON"));
        Assert.Equal(50f, rig.RenderCamera.FieldOfView);
    }

    /// <summary>
    /// The full height of 2340 gives scale 4 and a buffer of 270 x 585. Sized after the switch, a
    /// height of 1170 would give scale 3 and just 180 x 390.
    /// </summary>
    [Fact]
    public void On_a_phone_the_buffer_is_sized_from_the_screen_before_it_switches_to_half_resolution()
    {
        var (scene, host) = NewScene(1080, 2340, RuntimePlatform.Android);
        PixelatedLook.Install(scene);

        host.Frame();

        Assert.Equal((540, 1170), (scene.Display.Width, scene.Display.Height));
        Assert.Equal(4, SetRes.pixelScale);
        Assert.Equal((270, 585), (SetRes.SceneBuffer!.Width, SetRes.SceneBuffer.Height));
    }

    [Fact]
    public void Buffer_cameras_take_over_a_changed_main_camera_lens()
    {
        var (scene, host) = NewScene();
        // The scene has no main camera yet, so Install has to supply one; its tag is checked
        // below.
        var rig = PixelatedLook.Install(scene);
        host.Frame();

        rig.MainCamera.FieldOfView = 35f;
        rig.MainCamera.NearClipPlane = 0.5f;
        host.Frame();

        Assert.Equal(Tags.MainCamera, rig.MainCamera.Tag);
        Assert.Equal((35f, 0.5f), (rig.RenderCamera.FieldOfView, rig.RenderCamera.NearClipPlane));
        Assert.Equal((35f, 0.5f), (rig.UICamera.FieldOfView, rig.UICamera.NearClipPlane));
    }
}
