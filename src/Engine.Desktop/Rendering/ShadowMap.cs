using System.Numerics;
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
    private RenderTexture2D _target;
    private RaylibMaterial _depthMaterial;

    public ShadowMap(Shader depthShader)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Width = Size, Height = Size },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depthShader;
    }

    public uint DepthTextureId => _target.Depth.Id;

    /// <summary>Draws the casters; returns the light's view-projection in raylib's layout.</summary>
    public Matrix4x4 Render(EngineCamera camera, Light light, List<MeshRenderer> renderers, PrimitiveMeshes meshes)
    {
        var (view, projection) = LightMatrices(camera, light);
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows) continue;
            var kind = r.Mesh.Kind;
            // Flat quads carry pictures (the scene buffer, signs), not solid matter.
            if (kind == PrimitiveKind.Quad) continue;
            var model = meshes.Offset(kind) * r.Transform.LocalToWorldMatrix;
            Raylib.DrawMesh(meshes.Get(kind), _depthMaterial, ViewMath.ToRaylib(model));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return ViewMath.ToRaylib(view * projection);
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
