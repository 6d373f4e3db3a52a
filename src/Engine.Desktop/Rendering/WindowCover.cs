using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using EngineCamera = Shopfloor.Engine.Rendering.Camera;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Finds frames whose window clear no pixel would show: the only window camera draws one quad over
/// every pixel, showing a target whose every texel has alpha 1, so each pixel the quad writes is the
/// target's colour whatever the window held. On software GL clearing a 540 x 960 window costs about a
/// tenth of such a frame. Where world labels, particles or see-through or textured surfaces were drawn
/// into the target, its alpha may be below 1 and the window's colour shows through, so the clear stays.
/// </summary>
internal sealed class WindowCover
{
    private static readonly MeshBuilder Quad = MeshBuilder.QuadShape();
    private readonly Matrix4x4 _quadOffset;

    /// <param name="quadOffset">The quad mesh's offset before a renderer's transform.</param>
    public WindowCover(in Matrix4x4 quadOffset) => _quadOffset = quadOffset;

    /// <summary>
    /// Whether the window camera at <paramref name="window"/> in <paramref name="cameras"/> (in drawing
    /// order) paints over every pixel of a <paramref name="width"/> x <paramref name="height"/> window
    /// with an opaque target, and draws nothing else, so neither its clear colour nor its cleared depth is
    /// seen or read. <paramref name="drawables"/> holds this frame's renderers and particles.
    /// </summary>
    public bool HidesClear(Scene scene, IReadOnlyList<EngineCamera> cameras, int window, DrawableCollector drawables, int width, int height)
    {
        var camera = cameras[window];
        if (camera.TargetTexture != null || camera.ClearFlags != CameraClearFlags.SolidColor) return false;
        for (int i = 0; i < cameras.Count; i++)
            if (i != window && cameras[i].TargetTexture == null) return false;
        if (!OnlyMeshes(scene, camera, drawables.Particles)) return false;
        var target = CoveringTarget(camera, drawables.Table, width, height);
        return target != null && FilledOpaque(scene, cameras, window, target, drawables.Particles, drawables.Table.BlendingLayers);
    }

    /// <summary>Whether the camera draws meshes alone: no particle and no world canvas on its layers.</summary>
    public static bool OnlyMeshes(Scene scene, EngineCamera camera, List<ParticleEffect> particles)
    {
        int mask = camera.CullingMask;
        for (int i = 0; i < particles.Count; i++)
            if ((mask & (1 << particles[i].SceneObject.Layer)) != 0) return false;
        var canvases = scene.GetSystem<UIRegistry>().RootCanvasesInDrawOrder(screenSpace: false);
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && (mask & (1 << canvases[i].SceneObject.Layer)) != 0) return false;
        return true;
    }

    /// <summary>
    /// Whether the quad placed by <paramref name="model"/> is drawn (not clipped, its face not culled) over
    /// the centre of every pixel, so no pixel keeps what was there before.
    /// </summary>
    public static bool Covers(in Matrix4x4 model, in Matrix4x4 viewProjection, int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        var modelViewProjection = model * viewProjection;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < corners.Length; i++)
        {
            var c = Vector4.Transform(new Vector4(Quad.Position(i), 1f), modelViewProjection);
            // Wholly in front and inside the depth range: nothing of the quad is clipped away.
            if (!(c.W > 0f) || !(c.Z >= -c.W) || !(c.Z <= c.W)) return false;
            corners[i] = new Vector2(c.X / c.W, c.Y / c.W);
        }
        // The pass culls counter-clockwise triangles, or clockwise ones of a mirrored model (its view mirrors Z).
        bool keepsCounterClockwise = model.GetDeterminant() < 0f;
        var indices = Quad.Indices;
        for (int t = 0; t < indices.Count; t += 3)
        {
            float turn = Turn(corners[indices[t]], corners[indices[t + 1]], corners[indices[t + 2]]);
            if (keepsCounterClockwise ? !(turn > 0f) : !(turn < 0f)) return false;
        }
        // The corners go round the edge; the outermost pixel centres lie half a pixel inside the window's edges.
        float edge = Turn(corners[0], corners[1], corners[2]);
        float x = 1f - 1f / width, y = 1f - 1f / height;
        return Inside(corners, new Vector2(-x, -y), edge) && Inside(corners, new Vector2(x, -y), edge) &&
            Inside(corners, new Vector2(x, y), edge) && Inside(corners, new Vector2(-x, y), edge);
    }

    /// <summary>
    /// The target the camera's lone visible renderer, an opaque quad, shows where it covers the window; else null.
    /// </summary>
    private RenderTexture? CoveringTarget(EngineCamera window, RendererTable renderers, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var viewProjection = ViewMath.View(window) *
            ViewMath.Projection(window.FieldOfView, width / (float)height, window.NearClipPlane, window.FarClipPlane);
        var frustum = Frustum.From(viewProjection);
        int mask = window.CullingMask;
        int slot = -1;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (!renderers.Visible(i, frustum, mask)) continue;
            if (slot >= 0) return null;
            slot = i;
        }
        if (slot < 0 || renderers.Kind(slot) != PrimitiveKind.Quad) return null;
        var lone = renderers.Renderer(slot);
        if (lone.Materials.Length != 1) return null;
        var material = lone.Materials[0];
        if (material?.MainTexture is not RenderTexture target || RaylibColors.ToByte(material.Color.A) != 255) return null;
        return Covers(_quadOffset * lone.Transform.LocalToWorldMatrix, viewProjection, width, height) ? target : null;
    }

    /// <summary>
    /// Whether the cameras before the window camera leave alpha 1 in every texel of the target: the first
    /// of them into it clears it to an opaque colour, and none draws anything that blends.
    /// </summary>
    private static bool FilledOpaque(Scene scene, IReadOnlyList<EngineCamera> cameras, int window, RenderTexture target,
        List<ParticleEffect> particles, int blendingLayers)
    {
        bool cleared = false;
        for (int i = 0; i < window; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture != target) continue;
            if (!cleared && (camera.ClearFlags != CameraClearFlags.SolidColor || RaylibColors.ToByte(camera.BackgroundColor.A) != 255))
                return false;
            cleared = true;
            if ((camera.CullingMask & blendingLayers) != 0 || !OnlyMeshes(scene, camera, particles)) return false;
        }
        return cleared;
    }

    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 point, float turn)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if (!(Turn(a, b, point) * turn > 0f)) return false;
        }
        return true;
    }

    /// <summary>Twice the signed area of the triangle as it lands in the window: positive when counter-clockwise.</summary>
    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
