using System.Numerics;

namespace Shopfloor.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger on the screen, in screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// What the player's devices said this frame. Screen positions are pixels with the origin at the
/// bottom-left corner, x to the right and y up.
/// <para>
/// Devices and scripts feed it with <see cref="InputEvent"/>s in the order they happened:
/// <see cref="Enqueue"/> keeps them until <see cref="ProcessEvents"/> (the scene calls it at the start of
/// each frame); the setters (<see cref="SetKey"/>, <see cref="SetMouseButton"/>, ...) enqueue one and apply
/// everything pending at once. Every event of a frame counts, so a press and a release inside one frame
/// give both a went-down and a went-up, and <see cref="FrameEvents"/> keeps them in order for readers that
/// need more than the end state (the UI event system). <see cref="BeginFrame"/> clears the per-frame flags.
/// Main thread only.
/// </para>
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly Vector2[] _pressPositions = new Vector2[ButtonCount];
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly HashSet<KeyCode> _keysUp = new();
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padUp = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[PadAxisCount];
    private readonly List<Touch> _touches = new();
    private readonly List<InputEvent> _queued = new();
    private readonly List<InputEvent> _frameEvents = new();
    private Vector2 _mousePosition;

    /// <summary>The pointer's position; setting it is a pointer move.</summary>
    public Vector2 MousePosition
    {
        get => _mousePosition;
        set => Feed(InputEvent.PointerMoved(value));
    }

    public RuntimePlatform Platform { get; set; } = RuntimePlatformInfo.Current;
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Joystick axes held by a script or test; when set they replace the on-screen joystick's own.</summary>
    public Vector2? ScriptedAxes { get; set; }

    /// <summary>The events applied since <see cref="BeginFrame"/>, in order; events that changed nothing are left out.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>
    /// Events applied so far in this input's life; a reader that walks <see cref="FrameEvents"/> remembers it
    /// to take only the ones it has not seen, even when no host clears the frame between steps.
    /// </summary>
    public long AppliedCount { get; private set; }

    /// <summary>Events enqueued and not yet applied.</summary>
    public int PendingCount => _queued.Count;

    public bool GetMouseButton(int button) => button is >= 0 and < ButtonCount && _held[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < ButtonCount && _down[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < ButtonCount && _up[button];
    /// <summary>Where the button last went down.</summary>
    public Vector2 GetMouseButtonPressPosition(int button) => button is >= 0 and < ButtonCount ? _pressPositions[button] : default;
    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);
    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);
    public bool GetGamepadButton(GamepadButton button) => PadIndex(button) is int i && _padHeld[i];
    public bool GetGamepadButtonDown(GamepadButton button) => PadIndex(button) is int i && _padDown[i];
    public bool GetGamepadButtonUp(GamepadButton button) => PadIndex(button) is int i && _padUp[i];
    public float GetGamepadAxis(GamepadAxis axis) => AxisIndex(axis) is int i ? _padAxes[i] : 0f;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Clears the went-down and went-up flags and the frame's events; called by the host before feeding a new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        _frameEvents.Clear();
    }

    /// <summary>Keeps the event for the next <see cref="ProcessEvents"/>; what a backend calls as the OS reports events.</summary>
    public void Enqueue(in InputEvent e) => _queued.Add(e);

    /// <summary>Applies every pending event in the order it came.</summary>
    public void ProcessEvents()
    {
        for (int i = 0; i < _queued.Count; i++) Apply(_queued[i]);
        _queued.Clear();
    }

    /// <summary>Enqueues the event and applies everything pending, so it lands after what came before it.</summary>
    public void Feed(in InputEvent e)
    {
        Enqueue(e);
        ProcessEvents();
    }

    public void SetMouseButton(int button, bool held) =>
        Feed(held ? InputEvent.MouseDown(button, _mousePosition) : InputEvent.MouseUp(button, _mousePosition));

    public void SetKey(KeyCode key, bool held) => Feed(held ? InputEvent.KeyPressed(key) : InputEvent.KeyReleased(key));

    /// <summary>A key that goes down in this frame and is released again before the next.</summary>
    public void PressKey(KeyCode key)
    {
        if (_keysHeld.Contains(key))
        {
            // Already held by a device: the tap adds its went-down and leaves the key held.
            _keysDown.Add(key);
            return;
        }
        Feed(InputEvent.KeyPressed(key));
        Feed(InputEvent.KeyReleased(key));
    }

    public void SetGamepadButton(GamepadButton button, bool held) =>
        Feed(held ? InputEvent.PadPressed(button) : InputEvent.PadReleased(button));

    public void SetGamepadAxis(GamepadAxis axis, float value) => Feed(InputEvent.PadAxisMoved(axis, value));

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    private void Apply(in InputEvent e)
    {
        int before = _frameEvents.Count;
        ApplyChange(e);
        AppliedCount += _frameEvents.Count - before;
    }

    private void ApplyChange(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (e.Key != KeyCode.None && _keysHeld.Add(e.Key))
                {
                    _keysDown.Add(e.Key);
                    _frameEvents.Add(e);
                }
                break;
            case InputEventKind.KeyUp:
                if (_keysHeld.Remove(e.Key))
                {
                    _keysUp.Add(e.Key);
                    _frameEvents.Add(e);
                }
                break;
            case InputEventKind.MouseButtonDown:
            case InputEventKind.MouseButtonUp:
                bool moved = MoveTo(e.Position);
                bool pressed = e.Kind == InputEventKind.MouseButtonDown;
                if (pressed ? Press(e.Button, e.Position) : Release(e.Button)) _frameEvents.Add(e);
                // A button that was already in that state still carried the pointer along.
                else if (moved) _frameEvents.Add(InputEvent.PointerMoved(e.Position));
                break;
            case InputEventKind.PointerMove:
                if (MoveTo(e.Position)) _frameEvents.Add(e);
                break;
            case InputEventKind.GamepadButtonDown:
            case InputEventKind.GamepadButtonUp:
                if (SetPad(e.PadButton, e.Kind == InputEventKind.GamepadButtonDown)) _frameEvents.Add(e);
                break;
            case InputEventKind.GamepadAxis:
                if (SetPadAxis(e.PadAxis, e.Value)) _frameEvents.Add(e with { Value = _padAxes[(int)e.PadAxis] });
                break;
        }
    }

    private bool MoveTo(Vector2 position)
    {
        if (_mousePosition == position) return false;
        _mousePosition = position;
        return true;
    }

    private bool Press(int button, Vector2 position)
    {
        if (button is < 0 or >= ButtonCount || _held[button]) return false;
        _held[button] = _down[button] = true;
        _pressPositions[button] = position;
        return true;
    }

    private bool Release(int button)
    {
        if (button is < 0 or >= ButtonCount || !_held[button]) return false;
        _held[button] = false;
        _up[button] = true;
        return true;
    }

    private static int? PadIndex(GamepadButton button) =>
        button > GamepadButton.None && (int)button < PadButtonCount ? (int)button : null;

    private static int? AxisIndex(GamepadAxis axis) =>
        axis > GamepadAxis.None && (int)axis < PadAxisCount ? (int)axis : null;

    private bool SetPad(GamepadButton button, bool held)
    {
        if (PadIndex(button) is not int i || _padHeld[i] == held) return false;
        _padHeld[i] = held;
        if (held) _padDown[i] = true;
        else _padUp[i] = true;
        return true;
    }

    private bool SetPadAxis(GamepadAxis axis, float value)
    {
        if (AxisIndex(axis) is not int i || float.IsNaN(value)) return false;
        value = Math.Clamp(value, -1f, 1f);
        if (_padAxes[i] == value) return false;
        _padAxes[i] = value;
        return true;
    }
}
