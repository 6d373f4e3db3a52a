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
/// <para>
/// The light's box (<see cref="LightBox"/>) stays put while the camera follows the player. Casters that
/// have stayed put for a while are drawn once into a map of their own; each frame anything moved, the
/// parts of that map the moving casters covered last time are copied back and the moving casters are
/// drawn again. The still map is drawn again, and copied whole, when the box moves or a caster joins
/// or leaves it.
/// </para>
/// <para>
/// Each drawing of the map is waited for at once. On software GL a draw that samples a texture drawn
/// into by a pass the driver still keeps waits for everything queued before it, and waits again at each
/// later change of the textures bound; waited for here, while little else is queued, the map costs one
/// short wait, and the driver can give that pass to the next drawing.
/// </para>
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly DepthTarget _live;
    private readonly DepthTarget _still;
    private readonly DepthCopy _copy;
    private readonly ShadowCasters _casters = new();
    // Where the live map differs from the still map: what the moving casters were drawn over. The
    // second set is where they go this time; the two swap after each update.
    private TexelRegions _drawnOver = new(Size);
    private TexelRegions _drawnNext = new(Size);
    private RaylibMaterial _depthMaterial;
    private long _lastStillSignature = long.MinValue;
    private long _lastMovingSignature = long.MinValue;
    private Matrix4x4 _lastViewProjection;

    public ShadowMap(Shader depthShader)
    {
        _live = new DepthTarget(Size);
        _still = new DepthTarget(Size);
        _copy = new DepthCopy(Size);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depthShader;
    }

    public uint DepthTextureId => _live.DepthId;

    /// <summary>Frames whose map was brought up to date, and how many of them drew the still casters again.</summary>
    public long Updates { get; private set; }
    public long StillRedraws { get; private set; }
    /// <summary>Texels copied from the still map into the live one, summed over the updates.</summary>
    public long CopiedTexels { get; private set; }

    /// <summary>For the benchmark: every caster drawn into the map every frame, as if nothing were kept.</summary>
    public bool RedrawWhole { get; set; }

    /// <summary>
    /// Brings the map up to date: nothing is drawn when neither the box nor any caster changed; the still
    /// casters are drawn again only when the box or their set changed. Returns the light's
    /// view-projection in raylib's layout.
    /// </summary>
    public Matrix4x4 Render(EngineCamera camera, Light light, List<MeshRenderer> renderers, PrimitiveMeshes meshes)
    {
        var (view, projection) = LightBox.Matrices(camera, light, Size);
        var viewProjection = view * projection;
        _casters.Collect(renderers, meshes.Offsets);
        if (RedrawWhole)
        {
            // The still map is not kept up to date meanwhile, so it is drawn again once keeping is back.
            _lastStillSignature = long.MinValue;
            Updates++;
            _live.Begin();
            Rlgl.ClearScreenBuffers();
            DrawCasters(_casters.FillStill(meshes.Offsets), view, projection, meshes);
            DrawCasters(_casters.Moving, view, projection, meshes);
            _live.End();
            RasterWait.Finish();
            return ViewMath.ToRaylib(viewProjection);
        }
        bool stillChanged = viewProjection != _lastViewProjection || _casters.StillSignature != _lastStillSignature;
        if (!stillChanged && _casters.MovingSignature == _lastMovingSignature) return ViewMath.ToRaylib(viewProjection);
        _lastViewProjection = viewProjection;
        _lastStillSignature = _casters.StillSignature;
        _lastMovingSignature = _casters.MovingSignature;
        Updates++;
        if (stillChanged)
        {
            _still.Begin();
            Rlgl.ClearScreenBuffers();
            DrawCasters(_casters.FillStill(meshes.Offsets), view, projection, meshes);
            _still.End();
            StillRedraws++;
            _drawnOver.Clear();
            _drawnOver.Add(new TexelRect(0, 0, Size, Size));
        }
        _drawnNext.Clear();
        var moving = _casters.MovingRenderers;
        for (int i = 0; i < moving.Count; i++) _drawnNext.Add(moving[i].Bounds, viewProjection);
        // Nothing to restore and no moving caster over the map: the live map already equals the still one.
        if (_drawnOver.Count > 0 || _drawnNext.Count > 0)
        {
            // The copy and the moving casters go to the rasterizer together.
            _live.Begin();
            _copy.Draw(_still.DepthId, _drawnOver.Rects);
            if (_drawnNext.Count > 0) DrawCasters(_casters.Moving, view, projection, meshes);
            _live.End();
            RasterWait.Finish();
        }
        CopiedTexels += _drawnOver.Area;
        (_drawnOver, _drawnNext) = (_drawnNext, _drawnOver);
        return ViewMath.ToRaylib(viewProjection);
    }

    /// <summary>Draws the casters into the bound target.</summary>
    private void DrawCasters(CasterBuckets casters, in Matrix4x4 view, in Matrix4x4 projection, PrimitiveMeshes meshes)
    {
        Mode3D.Begin(view, projection);
        for (int b = 0; b < casters.Counts.Length; b++)
        {
            if (casters.Counts[b] == 0) continue;
            var kind = (PrimitiveKind)(b / 2);
            // Only the faces towards the light reach the map, so the far sides are not worth drawing. The
            // light's view does not mirror, so a plain transform keeps raylib's winding. Planes are one-sided.
            if (kind == PrimitiveKind.Plane) Rlgl.DisableBackfaceCulling();
            else Rlgl.SetCullFace(b % 2 == 0 ? CullBack : CullFront);
            Raylib.DrawMeshInstanced(meshes.Caster(kind), _depthMaterial, casters.Instances[b], casters.Counts[b]);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _copy.Dispose();
        _live.Dispose();
        _still.Dispose();
    }
}
