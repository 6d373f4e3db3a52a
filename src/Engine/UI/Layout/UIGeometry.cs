using System.Numerics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.UI;

/// <summary>Conversions between screen pixels and UI rectangles, for screen and world canvases alike.</summary>
public static class UIGeometry
{
    /// <summary>
    /// The screen point (pixels, origin bottom left) in the element's own frame. A screen canvas maps
    /// pixels directly; a world canvas meets the camera's ray with the canvas plane. False when the
    /// ray runs parallel to the plane or the plane is behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        local = default;
        if (!ScreenPointToWorldOnPlane(rect, screen, camera, out var world, out _)) return false;
        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The world point where the screen point lands on the element's plane, and the ray distance.</summary>
    public static bool ScreenPointToWorldOnPlane(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world,
        out float distance)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        var canvas = rect.Canvas;
        if (canvas == null || canvas.IsScreenSpace)
        {
            world = new Vector3(screen, 0f);
            distance = 0f;
            return true;
        }
        world = default;
        distance = 0f;
        camera ??= canvas.EventCamera;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        var t = rect.Transform;
        var normal = t.TransformDirection(Vector3.UnitZ);
        float denominator = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f) return false;
        distance = Vector3.Dot(t.Position - ray.Origin, normal) / denominator;
        if (distance < 0f) return false;
        world = ray.GetPoint(distance);
        return true;
    }

    /// <summary>True when the screen point falls inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera = null) =>
        ScreenPointToLocalPoint(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// The element's rectangle in screen pixels: the box around its corners as seen by the camera
    /// (a world canvas uses its event camera when none is given).
    /// </summary>
    public static Rect ScreenRect(RectTransform rect, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = rect.Canvas;
        if (canvas != null && !canvas.IsScreenSpace)
        {
            camera ??= canvas.EventCamera;
            if (camera == null) return default;
            for (int i = 0; i < 4; i++) corners[i] = camera.WorldToScreenPoint(corners[i]);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return Rect.FromMinMax(min, max);
    }
}
