using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering.Meshes;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using Shopfloor.Engine.Desktop.Rendering.Textures;
using Shopfloor.Engine.Desktop.Ui;
using Shopfloor.Engine.Rendering;
using EngineCamera = Shopfloor.Engine.Rendering.Camera;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// The engine's renderer on raylib: every active camera in depth order into its target texture or
/// the window (meshes through the lit shader, world canvases, particles), then the screen canvases.
/// Must be created after the window is open, and used between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Raylib_cs.Color NoCamera = new(24, 22, 28, 255);
    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly UnlitShader _unlit;
    private readonly TextureCache _textures;
    private readonly ShadowMap _shadowMap;
    private readonly MeshPass _meshPass;
    private readonly UiFont _font;
    private readonly CanvasPass _canvases;
    private readonly DrawableCollector _drawables;
    private readonly WindowCover _cover;
    // The window camera whose clear was done at the frame's start.
    private EngineCamera? _windowClearedFor;
    private EngineCamera? _lastWindowCamera;
    // The camera this frame's shadow map was framed for, once it is drawn.
    private EngineCamera? _shadowCamera;
    private Matrix4x4 _lightViewProjection;

    public RaylibRenderer()
    {
        NativeHeapTuning.KeepFreedMemory();
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
        _unlit = new UnlitShader();
        _textures = new TextureCache();
        _shadowMap = new ShadowMap(_shader.DepthShader);
        _meshPass = new MeshPass(_meshes, _shader, _unlit, _textures);
        _drawables = new DrawableCollector(_meshes.Offsets);
        _cover = new WindowCover(_meshes.Offset(PrimitiveKind.Quad));
        _font = new UiFont();
        _canvases = new CanvasPass(new GraphicPainter(_textures, _font), new JoystickPainter());
    }

    /// <summary>Frames whose shadow map was brought up to date, and how many of them drew the still casters again; for the benchmark.</summary>
    public long ShadowUpdates => _shadowMap.Updates;
    public long ShadowStillRedraws => _shadowMap.StillRedraws;
    /// <summary>Texels copied from the kept map into the live one, summed over the updates; for the benchmark.</summary>
    public long ShadowCopiedTexels => _shadowMap.CopiedTexels;

    /// <summary>For the benchmark: the shadow map drawn whole every frame instead of over the kept still casters.</summary>
    public bool RedrawWholeShadowMap
    {
        get => _shadowMap.RedrawWhole;
        set => _shadowMap.RedrawWhole = value;
    }

    /// <summary>Frames that cleared the window, for the benchmark: the others painted every pixel over.</summary>
    public long WindowClears { get; private set; }

    /// <summary>Mesh draws of the last frame, for the benchmark.</summary>
    public int LastDrawCalls { get; private set; }

    public void Render(Scene scene, Action<EngineCamera> afterCamera)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(afterCamera);
        _drawables.Collect(scene);
        LastDrawCalls = 0;
        _shadowCamera = null;
        var cameras = scene.ActiveCameras();
        // Before anything else is queued, so waiting for the map is short; the window clear then runs
        // beside the scene buffer's draws (see ShadowMap).
        if (cameras.Count > 0 && ShadowsFor(scene, cameras[0])) DrawShadowMap(cameras[0]);
        ClearWindow(scene, cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            DrawCamera(scene, camera);
            afterCamera(camera);
        }
        _canvases.DrawScreen(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void DrawCamera(Scene scene, EngineCamera camera)
    {
        var lighting = Lighting(scene, camera);
        var target = camera.TargetTexture;
        int width = target?.Width ?? Raylib.GetScreenWidth();
        int height = target?.Height ?? Raylib.GetScreenHeight();
        if (target != null) Raylib.BeginTextureMode(_textures.Target(target));
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor when camera == _windowClearedFor:
                break;
            case CameraClearFlags.SolidColor:
                BufferClear.All(camera.BackgroundColor.ToRaylib());
                break;
            case CameraClearFlags.DepthOnly:
                BufferClear.Depth();
                break;
        }
        float aspect = height > 0 ? width / (float)height : 1f;
        var view = ViewMath.View(camera);
        var projection = ViewMath.Projection(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        Mode3D.Begin(view, projection);
        _shader.SetFrame(lighting, camera.Transform.Position);
        _meshPass.Draw(_drawables.Table, view * projection, camera.CullingMask, camera.Transform.Position,
            lighting.FogEnabled, lighting.ShadowsAvailable, _shadowMap.DepthTextureId, DepthUnread(scene, camera));
        LastDrawCalls += _meshPass.DrawCalls;
        _canvases.DrawWorld(scene, camera.CullingMask);
        ParticlePass.Draw(_drawables.Particles, camera.CullingMask);
        Raylib.EndMode3D();
        if (target != null) Raylib.EndTextureMode();
    }

    /// <summary>
    /// Clears the window once, before any camera draws: to the first window camera's colour when that
    /// camera clears to one, else to the no-camera colour. The cameras before it draw into textures only,
    /// so the picture is the one that camera's own clear gave; but on software GL a window clear issued
    /// after the scene buffer was drawn holds the frame up by about a tenth, and one issued first does not.
    /// Not at all where that camera paints every pixel over with an opaque target (<see cref="WindowCover"/>).
    /// </summary>
    private void ClearWindow(Scene scene, IReadOnlyList<EngineCamera> cameras)
    {
        _windowClearedFor = null;
        _lastWindowCamera = null;
        int first = -1;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture != null) continue;
            if (_lastWindowCamera == null && cameras[i].ClearFlags == CameraClearFlags.SolidColor)
            {
                _windowClearedFor = cameras[i];
                first = i;
            }
            _lastWindowCamera = cameras[i];
        }
        if (first >= 0 && _cover.HidesClear(scene, cameras, first, _drawables, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return;
        BufferClear.All(_windowClearedFor?.BackgroundColor.ToRaylib() ?? NoCamera);
        WindowClears++;
    }

    /// <summary>
    /// Whether the camera's meshes are the last thing that reads or writes the depth it draws on: the
    /// window's depth, cleared for this camera (or left as it was where nothing tests against it, see
    /// <see cref="WindowCover"/>), with no window camera after it and no world canvas or particle drawn by it.
    /// </summary>
    private bool DepthUnread(Scene scene, EngineCamera camera)
    {
        if (camera.TargetTexture != null || camera != _lastWindowCamera) return false;
        if (camera.ClearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.DepthOnly)) return false;
        return WindowCover.OnlyMeshes(scene, camera, _drawables.Particles);
    }

    private FrameLighting Lighting(Scene scene, EngineCamera camera)
    {
        var display = scene.Display;
        var lighting = new FrameLighting
        {
            Direction = -Vector3.UnitY,
            Ambient = display.AmbientLight.ToVector3(),
            FogColor = display.FogColor.ToVector3(),
            FogDensity = display.FogDensity,
            FogEnabled = display.Fog,
            ShadowTexel = 1f / ShadowMap.Size,
            LightViewProjection = Matrix4x4.Identity,
        };
        var sun = _drawables.Sun;
        if (sun == null) return lighting;
        lighting.Direction = Vector3.Normalize(sun.Transform.Forward);
        lighting.Color = sun.Color.ToVector3() * sun.Intensity;
        lighting.ShadowStrength = Math.Clamp(sun.ShadowStrength, 0f, 1f);
        lighting.ShadowBias = Math.Max(0f, sun.ShadowBias) * 20f;
        if (camera == _shadowCamera || ShadowsFor(scene, camera))
        {
            // One shadow map a frame, framed by the first camera that shows a receiver. It draws into its
            // own target, so it must run before the camera's target is bound.
            if (_shadowCamera == null) DrawShadowMap(camera);
            lighting.LightViewProjection = _lightViewProjection;
            lighting.ShadowsAvailable = true;
        }
        return lighting;
    }

    private bool ShadowsFor(Scene scene, EngineCamera camera)
    {
        var sun = _drawables.Sun;
        return sun != null && sun.Shadows != LightShadows.None && scene.Display.Shadows != ShadowQuality.Disable &&
            (camera.CullingMask & _drawables.Table.ReceiverLayers) != 0;
    }

    private void DrawShadowMap(EngineCamera camera)
    {
        _lightViewProjection = _shadowMap.Render(camera, _drawables.Sun!, _drawables.Renderers, _meshes);
        _shadowCamera = camera;
    }


    /// <summary>GPU copies of the ended scene's textures and render targets go; meshes, shaders and the font are shared and stay.</summary>
    public void ReleaseScene(Scene scene) => _textures.Dispose();

    public void Dispose()
    {
        _font.Dispose();
        _shadowMap.Dispose();
        _textures.Dispose();
        _unlit.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
