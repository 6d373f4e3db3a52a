using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.CameraEffects;

/// <summary>
/// Turns an upright object toward the tracked camera and stretches it upward as the camera looks more
/// steeply down, so it does not look squashed from above.
/// </summary>
public sealed class FaceCamera : Component
{
    /// <summary>Stretch of the object's height when the camera looks straight down.</summary>
    public const float MaxStretch = 0.375f;

    public bool DebugReport;
    public Vector3 cameraDir;

    protected override void OnAfterDraw(Camera camera)
    {
        var tracked = CameraLocationTracker.TrackedTransform;
        if (tracked != null)
        {
            var position = Transform.Position;
            var backward = Vector3.Transform(-Vector3.UnitZ, tracked.Rotation);
            var target = position + backward;
            cameraDir = target - (position + new Vector3(0f, 0.5f, 0f));
            Transform.LookAt(new Vector3(target.X, 0.3f, target.Z), Vector3.UnitY);
        }

        float normalizedAngle = (90f - AngleToUp(cameraDir)) / 90f;
        if (DebugReport)
        {
            Scene.Log.Info(CameraLocationTracker.FormatVector(cameraDir) +
                           "is the camera location, normalized Angle to camera is " +
                           normalizedAngle.ToString(CultureInfo.InvariantCulture));
        }

        // Level to 45-degree views keep the plain height; the stretch grows from there to straight down.
        float stretch = Math.Clamp(normalizedAngle * 1.5f - 0.5f, 0f, 1f);
        Transform.LocalScale = new Vector3(1f, 1f + MaxStretch * stretch, 1f);
    }

    /// <summary>Degrees between the direction and world up; 0 for a vanishing direction.</summary>
    private static float AngleToUp(Vector3 direction)
    {
        float length = direction.Length();
        var normalized = length > 0.00001f ? direction / length : Vector3.Zero;
        float lengths = normalized.Length();
        if (lengths < 1e-15f) return 0f;
        float cosine = Math.Clamp(Vector3.Dot(normalized, Vector3.UnitY) / lengths, -1f, 1f);
        return MathF.Acos(cosine) * MathUtil.Rad2Deg;
    }
}
