using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.LowResolution;

/// <summary>
/// Creates the low-resolution scene buffer on the render camera and points the render and
/// user-interface cameras at it, so the scene and the world-space UI come out pixelated.
/// </summary>
public sealed class SetRes : Component
{
    public const string UICameraTag = "UICamera";
    public const string BufferName = "SceneBuffer";

    /// <summary>Screen pixels per buffer pixel along each axis.</summary>
    public static int pixelScale = 1;

    /// <summary>The buffer every scene camera draws into; shown enlarged by the display quad.</summary>
    public static RenderTexture? SceneBuffer;

    private Camera? _camera;
    [NonSerialized] private RenderTexture? _made;
    private (int Width, int Height) _screen;

    /// <summary>Bigger screens get coarser pixels so the look stays the same on every phone.</summary>
    public static int PixelScaleFor(int screenHeight)
    {
        int scale = 2;
        if (screenHeight > 1000) scale = 3;
        if (screenHeight > 1400) scale = 4;
        return scale;
    }

    // The shared buffer belongs to the scene that made it; a scene built next makes its own.
    protected override void OnDestroy()
    {
        if (SceneBuffer == null || SceneBuffer != _made) return;
        SceneBuffer = null;
        pixelScale = 1;
    }

    protected override void Start()
    {
        var display = Scene.Display;
        _screen = (display.NativeWidth, display.NativeHeight);
        pixelScale = PixelScaleFor(display.Height);
        // Point filtering, no mipmaps and a single sample: the enlarged pixels must stay crisp.
        SceneBuffer = new RenderTexture(display.Width / pixelScale, display.Height / pixelScale, 24)
        {
            Name = BufferName,
            FilterMode = FilterMode.Point,
        };
        SceneBuffer.Create();
        _made = SceneBuffer;
        _camera = GetComponent<Camera>();
        PointCamerasAtBuffer();
    }

    protected override void Update()
    {
        FollowScreenSize();
        if (_camera != null && _camera.TargetTexture == null) PointCamerasAtBuffer();
    }

    /// <summary>
    /// A window that changes size keeps its proportions and the pixel size of the scale table: the buffer
    /// takes the new size (the same texture, so every camera and the display quad keep showing it). Only
    /// the window's own size counts; a resolution the game lowers itself leaves the buffer as it was made.
    /// </summary>
    private void FollowScreenSize()
    {
        var display = Scene.Display;
        var native = (display.NativeWidth, display.NativeHeight);
        if (SceneBuffer == null || native == _screen) return;
        _screen = native;
        pixelScale = PixelScaleFor(native.NativeHeight);
        SceneBuffer.Resize(native.NativeWidth / pixelScale, native.NativeHeight / pixelScale);
    }

    private void PointCamerasAtBuffer()
    {
        if (_camera != null) _camera.TargetTexture = SceneBuffer;
        var uiCamera = Scene.FindWithTag(UICameraTag)?.GetComponent<Camera>();
        if (uiCamera != null) uiCamera.TargetTexture = SceneBuffer;
    }
}
