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
/// What the player's devices say this frame. Screen positions are pixels with the origin at the
/// bottom-left corner, x to the right and y up. A backend or a scripted source feeds it between frames.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysDown = new();
    private readonly List<Touch> _touches = new();

    public Vector2 MousePosition { get; set; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatformInfo.Current;
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>Joystick axes held by a script or test; when set they replace the on-screen joystick's own.</summary>
    public Vector2? ScriptedAxes { get; set; }

    public bool GetMouseButton(int button) => button is >= 0 and < ButtonCount && _held[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < ButtonCount && _down[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < ButtonCount && _up[button];
    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);
    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Clears the went-down and went-up flags; called by the host before feeding a new frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
    }

    public void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or >= ButtonCount || _held[button] == held) return;
        _held[button] = held;
        if (held) _down[button] = true;
        else _up[button] = true;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            if (_keysHeld.Add(key)) _keysDown.Add(key);
        }
        else _keysHeld.Remove(key);
    }

    /// <summary>A key that goes down in this frame and is released again before the next.</summary>
    public void PressKey(KeyCode key) => _keysDown.Add(key);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }
}
