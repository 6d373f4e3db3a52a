using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle.
/// <para>
/// Layout scheme: every element has a local frame whose origin is its pivot point. The anchors pick
/// a reference area inside the parent's rectangle; the element's size is the anchor span plus
/// <see cref="SizeDelta"/>, and its pivot sits at the anchor reference point plus
/// <see cref="AnchoredPosition"/>. That pivot point, in the parent's frame, is written into the
/// object's <c>Transform.LocalPosition</c> (x, y; z is left alone), so a world canvas's transform
/// carries its children into the world and a screen canvas's transform (scale = scale factor) gives
/// screen pixels. A parent without a rectangle counts as a zero-size rectangle at its origin.
/// </para>
/// <para>
/// Moving the transform directly is honoured: a local position changed behind the rectangle's back
/// shifts <see cref="AnchoredPosition"/> by the same amount, and when the rectangle is first laid out
/// or its object got a new parent, the local position (which re-parenting keeps or recomputes) is
/// taken as it is.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    [NonSerialized] private bool _laidOut;
    [NonSerialized] private Vector2 _writtenLocal;
    [NonSerialized] private Transform? _layoutParent;
    /// <summary>Set by a root screen canvas, which sizes its own rectangle from the screen.</summary>
    [NonSerialized] internal Canvas? DrivingCanvas;

    /// <summary>The existing rectangle of the object, or a new one when it has none yet.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>Size beyond the anchor span: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get { DrivingCanvas?.DriveRootRect(); return _sizeDelta; }
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncSelf(); return _anchoredPosition; }
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Width and height in the parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            DrivingCanvas?.DriveRootRect();
            return (_anchorMax - _anchorMin) * ParentSize(Transform.Parent) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's own frame: the origin is the pivot (x = -pivot.x × width).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in the parent's frame (the parent's pivot is the origin).</summary>
    public Rect RectInParent
    {
        get
        {
            SyncSelf();
            var r = Rect;
            return new Rect(r.X + _writtenLocal.X, r.Y + _writtenLocal.Y, r.Width, r.Height);
        }
    }

    public void SetSizeWithCurrentAnchors(Vector2 size) =>
        SizeDelta = size - (_anchorMax - _anchorMin) * ParentSize(Transform.Parent);

    /// <summary>
    /// World positions of the corners: bottom-left, top-left, top-right, bottom-right. On a screen
    /// canvas these are screen pixels (origin bottom left).
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        GetWorldCorners(corners.AsSpan());
    }

    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = Rect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = t.TransformPoint(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.YMin, 0f));
    }

    /// <summary>The root canvas at or above this element.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>The element's rectangle in screen pixels (origin bottom left); see <see cref="UIGeometry.ScreenRect"/>.</summary>
    public Rect GetScreenRect(Rendering.Camera? camera = null) => UIGeometry.ScreenRect(this, camera);

    protected internal override void Awake()
    {
        SyncSelf();
        // Elements already below this object were laid out without it.
        var registry = Scene.GetSystem<UIRegistry>();
        registry.SetLayoutDirty();
        registry.Add(this);
    }

    protected internal override void OnDestroy() => Scene.GetSystem<UIRegistry>().Remove(this);

    /// <summary>True when the element's parent is no longer the one it was laid out under.</summary>
    internal bool ParentChangedSinceLayout => Transform.Parent != _layoutParent;

    /// <summary>Brings this element and every element below it in line with their rectangles.</summary>
    public void ForceLayout()
    {
        SyncSelf();
        LayoutChildren(Transform);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        // Fold in any direct move of the transform first, so it is not lost by the change.
        SyncSelf();
        field = value;
        ForceLayout();
    }

    /// <summary>Used by a root screen canvas to size its own rectangle without the usual sync.</summary>
    internal void SetDriven(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
    }

    /// <summary>Lays out the ancestors first so that a read sees the whole chain up to date.</summary>
    internal void SyncChain()
    {
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        parent?.SyncChain();
        SyncSelf();
    }

    internal void SyncSelf()
    {
        DrivingCanvas?.DriveRootRect();
        var transform = Transform;
        var parent = transform.Parent;
        var local = transform.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        // The first time, and after a change of parent, the transform's local position is the truth.
        if (!_laidOut || parent != _layoutParent) _anchoredPosition = localXY - AnchorReference(parent);
        else if (localXY != _writtenLocal) _anchoredPosition += localXY - _writtenLocal;
        _layoutParent = parent;
        var target = AnchorReference(parent) + _anchoredPosition;
        if (target != localXY) transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        _writtenLocal = target;
        _laidOut = true;
    }

    /// <summary>Where the pivot sits, in the parent's frame, when the anchored position is zero.</summary>
    private Vector2 AnchorReference(Transform? parent)
    {
        var parentRect = parent?.SceneObject.GetComponent<RectTransform>();
        if (parentRect == null) return Vector2.Zero;
        var pr = parentRect.Rect;
        var anchorPoint = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + anchorPoint * pr.Size;
    }

    private static Vector2 ParentSize(Transform? parent)
    {
        var parentRect = parent?.SceneObject.GetComponent<RectTransform>();
        return parentRect?.Size ?? Vector2.Zero;
    }

    internal static void LayoutChildren(Transform transform)
    {
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rect = child.SceneObject.GetComponent<RectTransform>();
            rect?.SyncSelf();
            LayoutChildren(child);
        }
    }
}
