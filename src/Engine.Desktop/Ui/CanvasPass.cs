using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Desktop.Ui;

/// <summary>
/// Draws canvases: world canvases inside a camera's 3D pass (depth tested, not depth written, so the
/// elements of one canvas layer in hierarchy order), screen canvases over everything in window pixels.
/// </summary>
internal sealed class CanvasPass
{
    private readonly GraphicPainter _painter;
    private readonly JoystickPainter _joysticks;

    public CanvasPass(GraphicPainter painter, JoystickPainter joysticks)
    {
        _painter = painter;
        _joysticks = joysticks;
    }

    /// <summary>Inside a camera's 3D pass: the world canvases on layers the camera draws.</summary>
    public void DrawWorld(Scene scene, int cullingMask)
    {
        var registry = scene.GetSystem<UIRegistry>();
        var canvases = registry.RootCanvasesInDrawOrder(screenSpace: false);
        if (canvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || (cullingMask & (1 << canvas.SceneObject.Layer)) == 0) continue;
            var graphics = registry.GraphicsInDrawOrder(canvas);
            for (int i = 0; i < graphics.Count; i++) PaintAt(graphics[i], graphics[i].Transform.LocalToWorldMatrix);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>After every camera: the screen canvases by sorting order, in window pixels.</summary>
    public void DrawScreen(Scene scene, int windowWidth, int windowHeight)
    {
        var registry = scene.GetSystem<UIRegistry>();
        var canvases = registry.RootCanvasesInDrawOrder(screenSpace: true);
        var display = scene.Display;
        // Canvas positions are the display's pixels, origin bottom left; the window's run down from the top.
        float sx = windowWidth / (float)Math.Max(1, display.Width);
        float sy = windowHeight / (float)Math.Max(1, display.Height);
        // raylib gives each 2D shape a depth near -1, and its window projection keeps only depths 0 to -1:
        // a canvas scaled above 1 would push every shape past the far plane. Flatten depth to mid-range
        // instead; the depth test is off, so draw order alone layers the elements.
        var toWindow = Matrix4x4.CreateScale(sx, -sy, 0f) * Matrix4x4.CreateTranslation(0f, windowHeight, -0.5f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var graphics = registry.GraphicsInDrawOrder(canvas);
            for (int i = 0; i < graphics.Count; i++) PaintAt(graphics[i], graphics[i].Transform.LocalToWorldMatrix * toWindow);
            _joysticks.Draw(canvas, toWindow);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void PaintAt(Graphic graphic, Matrix4x4 frame)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(ViewMath.ToRaylib(frame));
        _painter.Paint(graphic);
        Rlgl.PopMatrix();
    }
}
