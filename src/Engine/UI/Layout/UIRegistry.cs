using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>
/// The scene's enabled canvases, UI event systems and pointer-event raycasters. After the late
/// callbacks it lays every canvas out so drawing and the next frame's pointer handling see
/// rectangles that match the current screen.
/// </summary>
public sealed class UIRegistry : ISceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIEventSystem> _eventSystems = new();
    private readonly List<PointerEventRaycaster> _raycasters = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _graphics = new();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The first enabled UI event system, if any.</summary>
    public UIEventSystem? CurrentEventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    internal void Add(UIEventSystem system)
    {
        if (!_eventSystems.Contains(system)) _eventSystems.Add(system);
    }

    internal void Remove(UIEventSystem system) => _eventSystems.Remove(system);

    /// <summary>Enabled pointer-event raycasters, in the order they were enabled.</summary>
    public IReadOnlyList<PointerEventRaycaster> Raycasters => _raycasters;

    internal void Add(PointerEventRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    internal void Remove(PointerEventRaycaster raycaster) => _raycasters.Remove(raycaster);

    public void AfterLateUpdate(Scene scene)
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].RefreshDriving();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) _canvases[i].ForceLayout();
    }

    /// <summary>
    /// Root canvases of one kind in drawing order: ascending sorting order, then scene order. The
    /// returned list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Canvas> RootCanvasesInDrawOrder(bool screenSpace)
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsScreenSpace == screenSpace && c.IsRootCanvas && !c.IsDestroyed) _sorted.Add(c);
        }
        // Insertion sort: stable and allocation free for the handful of canvases a scene has.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        return _sorted;
    }

    /// <summary>The canvas's visible graphics in drawing order (parents before children); the list is reused.</summary>
    public IReadOnlyList<Graphic> GraphicsInDrawOrder(Canvas canvas)
    {
        _graphics.Clear();
        Collect(canvas.Transform, _graphics);
        return _graphics;
    }

    /// <summary>Appends the active, enabled graphics under <paramref name="root"/> in hierarchy order.</summary>
    public static void Collect(Transform root, List<Graphic> into)
    {
        if (root.SceneObject.ActiveInHierarchy) CollectActive(root, into);
    }

    private static void CollectActive(Transform node, List<Graphic> into)
    {
        var components = node.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g) into.Add(g);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed) CollectActive(child, into);
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortingOrder.CompareTo(b.SortingOrder);
        return bySort != 0 ? bySort : a.Transform.GetSiblingIndex().CompareTo(b.Transform.GetSiblingIndex());
    }
}
