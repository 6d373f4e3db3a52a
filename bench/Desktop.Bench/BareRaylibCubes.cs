/*
 * Loads the shader, mesh and render texture and works out one transform and one colour per cube in
 * the constructor, so that Frame is left with uniform uploads and draw calls. Frame draws the
 * cubes into the small texture and then stretches it over the window. A raylib window must already
 * be open before construction and stay open until Dispose, because nothing here opens one.
 */
using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using MathUtil = Shopfloor.Engine.Mathematics.MathUtil;

namespace Shopfloor.Desktop.Bench;

/// <summary>
/// The same cubes drawn with Raylib-cs alone, the way a hand-written raylib program would: the same
/// lit shader, one shared cube mesh, a 270 x 480 point-filtered render texture stretched over the window.
/// </summary>
internal sealed class BareRaylibCubes : IDisposable
{
    private readonly RenderTexture2D _target;
    private readonly Shader _shader;
    private readonly Mesh _mesh;
    private Material _material;
    private readonly Matrix4x4[] _transforms;
    private readonly Color[] _colors;
    private readonly int _viewPosition;
    private Camera3D _camera;

    public BareRaylibCubes(int count)
    {
        _target = Raylib.LoadRenderTexture(BenchScenes.BufferWidth, BenchScenes.BufferHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // raylib's own right-handed world: the engine's scene with Z mirrored, so the picture matches.
        var euler = BenchScenes.LightEuler;
        var light = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(euler.X, euler.Y, euler.Z));
        light.Z = -light.Z;
        Set("lightDirection", Vector3.Normalize(light));
        Set("lightColor", Vector3.One);
        Set("ambientColor", new Vector3(0.45f, 0.45f, 0.5f));
        Raylib.SetShaderValueMatrix(_shader, Raylib.GetShaderLocation(_shader, "lightViewProjection"), Matrix4x4.Identity);
        // Looked up once and kept, as Frame sends this uniform again every time.
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _transforms = new Matrix4x4[count];
        _colors = new Color[count];
        for (int i = 0; i < count; i++)
        {
            var p = BenchScenes.CubePosition(i);
            // System.Numerics keeps the translation in the last row, while raylib reads it from
            // the last column, hence the transpose.
            _transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
            var c = BenchScenes.CubeColor(i);
            // The casts truncate: cube 0 has green 0.5, so 127.5 becomes 127. CubeColor stays
            // below 1, so no channel overflows a byte.
            _colors[i] = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        }
        var eye = BenchScenes.CameraPosition;
        _camera = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(BenchScenes.CameraTarget.X, BenchScenes.CameraTarget.Y, -BenchScenes.CameraTarget.Z), Vector3.UnitY, BenchScenes.FieldOfView,
            CameraProjection.Perspective);
    }

    private void Set(string name, Vector3 value) =>
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), value, ShaderUniformDataType.Vec3);

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(48, 76, 120, 255));
        Raylib.BeginMode3D(_camera);
        Raylib.SetShaderValue(_shader, _viewPosition, _camera.Position, ShaderUniformDataType.Vec3);
        for (int i = 0; i < _transforms.Length; i++)
        {
            // All cubes share one material, whose maps sit in native memory, so the colour is
            // overwritten in place. DrawMesh sends it straight away, which is why it must be set
            // before each draw.
            unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i]; }
            Raylib.DrawMesh(_mesh, _material, _transforms[i]);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // Render textures are stored bottom row first; the negative height flips the picture
        // upright.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadMesh(_mesh);
    }
}
