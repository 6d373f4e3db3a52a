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
    private readonly HashSet<int> _previousFingers = new();
    private readonly HashSet<int> _currentFingers = new();
    private readonly Dictionary<int, Vector2> _lastPositions = new();

    /// <summary>Feeds one frame; with <paramref name="includeMouse"/> false the mouse is left to someone else (a script).</summary>
    public void Feed(InputState input, int windowHeight, bool includeMouse)
    {
        if (includeMouse)
        {
            input.MousePosition = WindowCoordinates.ToScreen(Raylib.GetMousePosition(), windowHeight);
            for (int i = 0; i < Buttons.Length; i++) input.SetMouseButton(i, Raylib.IsMouseButtonDown(Buttons[i]));
        }
        var keys = KeyboardMap.Pairs;
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i].Code, Raylib.IsKeyDown(keys[i].Key));
        FeedTouches(input, windowHeight, includeMouse);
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
