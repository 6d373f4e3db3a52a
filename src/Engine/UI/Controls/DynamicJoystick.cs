using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;

namespace Shopfloor.Engine.UI;

/// <summary>
/// An on-screen joystick that appears where the pointer goes down inside its area (its rectangle on a
/// screen canvas; the whole screen when it stretches over it or has no canvas). The handle follows the
/// drag within the background's radius and the axes are the handle's offset over that radius.
/// Axes come, in this order, from <see cref="InputState.ScriptedAxes"/>, a pointer drag, or (on
/// desktop platforms) the scene's "Horizontal" and "Vertical" actions (<see cref="InputActions.Move"/>:
/// keys, a gamepad, whatever they are bound to); they are computed in the update.
/// <para>
/// A press that lands on another UI element drawn over the joystick (a button, a panel) belongs to
/// that element and starts no drag, so a screen-wide joystick should sit below the buttons in the
/// hierarchy. Give the area a transparent image if presses on it should not reach the world's
/// colliders through the UI event system.
/// </para>
/// </summary>
public sealed class DynamicJoystick : Component
{
    [NonSerialized] private readonly List<UIRaycastResult> _hits = new();
    [NonSerialized] private bool _dragging;
    [NonSerialized] private int _fingerId = -1;
    [NonSerialized] private Vector2 _base;
    [NonSerialized] private Vector2 _handle;
    [NonSerialized] private Vector2 _axes;

    /// <summary>Background radius in canvas units when no <see cref="Background"/> is given.</summary>
    public float BackgroundRadius { get; set; } = 80f;
    /// <summary>Share of the radius the handle may travel.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Axes shorter than this read as zero.</summary>
    public float DeadZone { get; set; }
    private RectTransform? _background;

    /// <summary>Optional drawn parts; the background is shown only while dragging.</summary>
    public RectTransform? Background
    {
        get => _background;
        set
        {
            _background = value;
            ShowBackground(_dragging);
        }
    }

    public RectTransform? Handle { get; set; }

    public float Horizontal => _axes.X;
    public float Vertical => _axes.Y;
    public Vector2 Direction => _axes;
    public bool IsDragging => _dragging;
    /// <summary>Centre of the background in screen pixels while dragging.</summary>
    public Vector2 BaseScreenPosition => _base;
    public Vector2 HandleScreenPosition => _handle;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The background radius in screen pixels.</summary>
    public float RadiusPixels
    {
        get
        {
            float scale = Canvas.RootOf(Transform)?.ScaleFactor ?? 1f;
            float radius = Background != null ? Background.Size.X * 0.5f : BackgroundRadius;
            return Math.Max(1e-3f, radius * scale);
        }
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        ShowBackground(false);
    }

    protected internal override void OnDisable() => EndDrag();

    protected internal override void Update()
    {
        var input = Scene.Input;
        TrackPointer(input);
        if (input.ScriptedAxes is { } scripted)
            _axes = new Vector2(Math.Clamp(scripted.X, -1f, 1f), Math.Clamp(scripted.Y, -1f, 1f));
        else if (_dragging) _axes = DragAxes();
        else if (!RuntimePlatformInfo.IsMobile(input.Platform)) _axes = Scene.Actions.Move;
        else _axes = Vector2.Zero;
    }

    private void TrackPointer(InputState input)
    {
        if (input.TouchCount > 0 || _fingerId >= 0)
        {
            TrackTouch(input);
            return;
        }
        if (!_dragging)
        {
            if (input.GetMouseButtonDown(0))
            {
                // From where it went down: a quick drag may be far along by the end of the frame.
                TryBegin(input.GetMouseButtonPressPosition(0), -1);
                if (_dragging) MoveHandle(input.MousePosition);
            }
            if (_dragging && !input.GetMouseButton(0)) EndDrag();
            return;
        }
        if (!input.GetMouseButton(0)) EndDrag();
        else MoveHandle(input.MousePosition);
    }

    private void TrackTouch(InputState input)
    {
        if (!_dragging)
        {
            if (input.TouchCount == 0) return;
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) TryBegin(touch.Position, touch.FingerId);
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != _fingerId) continue;
            if (touch.Phase == TouchPhase.Ended) EndDrag();
            else MoveHandle(touch.Position);
            return;
        }
        EndDrag();
    }

    private void TryBegin(Vector2 screen, int fingerId)
    {
        if (!InsideArea(screen) || CoveredByOtherElement(screen)) return;
        _dragging = true;
        _fingerId = fingerId;
        _base = _handle = screen;
        ShowBackground(true);
        PlaceParts();
    }

    private void MoveHandle(Vector2 screen)
    {
        var offset = screen - _base;
        float reach = RadiusPixels * Math.Max(0f, HandleRange);
        // Longer than a reach of at least 0, so the offset is never zero here.
        if (offset.Length() > reach) offset = Vector2.Normalize(offset) * reach;
        _handle = _base + offset;
        PlaceParts();
    }

    private void EndDrag()
    {
        _dragging = false;
        _fingerId = -1;
        _axes = Vector2.Zero;
        ShowBackground(false);
    }

    private Vector2 DragAxes()
    {
        var axes = (_handle - _base) / RadiusPixels;
        if (axes.Length() > 1f) axes = Vector2.Normalize(axes);
        return axes.Length() < DeadZone ? Vector2.Zero : axes;
    }

    private bool InsideArea(Vector2 screen)
    {
        var canvas = Canvas.RootOf(Transform);
        if (canvas == null || !canvas.IsScreenSpace) return true;
        return RectTransform.GetScreenRect().Contains(screen);
    }

    /// <summary>True when the top-most UI element under the point belongs to something other than the joystick.</summary>
    private bool CoveredByOtherElement(Vector2 screen)
    {
        var events = UIEventSystem.Current(Scene);
        if (events == null) return false;
        events.RaycastAll(screen, _hits);
        if (_hits.Count == 0 || _hits[0].Graphic == null) return false;
        var hit = _hits[0].SceneObject.Transform;
        return !IsRelated(hit, Transform);
    }

    /// <summary>The joystick's own parts, or an element it sits in.</summary>
    private static bool IsRelated(Transform hit, Transform joystick)
    {
        for (var t = hit; t != null; t = t.Parent)
            if (t == joystick) return true;
        for (var t = joystick.Parent; t != null; t = t.Parent)
            if (t == hit) return true;
        return false;
    }

    private void ShowBackground(bool show)
    {
        if (_background != null && !_background.IsDestroyed) _background.SceneObject.SetActive(show);
    }

    /// <summary>On a screen canvas world positions are pixels, so the parts go straight to the points.</summary>
    private void PlaceParts()
    {
        if (Background != null && !Background.IsDestroyed) SetScreenPosition(Background.Transform, _base);
        if (Handle != null && !Handle.IsDestroyed) SetScreenPosition(Handle.Transform, _handle);
    }

    private static void SetScreenPosition(Transform t, Vector2 screen)
    {
        var p = t.Position;
        t.Position = new Vector3(screen.X, screen.Y, p.Z);
    }
}
