using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using Shopfloor.Engine.Rendering;
using EngineCamera = Shopfloor.Engine.Rendering.Camera;

namespace Shopfloor.Shop.Bench;

/// <summary>
/// The meshes the shop's render camera sees, drawn with Raylib-cs alone as well as it can be done:
/// the same lit shader and meshes, the draws sorted by mesh so each vertex array is bound once, the
/// shader bound once, uniforms set straight through rlgl, the draws so far handed to the rasterizer
/// every 64 draws, into the same low-resolution texture, which is then stretched over the window.
/// A snapshot: the scene is frozen while it is measured.
/// </summary>
internal sealed class BareRaylibShop : IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly Shader _shader;
    private readonly RenderTexture2D _target;
    private readonly Raylib_cs.Color _background;
    private Draw[] _draws = [];
    private Matrix4x4 _viewProjection;
    private readonly int _mvp, _model, _normal, _color, _emission, _hemisphere, _fog, _viewPosition;
    // As the engine does: on software GL the raster threads start on the first draws while the rest are set up.
    private const int DrawsPerFlush = 64;

    private readonly record struct Draw(PrimitiveKind Kind, Matrix4x4 Model, Vector4 Color, float Emission, int Hemisphere, int Fog);

    public BareRaylibShop(Scene scene, EngineCamera camera)
    {
        var texture = camera.TargetTexture ?? throw new ArgumentException("The render camera draws into a texture.", nameof(camera));
        _target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _background = camera.BackgroundColor.ToRaylib();
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
        _mvp = Loc("mvp");
        _model = Loc("matModel");
        _normal = Loc("matNormal");
        _color = Loc("colDiffuse");
        _emission = Loc("emission");
        _hemisphere = Loc("hemisphereAmbient");
        _fog = Loc("fogMode");

        var display = scene.Display;
        var sun = scene.FindObjectOfType<Light>();
        Raylib.SetShaderValue(_shader, Loc("lightDirection"), sun != null ? Vector3.Normalize(sun.Transform.Forward) : -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Loc("lightColor"), sun != null ? sun.Color.ToVector3() * sun.Intensity : Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Loc("ambientColor"), display.AmbientLight.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Loc("fogColor"), display.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Loc("fogDensity"), display.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, Loc("receiveShadows"), 0, ShaderUniformDataType.Int);
        _viewPosition = Loc("viewPosition");
        Snapshot(scene, camera);
    }

    /// <summary>Takes what the camera sees now as the content of the following frames.</summary>
    public void Snapshot(Scene scene, EngineCamera camera)
    {
        var texture = camera.TargetTexture ?? throw new ArgumentException("The render camera draws into a texture.", nameof(camera));
        var display = scene.Display;
        var view = ViewMath.View(camera);
        var projection = ViewMath.Projection(camera.FieldOfView, texture.Width / (float)texture.Height, camera.NearClipPlane, camera.FarClipPlane);
        _viewProjection = view * projection;
        Raylib.SetShaderValue(_shader, _viewPosition, camera.Transform.Position, ShaderUniformDataType.Vec3);
        var frustum = Frustum.From(_viewProjection);
        var draws = new List<Draw>();
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0 || !frustum.Intersects(r.Bounds)) continue;
            var kind = r.Mesh.Kind;
            var model = _meshes.HasOffset(kind) ? _meshes.Offset(kind) * r.Transform.LocalToWorldMatrix : r.Transform.LocalToWorldMatrix;
            foreach (var m in r.Materials)
            {
                if (m == null) continue;
                draws.Add(new Draw(kind, model, new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A), m.Emission,
                    MaterialVariant.HemisphereAmbient(m) ? 1 : 0, MaterialVariant.FogMode(m, display.Fog)));
            }
        }
        // Opaque first by mesh, see-through ones last (their order matters less for the cost than the binds).
        _draws = draws.OrderBy(d => d.Color.W < 0.999f).ThenBy(d => d.Kind).ToArray();
    }

    public int DrawCount => _draws.Length;

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(_background);
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(_shader.Id);
        uint white = Rlgl.GetTextureIdDefault();
        Rlgl.EnableTexture(white);
        uint vao = 0;
        int cull = -1;
        // The material switches are sent only when they change, as the engine sends them.
        float lastEmission = float.NaN;
        int lastHemisphere = -1, lastFog = -1;
        for (int i = 0; i < _draws.Length; i++)
        {
            ref readonly var d = ref _draws[i];
            ref readonly var mesh = ref _meshes.Get(d.Kind);
            if (mesh.VaoId != vao)
            {
                Rlgl.EnableVertexArray(mesh.VaoId);
                vao = mesh.VaoId;
            }
            // The view mirrors Z, so front faces turn around unless the model mirrors too.
            int face = d.Model.GetDeterminant() < 0f ? 1 : 0;
            if (face != cull)
            {
                Rlgl.SetCullFace(face);
                cull = face;
            }
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(d.Model * _viewProjection));
            Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(d.Model));
            Rlgl.SetUniformMatrix(_normal, Matrix4x4.Invert(d.Model, out var inverse) ? inverse : Matrix4x4.Identity);
            var color = d.Color;
            unsafe
            {
                Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
                float emission = d.Emission;
                if (emission != lastEmission) Rlgl.SetUniform(_emission, &emission, (int)ShaderUniformDataType.Float, 1);
                int hemisphere = d.Hemisphere, fog = d.Fog;
                if (hemisphere != lastHemisphere) Rlgl.SetUniform(_hemisphere, &hemisphere, (int)ShaderUniformDataType.Int, 1);
                if (fog != lastFog) Rlgl.SetUniform(_fog, &fog, (int)ShaderUniformDataType.Int, 1);
                (lastEmission, lastHemisphere, lastFog) = (emission, hemisphere, fog);
                if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
                else Rlgl.DrawVertexArray(0, mesh.VertexCount);
            }
            if ((i + 1) % DrawsPerFlush == 0) EarlyFlush.Flush();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
        _meshes.Dispose();
    }
}
