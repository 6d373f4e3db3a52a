using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using Shopfloor.Engine.Desktop.Rendering.Textures;
using Shopfloor.Engine.Rendering;
using EngineMaterial = Shopfloor.Engine.Rendering.Material;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Draws the visible mesh renderers of one camera through the lit shader: opaque ones first, then
/// see-through ones from far to near. One draw per visible material slot; nothing is allocated.
/// The lit shader, mesh and texture stay bound from one draw to the next: raylib's DrawMesh unbinds
/// them after every draw, and on software GL rebinding a program costs more than drawing a small mesh.
/// Opaque renderers that only the depth test decides are drawn grouped by mesh (<see cref="OpaqueGroups"/>).
/// </summary>
internal sealed class MeshPass
{
    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly UnlitShader _unlit;
    private readonly TextureCache _textures;
    private readonly List<MeshRenderer> _transparent = new();
    private readonly OpaqueGroups _held = new();
    private readonly MaterialSwitches _switches = new();
    private readonly Action<MeshRenderer> _drawHeld;
    private readonly Comparison<MeshRenderer> _farToNear;
    private readonly int _mvpLocation;
    private readonly int _modelLocation;
    private readonly int _normalLocation;
    private readonly int _colorLocation;
    private readonly uint _white;
    private Vector3 _eye;
    private Matrix4x4 _viewProjection;
    private uint _boundProgram;
    private uint _boundVao;
    private uint _boundTexture;
    // The colour each program was last given in this pass; runs of one colour are common in a scene.
    private Vector4 _litColor;
    private Vector4 _unlitColor;
    private bool _sceneFog;
    private bool _shadowsReady;
    private int _drawsSinceFlush;
    // Small enough that the raster threads start early, large enough that a flush stays rare. Counted
    // per pass, so the flush falls at the same point of every frame.
    private const int DrawsPerFlush = 64;


