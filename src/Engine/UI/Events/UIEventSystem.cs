using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;

namespace Shopfloor.Engine.UI;

/// <summary>
/// Turns the pointer (the first touch, or else the left mouse button) into UI events, once per
/// frame in its update. A press goes to the nearest pointer-down handler at or above the top-most
/// hit; the release goes to the object that took the press; a release over the same click handler
/// that was under the press is a click; moving while held drags. Colliders seen through a
/// <see cref="PointerEventRaycaster"/> receive the events when they are the top-most hit: screen
/// canvases cover everything in the world, and world canvases and colliders go by distance.
/// </summary>
public sealed class UIEventSystem : Component
{
    [NonSerialized] private readonly UIRaycaster _raycaster = new();
    [NonSerialized] private readonly List<UIRaycastResult> _results = new();
    [NonSerialized] private PointerEventData? _pointer;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private int _fingerId = -1;
    [NonSerialized] private Vector2 _lastPosition;
    [NonSerialized] private long _eventsSeen;
    [NonSerialized] private SceneObject? _pressHandler;
    [NonSerialized] private SceneObject? _clickHandler;
    [NonSerialized] private SceneObject? _dragHandler;

    /// <summary>The scene's enabled UI event system, if it has one.</summary>
    public static UIEventSystem? Current(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<UIRegistry>().CurrentEventSystem;
    }

    /// <summary>True while a pointer that went down is held.</summary>
    public bool IsPointerPressed => _pressed;

    /// <summary>The pointer's event record of the current or last press.</summary>
    public PointerEventData? CurrentPointer => _pointer;

    /// <summary>Everything under the screen point, top-most first (a new list).</summary>
    public List<UIRaycastResult> RaycastAll(Vector2 screen)
    {
        var list = new List<UIRaycastResult>();
        RaycastAll(screen, list);
        return list;
    }

    public void RaycastAll(PointerEventData eventData, List<UIRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastAll(eventData.Position, results);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with everything under the point, top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<UIRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _raycaster.RaycastAll(Scene, screen, results);
    }

    /// <summary>True when a UI graphic (not a collider) lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 screen)
    {
        RaycastAll(screen, _results);
        return _results.Count > 0 && _results[0].Graphic != null;
    }

    protected internal override void OnEnable() => Scene.GetSystem<UIRegistry>().Add(this);

    protected internal override void OnDisable()
    {
        Scene.GetSystem<UIRegistry>().Remove(this);
        // The press ends with this system: the pressed object hears the release, but no click follows.
        if (_pressed) Release(_lastPosition, allowClick: false);
    }

    protected internal override void Update()
    {
        // A second event system stays idle, or every press would be delivered twice.
        var input = Scene.Input;
        if (Current(Scene) != this)
        {
            _eventsSeen = input.AppliedCount;
            return;
        }
        if (input.TouchCount > 0 || _fingerId >= 0) ProcessTouch(input);
        else ProcessMouse(input);
    }

    /// <summary>
    /// Walks the frame's mouse events in order, so a press and release inside one frame is a click at the
    /// place it happened, and two quick clicks are two.
    /// </summary>
    private void ProcessMouse(InputState input)
    {
        var events = input.FrameEvents;
        int fresh = (int)Math.Min(events.Count, input.AppliedCount - _eventsSeen);
        _eventsSeen = input.AppliedCount;
        for (int i = events.Count - fresh; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.MouseButtonDown when e.Button == 0:
                    if (!_pressed) Press(e.Position, -1);
                    break;
                case InputEventKind.MouseButtonUp when e.Button == 0:
                    if (!_pressed) break;
                    Move(e.Position);
                    Release(e.Position);
                    break;
                case InputEventKind.PointerMove or InputEventKind.MouseButtonDown or InputEventKind.MouseButtonUp:
                    if (_pressed) Move(e.Position);
                    break;
            }
        }
        // A button let go while this system was not listening still ends the press.
        if (_pressed && !input.GetMouseButton(0)) Release(input.MousePosition);
    }

    private void ProcessTouch(InputState input)
    {
        if (_fingerId < 0)
        {
            var first = input.GetTouch(0);
            if (first.Phase is TouchPhase.Ended) return;
            Press(first.Position, first.FingerId);
            _fingerId = first.FingerId;
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != _fingerId) continue;
            Move(touch.Position);
            if (touch.Phase == TouchPhase.Ended) Release(touch.Position);
            return;
        }
        // The finger vanished without an ended phase: treat it as lifted where it was last seen.
        Release(_lastPosition);
    }

    private void Press(Vector2 position, int pointerId)
    {
        var data = _pointer ??= new PointerEventData(this);
        data.Reset();
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.Button = 0;
        data.PointerId = pointerId;
        data.IsDragging = false;

        RaycastAll(position, _results);
        var top = _results.Count > 0 ? _results[0] : default;
        data.PointerPressRaycast = top;
        data.PointerCurrentRaycast = top;
        var target = top.IsValid ? top.SceneObject : null;

        var downHandler = PointerEventDispatch.FindHandler<IPointerDownHandler>(target);
        _clickHandler = PointerEventDispatch.FindHandler<IPointerClickHandler>(target);
        _dragHandler = PointerEventDispatch.FindHandler<IDragHandler>(target);
        _pressHandler = downHandler ?? _clickHandler;
        data.PointerPress = _pressHandler;
        data.PointerDrag = _dragHandler;
        _pressed = true;
        _lastPosition = position;

        PointerEventDispatch.Deliver<IPointerDownHandler>(downHandler, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position)
    {
        if (position == _lastPosition || _pointer == null) return;
        var data = _pointer;
        data.Delta = position - _lastPosition;
        data.Position = position;
        _lastPosition = position;
        if (_dragHandler == null) return;
        data.IsDragging = true;
        PointerEventDispatch.Deliver<IDragHandler>(_dragHandler, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position, bool allowClick = true)
    {
        var data = _pointer!;
        data.Position = position;
        var pressHandler = _pressHandler;
        var clickHandler = _clickHandler;
        _pressed = false;
        _fingerId = -1;
        _pressHandler = _clickHandler = _dragHandler = null;

        PointerEventDispatch.Deliver<IPointerUpHandler>(pressHandler, data, static (h, d) => h.OnPointerUp(d));

        data.IsDragging = false;
        if (!allowClick || clickHandler == null || clickHandler.IsDestroyed) return;
        RaycastAll(position, _results);
        var top = _results.Count > 0 ? _results[0] : default;
        data.PointerCurrentRaycast = top;
        var releasedOver = PointerEventDispatch.FindHandler<IPointerClickHandler>(top.IsValid ? top.SceneObject : null);
        if (releasedOver == clickHandler)
            PointerEventDispatch.Deliver<IPointerClickHandler>(clickHandler, data, static (h, d) => h.OnPointerClick(d));
    }
}
