/*
 * Checks how SetRes sizes the shared scene buffer and how cameras are kept pointed at it.
 * BufferCameras builds the least that is needed, a camera carrying SetRes and a second one known
 * by its UI tag, and a frame of the host then creates the buffer. The tests go on to resize the
 * window, clear targets or switch a camera off and on, and compare by reference, because cameras
 * must share one buffer object. SetRes publishes that buffer and its scale as statics, which the
 * base class checks are reset after each test.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.LowResolution;

namespace Shopfloor.Rendering.Tests.LowResolution;

public sealed class SceneBufferTests : SharedRenderingState
{
    /// <summary>
    /// The scale steps up with the screen height: 1000 still gives 2, 1001 gives 3, 1400 still
    /// gives 3 and 1401 gives 4. Both sides are then divided and rounded down, so 1000 x 1400 at
    /// scale 3 becomes 333 x 466, not 467.
    /// </summary>
    [Theory]
    [InlineData(720, 1000, 2, 360, 500)]
    [InlineData(540, 960, 2, 270, 480)]
    [InlineData(1080, 1001, 3, 360, 333)]
    [InlineData(1080, 1200, 3, 360, 400)]
    [InlineData(1000, 1400, 3, 333, 466)]
    [InlineData(1080, 1401, 4, 270, 350)]
    [InlineData(1080, 1920, 4, 270, 480)]
    public void Buffer_is_the_screen_divided_by_the_pixel_scale_for_its_height(int width, int height, int scale,
        int bufferWidth, int bufferHeight)
    {
        var (scene, host) = NewScene(width, height);
        var (render, ui) = BufferCameras(scene);

        host.Frame();

        var buffer = SetRes.SceneBuffer;
        Assert.NotNull(buffer);
        Assert.Equal(scale, SetRes.pixelScale);
        Assert.Equal((bufferWidth, bufferHeight), (buffer.Width, buffer.Height));
        Assert.Equal("SceneBuffer", buffer.Name);
        Assert.Equal(FilterMode.Point, buffer.FilterMode);
        Assert.Equal(24, buffer.Depth);
        Assert.Same(buffer, render.TargetTexture);
        Assert.Same(buffer, ui.TargetTexture);
    }

    /// <summary>
    /// The buffer is resized in place, so references taken before the resize stay valid. Height
    /// 1080 gives scale 3, and 1920 x 1080 divided by 3 is 640 x 360.
    /// </summary>
    [Fact]
    public void A_resized_window_resizes_the_same_buffer_at_the_pixel_scale_of_its_new_height()
    {
        var (scene, host) = NewScene();
        var (render, _) = BufferCameras(scene);
        host.Frame();
        var buffer = SetRes.SceneBuffer!;

        scene.Display.SetScreenSize(1920, 1080);
        host.Frame();
        Assert.Same(buffer, render.TargetTexture);
        Assert.Equal((3, 640, 360), (SetRes.pixelScale, buffer.Width, buffer.Height));

        // A resolution the game lowers itself is not a new window size.
        scene.Display.SetResolution(960, 540, true);
        host.Frame();
        Assert.Equal((3, 640, 360), (SetRes.pixelScale, buffer.Width, buffer.Height));
    }

    [Fact]
    public void Cameras_whose_target_was_cleared_draw_into_the_buffer_again_next_frame()
    {
        var (scene, host) = NewScene();
        var (render, ui) = BufferCameras(scene);
        // This camera has neither SetRes nor the UI tag, so its target depends on its own
        // SetSceneBuffer.
        var extra = scene.Create<Camera>("Extra Camera");
        extra.SceneObject.AddComponent<SetSceneBuffer>();
        host.Frame();
        var buffer = SetRes.SceneBuffer;

        render.TargetTexture = null;
        ui.TargetTexture = null;
        extra.TargetTexture = null;
        host.Frame();

        Assert.Same(buffer, render.TargetTexture);
        Assert.Same(buffer, ui.TargetTexture);
        Assert.Same(buffer, extra.TargetTexture);
    }

    [Fact]
    public void A_switchable_camera_is_pointed_at_the_buffer_as_soon_as_it_is_enabled()
    {
        var (scene, host) = NewScene();
        BufferCameras(scene);
        var switchable = scene.Create<Camera>("Building Camera");
        switchable.SceneObject.AddComponent<SetChild>();
        host.Frame();
        // The target is cleared while the camera is inactive, so nothing can put it back before
        // the switch below.
        switchable.SceneObject.SetActive(false);
        switchable.TargetTexture = null;

        switchable.SceneObject.SetActive(true);

        // No frame runs between enabling and this check: waiting for the next update would leave
        // the camera without the buffer until then.
        Assert.Same(SetRes.SceneBuffer, switchable.TargetTexture);
    }

    private static (Camera Render, Camera UI) BufferCameras(Scene scene)
    {
        var render = scene.Create<Camera>("Render Camera");
        render.SceneObject.AddComponent<SetRes>();
        var ui = scene.Create<Camera>("UI Camera");
        // The UI camera gets no component of its own; the tag alone is how it comes to be given
        // the buffer.
        ui.SceneObject.Tag = SetRes.UICameraTag;
        return (render, ui);
    }
}
