using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.CameraEffects;

/// <summary>
/// Publishes where the rendering camera is, its transform, aspect ratio and field of view, for the
/// camera-facing components. The values are shared by the whole game and refreshed after every camera draw.
/// </summary>
public sealed class CameraLocationTracker : Component
{
    /// <summary>Aspect changes (screen rotation, first resolution switch) settle within this time.</summary>
    public const float AspectSettleSeconds = 2f;

    public string RuntimeCamTag = "RenderCamera";
    public bool DebugReport;

    public static Vector3 cameraLoc;
    public static Transform? cameraTransform;
    public static int frameCount;
    public static float Aspect;
    public static float FOV;
    public static SceneObject? CameraToTrack;

    /// <summary>The tracked camera's transform, or null while none is known or it was destroyed.</summary>
    public static Transform? TrackedTransform =>
        cameraTransform != null && !cameraTransform.SceneObject.IsDestroyed ? cameraTransform : null;

    private static bool HasCameraToTrack => CameraToTrack != null && !CameraToTrack.IsDestroyed;

    // Forgets everything published so far, as at the start of the game.
    private static void ResetShared()
    {
        cameraLoc = Vector3.Zero;
        cameraTransform = null;
        frameCount = 0;
        Aspect = 0f;
        FOV = 0f;
        CameraToTrack = null;
    }

    // What it published describes this scene's camera; it goes with the scene.
    protected override void OnDestroy() => ResetShared();

    protected override void Start()
    {
        CameraToTrack = Scene.FindWithTag(RuntimeCamTag);
        ReadLens();
    }

    protected override void OnAfterDraw(Camera camera)
    {
        if (!HasCameraToTrack)
        {
            CameraToTrack = Scene.FindWithTag(RuntimeCamTag);
            ReadLens();
        }

        bool tracking = HasCameraToTrack;
        cameraLoc = tracking ? CameraToTrack!.Transform.Position : Vector3.Zero;
        if (TrackedTransform == null && tracking) cameraTransform = CameraToTrack!.Transform;
        if (tracking && Scene.Time.TimeSinceLevelLoad < AspectSettleSeconds)
        {
            var tracked = CameraToTrack!.GetComponent<Camera>();
            if (tracked != null) Aspect = tracked.Aspect;
        }
        if (DebugReport) Scene.Log.Info("The currently tracked Camera is located at: " + FormatVector(cameraLoc));

        frameCount++;
    }

    private static void ReadLens()
    {
        if (!HasCameraToTrack) return;
        var tracked = CameraToTrack!.GetComponent<Camera>();
        if (tracked == null) return;
        FOV = tracked.FieldOfView;
        Aspect = tracked.Aspect;
    }

    internal static string FormatVector(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
