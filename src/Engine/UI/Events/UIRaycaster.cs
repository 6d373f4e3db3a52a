using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>
/// Finds what lies under a screen point, top-most first: graphics of screen canvases (higher sorting
/// order first, later-drawn first), then what lies in the world: graphics of world canvases (seen
/// through each canvas's event camera) and the nearest collider through each pointer-event
/// raycaster's camera, nearest first, so an object standing on a world canvas is hit before it.
/// </summary>
internal sealed class UIRaycaster
{
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<PointerEventRaycaster> _raycasters = new();

    public void RaycastAll(Scene scene, Vector2 screen, List<UIRaycastResult> results)
    {
        results.Clear();
        var registry = scene.GetSystem<UIRegistry>();
        CopyCanvases(registry.RootCanvasesInDrawOrder(screenSpace: true));
        for (int c = _canvases.Count - 1; c >= 0; c--) RaycastCanvas(_canvases[c], screen, results);
        int worldStart = results.Count;
        CopyCanvases(registry.RootCanvasesInDrawOrder(screenSpace: false));
        for (int c = _canvases.Count - 1; c >= 0; c--) RaycastCanvas(_canvases[c], screen, results);
        RaycastColliders(scene, registry, screen, results);
        SortByDistance(results, worldStart);
    }

    /// <summary>Stable insertion sort of the world hits, nearest first; equal distances keep their order.</summary>
    private static void SortByDistance(List<UIRaycastResult> results, int start)
    {
        for (int i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= start && results[j].Distance > item.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
    }

    private void CopyCanvases(IReadOnlyList<Canvas> canvases)
    {
        _canvases.Clear();
        for (int i = 0; i < canvases.Count; i++) _canvases.Add(canvases[i]);
    }

    private void RaycastCanvas(Canvas canvas, Vector2 screen, List<UIRaycastResult> results)
    {
        _graphics.Clear();
        UIRegistry.Collect(canvas.Transform, _graphics);
        var camera = canvas.EventCamera;
        if (!canvas.IsScreenSpace && camera == null) return;
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget) continue;
            var rect = g.RectTransform;
            if (!UIGeometry.ScreenPointToWorldOnPlane(rect, screen, camera, out var world, out float distance)) continue;
            var local = rect.Transform.InverseTransformPoint(world);
            if (!rect.Rect.Contains(new Vector2(local.X, local.Y))) continue;
            results.Add(new UIRaycastResult(g.SceneObject, g, i, distance, world));
        }
    }

    private void RaycastColliders(Scene scene, UIRegistry registry, Vector2 screen, List<UIRaycastResult> results)
    {
        // Cameras drawn last go first, so their hits lead among equal distances.
        _raycasters.Clear();
        var raycasters = registry.Raycasters;
        for (int i = 0; i < raycasters.Count; i++)
        {
            var item = raycasters[i];
            var camera = item.EventCamera;
            if (camera == null || !camera.IsActiveAndEnabled) continue;
            int j = _raycasters.Count - 1;
            _raycasters.Add(item);
            while (j >= 0 && _raycasters[j].EventCamera!.Depth < camera.Depth)
            {
                _raycasters[j + 1] = _raycasters[j];
                j--;
            }
            _raycasters[j + 1] = item;
        }
        for (int i = 0; i < _raycasters.Count; i++)
        {
            var camera = _raycasters[i].EventCamera!;
            var ray = camera.PointerRay(screen);
            int mask = _raycasters[i].EventMask & camera.CullingMask;
            if (!scene.Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask)) continue;
            results.Add(new UIRaycastResult(hit.Collider.SceneObject, null, 0, hit.Distance, hit.Point));
        }
    }
}
