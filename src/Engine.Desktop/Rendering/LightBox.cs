using System.Numerics;
using Shopfloor.Engine.Rendering;
using EngineCamera = Shopfloor.Engine.Rendering.Camera;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// The directional light's orthographic box around the point the camera looks at on the floor. The box
/// is larger than the view needs and its centre moves in whole steps of <see cref="StepTexels"/> texels
/// across the light, so a following camera leaves it exactly as it was most frames, and when it does
/// move, every texel lands on the world spot of another texel: shadow edges never swim.
/// </summary>
internal static class LightBox
{
    /// <summary>The box moves in steps of this many texels of a map <c>mapSize</c> texels across.</summary>
    public const int StepTexels = 128;
    // Room for the view plus half a step on every side.
    private const float Growth = 1.4f;

    public static (Matrix4x4 View, Matrix4x4 Projection) Matrices(EngineCamera camera, Light light, int mapSize)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        float along = forward.Y < -0.05f ? Math.Clamp(-t.Position.Y / forward.Y, 2f, 60f) : 15f;
        var focus = t.Position + forward * along;
        float radius = Math.Clamp(along * 0.9f, 8f, Math.Max(8f, camera.Scene.Display.ShadowDistance * 0.5f));
        // Whole units, so the jitter of a following camera does not resize the box (which would swim).
        radius = MathF.Ceiling(radius * Growth);
        var direction = Vector3.Normalize(light.Transform.Forward);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, direction));
        var lightUp = Vector3.Cross(direction, right);
        float step = radius * 2f / mapSize * StepTexels;
        focus = right * Snap(Vector3.Dot(focus, right), step) + lightUp * Snap(Vector3.Dot(focus, lightUp), step) +
            direction * Snap(Vector3.Dot(focus, direction), step);
        var eye = focus - direction * (radius * 3f);
        var view = Matrix4x4.CreateLookAt(eye, focus, lightUp);
        // Depth 0..1 from System.Numerics lands in the upper half of OpenGL's -1..1; the shader reads it the same way.
        var projection = Matrix4x4.CreateOrthographic(radius * 2f, radius * 2f, 0.1f, radius * 6f);
        return (view, projection);
    }

    private static float Snap(float value, float step) => MathF.Round(value / step) * step;
}
