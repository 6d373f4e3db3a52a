using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using Shopfloor.Engine.Desktop.Rendering.Textures;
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
    private readonly List<int> _visible = new();
    private readonly List<int> _transparent = new();
    private readonly OpaqueGroups _held = new();
    private readonly Action<int> _drawHeld;
    private readonly Comparison<int> _farToNear;
    private RendererTable _table = null!;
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
            Vector3.DistanceSquared(_table.Renderer(b).Transform.Position, _eye).CompareTo(
                Vector3.DistanceSquared(_table.Renderer(a).Transform.Position, _eye));
    }

    public int DrawCalls { get; private set; }

    /// <summary>Draws the visible renderers: opaque ones in list order, then transparent ones far to near.</summary>
    /// <param name="renderers">Candidates, brought up to date this frame; layer mask and frustum decide which are drawn.</param>
    /// <param name="viewProjection">The camera's, row-vector convention, as the frustum was made from.</param>
    /// <param name="cullingMask">The camera's layer bits.</param>
    /// <param name="eye">The camera's position, for sorting transparent renderers.</param>
    /// <param name="sceneFog">Whether the scene's fog applies to materials that take fog.</param>
    /// <param name="shadowsReady">Whether <paramref name="shadowTexture"/> holds this frame's shadow map.</param>
    /// <param name="shadowTexture">The shadow map's depth texture.</param>
    /// <param name="depthUnread">Whether nothing reads the depth after this pass, and it holds nothing this pass must test against.</param>
    public void Draw(RendererTable renderers, in Matrix4x4 viewProjection, int cullingMask, Vector3 eye, bool sceneFog,
        bool shadowsReady, uint shadowTexture, bool depthUnread = false)
    {
        DrawCalls = 0;
        _drawsSinceFlush = 0;
        _eye = eye;
        _sceneFog = sceneFog;
        _shadowsReady = shadowsReady;
        _viewProjection = viewProjection;
        _table = renderers;
        var frustum = Frustum.From(viewProjection);
        // Other passes (2D, raylib's own) may have changed the culled side since the last camera.
        _cullFace = -1;
        _litColor = _unlitColor = new Vector4(float.NaN);
        _transparent.Clear();
        _visible.Clear();
        // Room for every renderer the table has room for, so a view that shows more of them than ever before
        // makes no new list.
        _visible.EnsureCapacity(renderers.Capacity);
        _transparent.EnsureCapacity(renderers.Capacity);
        _held.EnsureRoom(renderers.Capacity);
        for (int i = 0; i < renderers.Count; i++)
            if (renderers.Visible(i, frustum, cullingMask)) _visible.Add(i);
        if (shadowsReady)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
            Rlgl.EnableTexture(shadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        BeginBinding();
        // A lone primitive is convex: with its back faces culled it covers no pixel twice, so over a depth
        // that nothing reads later the test changes nothing (the window's display quad: 500,000 pixels).
        bool lone = depthUnread && _visible.Count == 1;
        if (lone) Rlgl.DisableDepthTest();
        for (int v = 0; v < _visible.Count; v++)
        {
            int slot = _visible[v];
            var traits = renderers.TraitsOf(slot);
            if ((traits & RendererTable.Traits.SeeThrough) != 0)
            {
                _transparent.Add(slot);
                continue;
            }
            if ((traits & RendererTable.Traits.DepthDecides) != 0)
            {
                _held.Add(slot, renderers.Kind(slot), (traits & RendererTable.Traits.Unlit) != 0, (traits & RendererTable.Traits.Mirrored) != 0);
                continue;
            }
            // This one blends with what is behind it: whatever came before it in the scene is drawn first.
            _held.DrawAll(_drawHeld);
            DrawRenderer(slot);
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

    private void DrawRenderer(int slot)
    {
        var traits = _table.TraitsOf(slot);
        ref readonly var model = ref _table.Model(slot);
        // The view mirrors Z, which turns every front face around; a mirrored object turns it back.
        SetCullFace((traits & RendererTable.Traits.Mirrored) != 0 ? CullBack : CullFront);
        var materials = _table.Materials(slot);
        bool unlit = (traits & RendererTable.Traits.Unlit) != 0;
        UseProgram(unlit ? _unlit.Shader.Id : _shader.Shader.Id);
        if (unlit) Rlgl.SetUniformMatrix(_unlit.MvpLocation, ViewMath.ToRaylib(model * _viewProjection));
        else SetMatrices(model);
        ref readonly var mesh = ref _meshes.Get(_table.Kind(slot));
        if (mesh.VaoId != _boundVao)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _boundVao = mesh.VaoId;
        }
        for (int m = 0; m < materials.Length; m++)
        {
            ref readonly var material = ref materials[m];
            if (material.Material == null) continue;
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

    /// <summary>Whether every material is fully emissive, so the unlit shader draws the renderer.</summary>
    public static bool IsUnlit(EngineMaterial?[] materials)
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

    private void ApplyUnlit(in MaterialDraw material)
    {
        SetColor(_unlit.ColorLocation, material.Diffuse, ref _unlitColor);
        BindTexture(material);
    }

    /// <summary>The material's colour, sent only when it differs from the last one.</summary>
    private static void SetColor(int location, Vector4 diffuse, ref Vector4 last)
    {
        if (diffuse == last) return;
        unsafe { Rlgl.SetUniform(location, &diffuse, (int)ShaderUniformDataType.Vec4, 1); }
        last = diffuse;
    }

    private void BindTexture(in MaterialDraw material)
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

    private void Apply(in MaterialDraw material, bool sceneFog, bool shadowsReady)
    {
        SetColor(_colorLocation, material.Diffuse, ref _litColor);
        BindTexture(material);
        _shader.SetMaterial(material.Emission, material.HemisphereAmbient, sceneFog ? material.AdvancedFog ? 2 : 1 : 0,
            shadowsReady && material.ReceivesShadows);
    }
}