    public MeshPass(PrimitiveMeshes meshes, LitShader shader, UnlitShader unlit, TextureCache textures)
    {
        _meshes = meshes;
        _shader = shader;
        _unlit = unlit;
        _textures = textures;
        _white = Rlgl.GetTextureIdDefault();
        unsafe
        {
            var locations = shader.Shader.Locs;
            _mvpLocation = locations[(int)ShaderLocationIndex.MatrixMvp];
            _modelLocation = locations[(int)ShaderLocationIndex.MatrixModel];
            _normalLocation = locations[(int)ShaderLocationIndex.MatrixNormal];
            _colorLocation = locations[(int)ShaderLocationIndex.ColorDiffuse];
        }
        _drawHeld = DrawRenderer;
        _farToNear = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, _eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, _eye));
    }

    public int DrawCalls { get; private set; }

    /// <summary>Lets go of the materials it has seen (a scene ended).</summary>
    public void ForgetMaterials() => _switches.Clear();

    /// <summary>Draws the visible renderers: opaque ones in list order, then transparent ones far to near.</summary>
    /// <param name="renderers">Candidates; layer mask and frustum decide which are drawn.</param>
    /// <param name="viewProjection">The camera's, row-vector convention, as the frustum was made from.</param>
    /// <param name="cullingMask">The camera's layer bits.</param>
    /// <param name="eye">The camera's position, for sorting transparent renderers.</param>
    /// <param name="sceneFog">Whether the scene's fog applies to materials that take fog.</param>
    /// <param name="shadowsReady">Whether <paramref name="shadowTexture"/> holds this frame's shadow map.</param>
    /// <param name="shadowTexture">The shadow map's depth texture.</param>
    /// <param name="depthUnread">Whether nothing reads the depth after this pass, and it holds nothing this pass must test against.</param>
    public void Draw(List<MeshRenderer> renderers, in Matrix4x4 viewProjection, int cullingMask, Vector3 eye, bool sceneFog,
        bool shadowsReady, uint shadowTexture, bool depthUnread = false)
    {
        DrawCalls = 0;
        _drawsSinceFlush = 0;
        _eye = eye;
        _sceneFog = sceneFog;
        _shadowsReady = shadowsReady;
        _viewProjection = viewProjection;
        var frustum = Frustum.From(viewProjection);
        // Other passes (2D, raylib's own) may have changed the culled side since the last camera.
        _cullFace = -1;
        _litColor = _unlitColor = new Vector4(float.NaN);
        _transparent.Clear();
        if (shadowsReady)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
            Rlgl.EnableTexture(shadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        BeginBinding();
        // A lone primitive is convex: with its back faces culled it covers no pixel twice, so over a depth
        // that nothing reads later the test changes nothing (the window's display quad: 500,000 pixels).
        bool lone = depthUnread && CountVisible(renderers, frustum, cullingMask, atMost: 2) == 1;
        if (lone) Rlgl.DisableDepthTest();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Visible(r, frustum, cullingMask)) continue;
            var materials = r.Materials;
            if (materials[0].Color.A < 0.999f)
            {
                _transparent.Add(r);
                continue;
            }
            if (OpaqueGroups.DepthDecides(materials))
            {
                _held.Add(r, r.Mesh.Kind, IsUnlit(materials), Model(r).GetDeterminant() < 0f);
                continue;
            }
            // This one blends with what is behind it: whatever came before it in the scene is drawn first.
            _held.DrawAll(_drawHeld);
            DrawRenderer(r);
        }
        _held.DrawAll(_drawHeld);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            // raylib's batch leaves its own program and vertex array behind when it has anything to flush.
            Rlgl.DrawRenderBatchActive();
            BeginBinding();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i]);
        }
        EndBinding();
        SetCullFace(CullBack);
        if (lone) Rlgl.EnableDepthTest();
    }

    public static bool Visible(MeshRenderer r, in Frustum frustum, int cullingMask) =>
        (cullingMask & (1 << r.SceneObject.Layer)) != 0 && r.Materials.Length > 0 && frustum.Intersects(r.Bounds);

    private static int CountVisible(List<MeshRenderer> renderers, in Frustum frustum, int cullingMask, int atMost)
    {
        int count = 0;
        for (int i = 0; i < renderers.Count && count < atMost; i++)
            if (Visible(renderers[i], frustum, cullingMask)) count++;
        return count;
    }

    private const int CullFront = 0;
    private const int CullBack = 1;
    private int _cullFace = -1;

    /// <summary>Changes the culled side only when it differs: a state change costs more than a draw on software GL.</summary>
    private void SetCullFace(int face)
    {
        if (face == _cullFace) return;
        Rlgl.SetCullFace(face);
        _cullFace = face;
    }

    private void BeginBinding()
    {
        Rlgl.EnableShader(_shader.Shader.Id);
        _boundProgram = _shader.Shader.Id;
        _boundVao = 0;
        _boundTexture = 0;
    }

    private void EndBinding()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private Matrix4x4 Model(MeshRenderer r) => _meshes.Model(r);

    private void DrawRenderer(MeshRenderer r)
    {
        var kind = r.Mesh.Kind;
        var model = Model(r);
        // The view mirrors Z, which turns every front face around; a mirrored object turns it back.
        SetCullFace(model.GetDeterminant() < 0f ? CullBack : CullFront);
        var materials = r.Materials;
        bool unlit = IsUnlit(materials);
        UseProgram(unlit ? _unlit.Shader.Id : _shader.Shader.Id);
        if (unlit) Rlgl.SetUniformMatrix(_unlit.MvpLocation, ViewMath.ToRaylib(model * _viewProjection));
        else SetMatrices(model);
        ref readonly var mesh = ref _meshes.Get(kind);
        if (mesh.VaoId != _boundVao)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _boundVao = mesh.VaoId;
        }
        for (int slot = 0; slot < materials.Length; slot++)
        {
            var material = materials[slot];
            if (material == null) continue;
            if (unlit) ApplyUnlit(material);
            else Apply(material, _sceneFog, _shadowsReady);
            DrawBound(mesh);
            DrawCalls++;
            _drawsSinceFlush++;
        }
        if (_drawsSinceFlush >= DrawsPerFlush)
        {
            EarlyFlush.Flush();
            _drawsSinceFlush = 0;
        }
    }

    private static bool IsUnlit(EngineMaterial?[] materials)
    {
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] is { } m && m.Emission < UnlitShader.FullEmission) return false;
        return true;
    }

    private void UseProgram(uint program)
    {
        if (program == _boundProgram) return;
        Rlgl.EnableShader(program);
        _boundProgram = program;
    }

    private void ApplyUnlit(EngineMaterial material)
    {
        SetColor(_unlit.ColorLocation, material, ref _unlitColor);
        BindTexture(material);
    }

    /// <summary>The material's colour as raylib hands it to a shader (whole bytes), sent only when it differs from the last one.</summary>
    private static void SetColor(int location, EngineMaterial material, ref Vector4 last)
    {
        var color = material.Color.ToRaylib();
        var diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        if (diffuse == last) return;
        unsafe { Rlgl.SetUniform(location, &diffuse, (int)ShaderUniformDataType.Vec4, 1); }
        last = diffuse;
    }

    private void BindTexture(EngineMaterial material)
    {
        uint texture = material.MainTexture is { } main ? _textures.Sampled(main).Id : _white;
        if (texture == 0) texture = _white;
        if (texture != _boundTexture)
        {
            Rlgl.EnableTexture(texture);
            _boundTexture = texture;
        }
    }

    /// <summary>The three matrices the lit vertex shader reads, in raylib's layout.</summary>
    private void SetMatrices(in Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(_mvpLocation, ViewMath.ToRaylib(model * _viewProjection));
        Rlgl.SetUniformMatrix(_modelLocation, ViewMath.ToRaylib(model));
        Rlgl.SetUniformMatrix(_normalLocation, ViewMath.NormalToRaylib(model));
    }

    private static unsafe void DrawBound(in Raylib_cs.Mesh mesh)
    {
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private void Apply(EngineMaterial material, bool sceneFog, bool shadowsReady)
    {
        SetColor(_colorLocation, material, ref _litColor);
        BindTexture(material);
        _switches.Get(material, out bool hemisphere, out bool advancedFog, out bool receivesShadows);
        _shader.SetMaterial(material.Emission, hemisphere, sceneFog ? advancedFog ? 2 : 1 : 0, shadowsReady && receivesShadows);
    }
}
