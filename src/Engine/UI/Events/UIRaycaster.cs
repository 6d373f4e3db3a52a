using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>
/// Finds what lies under a screen point, top-most first: graphics of screen canvases (higher sorting
/// order first, later-drawn first), then graphics of world canvases (seen through each canvas's
/// event camera), then the nearest collider through each pointer-event raycaster's camera.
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
        CopyCanvases(registry.RootCanvasesInDrawOrder(screenSpace: false));
        for (int c = _canvases.Count - 1; c >= 0; c--) RaycastCanvas(_canvases[c], screen, results);
        RaycastColliders(scene, registry, screen, results);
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
        // The camera drawn last is on top, so its hit comes first; equal depths keep their order.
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
            var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
            int mask = _raycasters[i].EventMask & camera.CullingMask;
            if (!scene.Physics.Raycast(ray, out var hit, float.PositiveInfinity, mask)) continue;
            results.Add(new UIRaycastResult(hit.Collider.SceneObject, null, 0, hit.Distance, hit.Point));
        }
    }
}
