using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>
/// The scene's enabled canvases, UI event systems and pointer-event raycasters. After the late
/// callbacks it lays the canvases out, when something a rectangle depends on changed, so drawing
/// and the next frame's pointer handling see rectangles that match the current screen. A rectangle
/// whose own values change lays itself out at once, and a direct move of a transform is folded in
/// at its next layout, so only what no setter sees is watched here: the screen's size, a canvas's
/// scale, re-parenting that reaches a rectangle or a canvas's place as a root, and canvases or
/// rectangles coming. A root canvas that comes on is laid out alone.
/// </summary>
public sealed class UIRegistry : ISceneSystem
{
    public int Order => SystemOrder.UserInterface;

    private readonly List<Canvas> _canvases = new();
    private readonly List<UIEventSystem> _eventSystems = new();
    private readonly List<PointerEventRaycaster> _raycasters = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> _arrived = new();
    private readonly List<RectTransform> _rects = new();
    private const int RectanglesPerReservedCanvas = 8;
    private bool _layoutNeeded = true;
    private int _laidOutHierarchy;
    private int _laidOutWidth;
    private int _laidOutHeight;

    /// <summary>Full layouts run so far; a frame in which nothing changed runs none.</summary>
    public long LayoutCount { get; private set; }

    /// <summary>Asks for a full layout after this frame's late callbacks.</summary>
    public void SetLayoutDirty() => _layoutNeeded = true;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Makes room for <paramref name="count"/> more canvases enabled at once, and for the handful of
    /// rectangles each such canvas or its owner holds, so a first crowd of them allocates nothing.
    /// </summary>
    public void Reserve(int count)
    {
        if (count <= 0) return;
        _rects.EnsureCapacity(_rects.Count + count * RectanglesPerReservedCanvas);
        _canvases.EnsureCapacity(_canvases.Count + count);
        _sorted.EnsureCapacity(_canvases.Count + count);
        _arrived.EnsureCapacity(_canvases.Count + count);
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        // A root canvas coming on changes no other canvas's rectangles: it alone is laid out.
        if (!_layoutNeeded && !_arrived.Contains(canvas)) _arrived.Add(canvas);
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _arrived.Remove(canvas);
        // A canvas switched off with its object takes its whole tree out of play, and nothing else
        // depended on it; one switched off alone may leave canvases below it as roots of their own.
        if (canvas.SceneObject.ActiveInHierarchy || canvas.IsDestroyed) _layoutNeeded = true;
    }

    internal void Add(RectTransform rect) => _rects.Add(rect);

    internal void Remove(RectTransform rect) => ReferenceLists.Remove(_rects, rect);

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
        if (!NeedsLayout(scene) && !AnyArrivedNested())
        {
            if (_arrived.Count > 0) LayOutArrived();
            return;
        }
        _arrived.Clear();
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].RefreshDriving();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) _canvases[i].ForceLayout();
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].LaidOutScale = _canvases[i].ScaleFactor;
            _canvases[i].LaidOutAsRoot = _canvases[i].IsRootCanvas;
        }
        _layoutNeeded = false;
        _laidOutHierarchy = scene.HierarchyVersion;
        _laidOutWidth = scene.Display.Width;
        _laidOutHeight = scene.Display.Height;
        LayoutCount++;
    }

    private void LayOutArrived()
    {
        for (int i = 0; i < _arrived.Count; i++)
        {
            var canvas = _arrived[i];
            canvas.ForceLayout();
            canvas.LaidOutScale = canvas.ScaleFactor;
            canvas.LaidOutAsRoot = true;
        }
        _arrived.Clear();
    }

    // A nested canvas belongs to its root's layout, so its arrival calls for the full one.
    private bool AnyArrivedNested()
    {
        for (int i = 0; i < _arrived.Count; i++)
            if (!_arrived[i].IsRootCanvas) return true;
        return false;
    }

    private bool NeedsLayout(Scene scene)
    {
        if (_layoutNeeded) return true;
        if (scene.HierarchyVersion != _laidOutHierarchy)
        {
            if (ReparentingReachedTheLayout()) return true;
            // Only objects without rectangles moved (a carried box, say): every rectangle stands as laid out.
            _laidOutHierarchy = scene.HierarchyVersion;
        }
        if (scene.Display.Width != _laidOutWidth || scene.Display.Height != _laidOutHeight) return true;
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsScreenSpace && _canvases[i].ScaleFactor != _canvases[i].LaidOutScale) return true;
        return false;
    }

    // A rectangle depends on its parent and the rectangles above it, and a canvas's role on whether
    // it is a root: a re-parenting that changed neither leaves every rectangle where it was.
    private bool ReparentingReachedTheLayout()
    {
        for (int i = 0; i < _rects.Count; i++)
            if (_rects[i].ParentChangedSinceLayout) return true;
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas != _canvases[i].LaidOutAsRoot) return true;
        return false;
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
