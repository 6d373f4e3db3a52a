/*
 * Walks the canvas's object tree on each draw, gathers enabled joysticks into a reused list, then
 * paints the dragged ones that have neither image set. Positions go through the caller's matrix,
 * while sizes take only its horizontal scale. Parents are gathered before their children, so a
 * child's joystick paints over its parent's.
 */
using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using EngineColor = Shopfloor.Engine.Mathematics.Color;

namespace Shopfloor.Engine.Desktop.Ui;

/// <summary>
/// Draws a dragged joystick that has no images of its own: a soft base ring where the drag began and
/// a handle under the finger. Joysticks with a background and handle are drawn as their images.
/// </summary>
internal sealed class JoystickPainter
{
    private static readonly EngineColor BaseColor = new(1f, 1f, 1f, 0.35f);
    private static readonly EngineColor RimColor = new(1f, 1f, 1f, 0.8f);
    private static readonly EngineColor HandleColor = new(1f, 1f, 1f, 0.9f);
    private readonly List<DynamicJoystick> _joysticks = new();

    public void Draw(Canvas canvas, Matrix4x4 toWindow)
    {
        _joysticks.Clear();
        CollectActive(canvas.Transform, _joysticks);
        for (int i = 0; i < _joysticks.Count; i++)
        {
            var joystick = _joysticks[i];
            if (!joystick.IsDragging || joystick.Background != null || joystick.Handle != null) continue;
            float radius = joystick.RadiusPixels;
            var center = Vector2.Transform(joystick.BaseScreenPosition, toWindow);
            var handle = Vector2.Transform(joystick.HandleScreenPosition, toWindow);
            // Abs keeps the radius positive under a mirroring matrix: M11 of -2 turns a radius of
            // 50 into 100. M11 alone is the scale only while the matrix neither rotates nor
            // stretches unevenly.
            float scale = MathF.Abs(toWindow.M11);
            Raylib.DrawCircleV(center, radius * scale, BaseColor.ToRaylib());
            Raylib.DrawRing(center, radius * scale * 0.92f, radius * scale, 0f, 360f, 48, RimColor.ToRaylib());
            // Offset by half its side to centre on the handle: a scaled radius of 100 gives a
            // 90-wide box starting 45 left and above.
            var circle = new UI.Rect(handle.X - radius * scale * 0.45f, handle.Y - radius * scale * 0.45f, radius * scale * 0.9f,
                radius * scale * 0.9f);
            GraphicPainter.PaintShape(SpriteShape.Circle, circle, HandleColor);
        }
    }

    private static void CollectActive(Engine.Core.Transform node, List<DynamicJoystick> into)
    {
        var obj = node.SceneObject;
        // Returning here prunes the whole subtree, so a joystick below an inactive parent is
        // skipped even if its own object is active.
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is DynamicJoystick { Enabled: true } j) into.Add(j);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }
}
