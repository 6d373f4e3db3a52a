using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Rendering;

public enum CameraClearFlags
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A perspective camera looking along its transform's +Z with +Y up and +X to the right of the
/// picture. Screen points are pixels of its target (the texture, or the screen), origin bottom left.
/// </summary>
public sealed class Camera : Component
{
    private float? _aspect;

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public RenderTexture? TargetTexture { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in ascending depth order.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    protected internal override void OnEnable() => Scene.RegisterCamera(this);
    protected internal override void OnDisable() => Scene.UnregisterCamera(this);
    protected internal override void OnDestroy() => Scene.UnregisterCamera(this);

    public int PixelWidth => TargetTexture?.Width ?? Scene.Display.Width;
    public int PixelHeight => TargetTexture?.Height ?? Scene.Display.Height;

    /// <summary>Width over height; follows the target's size unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight);
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    // Half the height of the view at distance 1, shared by every point conversion.
    private float HalfViewTangent => MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        float nx = PixelWidth == 0 ? 0f : screenPoint.X / PixelWidth * 2f - 1f;
        float ny = PixelHeight == 0 ? 0f : screenPoint.Y / PixelHeight * 2f - 1f;
        return ViewportRay(nx, ny);
    }

    /// <summary>
    /// The ray under a pointer at screen pixels (origin bottom left). A camera that draws into a
    /// texture shown over the whole screen, as the scene buffer is, sees the point scaled to it.
    /// </summary>
    public Ray PointerRay(Vector2 screen)
    {
        var display = Scene.Display;
        return ViewportRay(screen.X / Math.Max(1, display.Width) * 2f - 1f, screen.Y / Math.Max(1, display.Height) * 2f - 1f);
    }

    /// <summary>Screen pixels (origin bottom left) where a pointer would be over a world point; the inverse of <see cref="PointerRay"/>.</summary>
    public Vector2 WorldToPointer(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var display = Scene.Display;
        return new Vector2(p.X / Math.Max(1, PixelWidth) * display.Width, p.Y / Math.Max(1, PixelHeight) * display.Height);
    }

    /// <summary>The ray through a viewport point (0..1 each, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint) => ViewportRay(viewportPoint.X * 2f - 1f, viewportPoint.Y * 2f - 1f);

    private Ray ViewportRay(float nx, float ny)
    {
        float tan = HalfViewTangent;
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(nx * tan * Aspect, ny * tan, 1f), rot));
        return new Ray(Transform.Position + dir * NearClipPlane, dir);
    }

    /// <summary>Screen pixels (origin bottom left) of a world point; z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = HalfViewTangent;
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>The world-space point at a viewport position and distance along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = HalfViewTangent;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z,
            viewport.Z);
        return Transform.Position + Transform.TransformDirection(local);
    }
}
