using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Input;

namespace Shopfloor.Engine.Desktop.Input;

/// <summary>
/// Copies the window's mouse, keyboard and touch state into the engine's input once per frame,
/// turning window pixels (origin top left) into the engine's screen pixels (origin bottom left).
/// </summary>
internal sealed class DeviceInput
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly List<Touch> _touches = new();
    private readonly HashSet<KeyCode> _keysPressed = new();
    private readonly List<TappedEvent> _tapped = new();
    private readonly GamepadInput _gamepad = new();
    private readonly Dictionary<KeyCode, bool> _keysAfter = new();
    private readonly bool[] _buttonsAfter = new bool[Buttons.Length];
    private readonly HashSet<int> _previousFingers = new();
    private readonly HashSet<int> _currentFingers = new();
    private readonly Dictionary<int, Vector2> _lastPositions = new();

    /// <summary>
    /// Enqueues what the window reported since the last frame, in order. With the event tap in place that is
    /// every button and key change as it happened, so a click or a tap inside one frame counts; without it,
    /// the pointer's move, its buttons, then keys in the order they went down (raylib's queue of pressed
    /// keys), then keys that went up. With <paramref name="includeMouse"/> false the mouse is left to
    /// someone else (a script).
    /// </summary>
    public void Feed(InputState input, int windowHeight, bool includeMouse)
    {
        if (GlfwEventTap.Installed) FeedTapped(input, windowHeight, includeMouse);
        else
        {
            if (includeMouse) FeedMouse(input, windowHeight);
            FeedKeys(input);
        }
        FeedTouches(input, windowHeight, includeMouse);
        _gamepad.Feed(input);
    }

    private void FeedMouse(InputState input, int windowHeight)
    {
        var position = WindowCoordinates.ToScreen(Raylib.GetMousePosition(), windowHeight);
        if (position != input.MousePosition) input.Enqueue(InputEvent.PointerMoved(position));
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(Buttons[i]);
            if (down == input.GetMouseButton(i)) continue;
            input.Enqueue(down ? InputEvent.MouseDown(i, position) : InputEvent.MouseUp(i, position));
        }
    }

    private void FeedTapped(InputState input, int windowHeight, bool includeMouse)
    {
        _tapped.Clear();
        GlfwEventTap.Drain(_tapped);
        _keysAfter.Clear();
        for (int i = 0; i < _buttonsAfter.Length; i++) _buttonsAfter[i] = input.GetMouseButton(i);
        for (int i = 0; i < _tapped.Count; i++)
        {
            var e = _tapped[i];
            if (e.IsKey)
            {
                if (!KeyboardMap.TryGetCode((KeyboardKey)e.Code, out var code)) continue;
                input.Enqueue(e.Pressed ? InputEvent.KeyPressed(code) : InputEvent.KeyReleased(code));
                _keysAfter[code] = e.Pressed;
            }
            else if (includeMouse && e.Code >= 0 && e.Code < Buttons.Length)
            {
                var at = WindowCoordinates.ToScreen(e.WindowPosition, windowHeight);
                input.Enqueue(e.Pressed ? InputEvent.MouseDown(e.Code, at) : InputEvent.MouseUp(e.Code, at));
                _buttonsAfter[e.Code] = e.Pressed;
            }
        }
        if (includeMouse)
        {
            var position = WindowCoordinates.ToScreen(Raylib.GetMousePosition(), windowHeight);
            if (position != input.MousePosition) input.Enqueue(InputEvent.PointerMoved(position));
            // A button held since before the window had focus reported no press; its state still counts.
            for (int i = 0; i < Buttons.Length; i++)
            {
                bool down = Raylib.IsMouseButtonDown(Buttons[i]);
                if (down != _buttonsAfter[i]) input.Enqueue(down ? InputEvent.MouseDown(i, position) : InputEvent.MouseUp(i, position));
            }
        }
        var keys = KeyboardMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            var (code, key) = keys[i];
            bool down = Raylib.IsKeyDown(key);
            bool known = _keysAfter.TryGetValue(code, out bool after) ? after : input.GetKey(code);
            if (down != known) input.Enqueue(down ? InputEvent.KeyPressed(code) : InputEvent.KeyReleased(code));
        }
    }

    private void FeedKeys(InputState input)
    {
        _keysPressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (!KeyboardMap.TryGetCode((KeyboardKey)key, out var code)) continue;
            input.Enqueue(InputEvent.KeyPressed(code));
            _keysPressed.Add(code);
        }
        var keys = KeyboardMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            var (code, key) = keys[i];
            bool down = Raylib.IsKeyDown(key);
            bool known = input.GetKey(code) || _keysPressed.Contains(code);
            // A held key the queue missed (held since before the window had focus) still counts as down.
            if (down && !known) input.Enqueue(InputEvent.KeyPressed(code));
            else if (!down && known) input.Enqueue(InputEvent.KeyReleased(code));
        }
    }

    private void FeedTouches(InputState input, int windowHeight, bool includeMouse)
    {
        _touches.Clear();
        _currentFingers.Clear();
        int count = Raylib.GetTouchPointCount();
        // On desktop raylib reports the held left button as touch 0; that one is already the mouse.
        bool emulated = count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!emulated && includeMouse)
        {
            for (int i = 0; i < count; i++)
            {
                int id = Raylib.GetTouchPointId(i);
                var position = WindowCoordinates.ToScreen(Raylib.GetTouchPosition(i), windowHeight);
                var phase = !_previousFingers.Contains(id) ? TouchPhase.Began
                    : _lastPositions.TryGetValue(id, out var last) && last != position ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches.Add(new Touch(id, position, phase));
                _currentFingers.Add(id);
                _lastPositions[id] = position;
            }
        }
        foreach (int id in _previousFingers)
        {
            if (_currentFingers.Contains(id)) continue;
            _touches.Add(new Touch(id, _lastPositions.GetValueOrDefault(id), TouchPhase.Ended));
            _lastPositions.Remove(id);
        }
        _previousFingers.Clear();
        _previousFingers.UnionWith(_currentFingers);
        if (_touches.Count > 0 || input.TouchCount > 0) input.SetTouches(_touches);
    }
}
