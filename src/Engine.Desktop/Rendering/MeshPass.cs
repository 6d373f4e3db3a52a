using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using Shopfloor.Engine.Desktop.Rendering.Textures;
using Shopfloor.Engine.Rendering;
using EngineMaterial = Shopfloor.Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Draws the visible mesh renderers of one camera through the lit shader: opaque ones first, then
/// see-through ones from far to near. One draw per visible material slot; nothing is allocated.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly TextureCache _textures;
    private readonly List<MeshRenderer> _transparent = new();
    private readonly Comparison<MeshRenderer> _farToNear;
    private RaylibMaterial _material;
    private Raylib_cs.Texture2D _white;
    private Vector3 _eye;

    public MeshPass(PrimitiveMeshes meshes, LitShader shader, TextureCache textures)
    {
        _meshes = meshes;
        _shader = shader;
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        unsafe { _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        _farToNear = (a, b) =>
            Vector3.DistanceSquared(b.Transform.Position, _eye).CompareTo(Vector3.DistanceSquared(a.Transform.Position, _eye));
    }

    public int DrawCalls { get; private set; }

    public void Draw(List<MeshRenderer> renderers, in Frustum frustum, int cullingMask, Vector3 eye, bool sceneFog,
        bool shadowsReady, uint shadowTexture)
    {
        DrawCalls = 0;
        _eye = eye;
        // Other passes (2D, raylib's own) may have changed the culled side since the last camera.
        _cullFace = -1;
        _transparent.Clear();
        if (shadowsReady)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
            Rlgl.EnableTexture(shadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((cullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            var materials = r.Materials;
            if (materials.Length == 0) continue;
            if (!frustum.Intersects(r.Bounds)) continue;
            if (materials[0].Color.A < 0.999f)
            {
                _transparent.Add(r);
                continue;
            }
            DrawRenderer(r, sceneFog, shadowsReady);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farToNear);
            Rlgl.DrawRenderBatchActive();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i], sceneFog, shadowsReady);
        }
        SetCullFace(CullBack);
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

    private void DrawRenderer(MeshRenderer r, bool sceneFog, bool shadowsReady)
    {
        var kind = r.Mesh.Kind;
        var model = _meshes.HasOffset(kind) ? _meshes.Offset(kind) * r.Transform.LocalToWorldMatrix : r.Transform.LocalToWorldMatrix;
        // The view mirrors Z, which turns every front face around; a mirrored object turns it back.
        SetCullFace(model.GetDeterminant() < 0f ? CullBack : CullFront);
        var raylibModel = ViewMath.ToRaylib(model);
        ref readonly var mesh = ref _meshes.Get(kind);
        var materials = r.Materials;
        for (int slot = 0; slot < materials.Length; slot++)
        {
            var material = materials[slot];
            if (material == null) continue;
            Apply(material, sceneFog, shadowsReady);
            Raylib.DrawMesh(mesh, _material, raylibModel);
            DrawCalls++;
        }
    }

    private void Apply(EngineMaterial material, bool sceneFog, bool shadowsReady)
    {
        unsafe
        {
            ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
            map.Color = material.Color.ToRaylib();
            map.Texture = material.MainTexture is { } texture ? _textures.Sampled(texture) : _white;
            if (map.Texture.Id == 0) map.Texture = _white;
        }
        _shader.SetMaterial(material.Emission, MaterialVariant.HemisphereAmbient(material),
            MaterialVariant.FogMode(material, sceneFog), shadowsReady && MaterialVariant.ReceivesShadows(material));
    }

    public void Dispose()
    {
        // The material shares the lit shader and the default texture; only its map array is its own.
        unsafe { Raylib.MemFree(_material.Maps); }
    }
}
