using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Rendering;
using EngineCamera = Shopfloor.Engine.Rendering.Camera;
using RaylibMaterial = Raylib_cs.Material;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// A depth map of the shadow casters seen from the directional light, covering the ground the camera
/// looks at. Receivers compare against it in the lit shader.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private RenderTexture2D _target;
    private RaylibMaterial _depthMaterial;
    // One instance list per mesh kind and handedness: a mirrored transform turns its faces around, so
    // it needs the other side culled.
    private readonly Matrix4x4[][] _instances;
    private readonly int[] _counts;
    private long _lastSignature = long.MinValue;
    private Matrix4x4 _lastViewProjection;

    public ShadowMap(Shader depthShader)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Width = Size, Height = Size },
            // The depth texture is only sampled by the lit shader; raylib needs no pixel format for it.
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1 },
        };
        int buckets = Enum.GetValues<PrimitiveKind>().Length * 2;
        _instances = new Matrix4x4[buckets][];
        for (int b = 0; b < buckets; b++) _instances[b] = new Matrix4x4[64];
        _counts = new int[buckets];
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depthShader;
    }

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>
    /// Draws the casters, unless nothing that shapes the map (the casters, their placement, the light's
    /// box) changed since the last time: then the map from before still holds. Returns the light's
    /// view-projection in raylib's layout.
    /// </summary>
    public Matrix4x4 Render(EngineCamera camera, Light light, List<MeshRenderer> renderers, PrimitiveMeshes meshes)
    {
        var (view, projection) = LightMatrices(camera, light);
        var viewProjection = view * projection;
        long signature = Collect(renderers, meshes);
        if (signature == _lastSignature && viewProjection == _lastViewProjection) return ViewMath.ToRaylib(viewProjection);
        _lastSignature = signature;
        _lastViewProjection = viewProjection;

        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Mode3D.Begin(view, projection);
        for (int b = 0; b < _counts.Length; b++)
        {
            if (_counts[b] == 0) continue;
            var kind = (PrimitiveKind)(b / 2);
            // Only the faces towards the light reach the map, so the far sides are not worth drawing. The
            // light's view does not mirror, so a plain transform keeps raylib's winding. Planes are one-sided.
            if (kind == PrimitiveKind.Plane) Rlgl.DisableBackfaceCulling();
            else Rlgl.SetCullFace(b % 2 == 0 ? CullBack : CullFront);
            Raylib.DrawMeshInstanced(meshes.Caster(kind), _depthMaterial, _instances[b], _counts[b]);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return ViewMath.ToRaylib(viewProjection);
    }

    /// <summary>Gathers the casters' transforms by mesh kind and returns a signature of who they are and where.</summary>
    private long Collect(List<MeshRenderer> renderers, PrimitiveMeshes meshes)
    {
        for (int k = 0; k < _counts.Length; k++) _counts[k] = 0;
        long signature = renderers.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows) continue;
            var kind = r.Mesh.Kind;
            // Flat quads carry pictures (the scene buffer, signs), not solid matter.
            if (kind == PrimitiveKind.Quad) continue;
            var model = meshes.Offset(kind) * r.Transform.LocalToWorldMatrix;
            int b = (int)kind * 2 + (model.GetDeterminant() < 0f ? 1 : 0);
            if (_counts[b] == _instances[b].Length) Array.Resize(ref _instances[b], _instances[b].Length * 2);
            _instances[b][_counts[b]++] = ViewMath.ToRaylib(model);
            // Versions only grow, so any move of a caster (or of a parent) changes the sum.
            signature = signature * 31 + RuntimeHelpers.GetHashCode(r) + b;
            signature += (long)r.Transform.Version << 20;
        }
        return signature;
    }

    /// <summary>An orthographic box along the light around the point the camera looks at on the floor.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(EngineCamera camera, Light light)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        float along = forward.Y < -0.05f ? Math.Clamp(-t.Position.Y / forward.Y, 2f, 60f) : 15f;
        var focus = t.Position + forward * along;
        float radius = Math.Clamp(along * 0.9f, 8f, Math.Max(8f, camera.Scene.Display.ShadowDistance * 0.5f));
        var direction = Vector3.Normalize(light.Transform.Forward);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = focus - direction * (radius * 3f);
        var view = Matrix4x4.CreateLookAt(eye, focus, up);
        // Depth 0..1 from System.Numerics lands in the upper half of OpenGL's -1..1; the shader reads it the same way.
        var projection = Matrix4x4.CreateOrthographic(radius * 2f, radius * 2f, 0.1f, radius * 6f);
        return (view, projection);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
