using System.Numerics;

namespace Shopfloor.Engine.Input;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseButtonDown,
    MouseButtonUp,
    PointerMove,
    GamepadButtonDown,
    GamepadButtonUp,
    GamepadAxis,
}

/// <summary>
/// One thing a device did, in the order it happened. Positions are screen pixels (origin bottom left).
/// Only the fields of its kind mean anything: <see cref="Key"/> for keys, <see cref="Button"/> for
/// mouse buttons, <see cref="PadButton"/>, <see cref="PadAxis"/> and <see cref="Value"/> for a gamepad.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    KeyCode Key = KeyCode.None,
    int Button = 0,
    Vector2 Position = default,
    GamepadButton PadButton = GamepadButton.None,
    GamepadAxis PadAxis = GamepadAxis.None,
    float Value = 0f)
{
    public static InputEvent KeyPressed(KeyCode key) => new(InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyReleased(KeyCode key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent MouseDown(int button, Vector2 position) => new(InputEventKind.MouseButtonDown, Button: button, Position: position);
    public static InputEvent MouseUp(int button, Vector2 position) => new(InputEventKind.MouseButtonUp, Button: button, Position: position);
    public static InputEvent PointerMoved(Vector2 position) => new(InputEventKind.PointerMove, Position: position);
    public static InputEvent PadPressed(GamepadButton button) => new(InputEventKind.GamepadButtonDown, PadButton: button);
    public static InputEvent PadReleased(GamepadButton button) => new(InputEventKind.GamepadButtonUp, PadButton: button);
    public static InputEvent PadAxisMoved(GamepadAxis axis, float value) => new(InputEventKind.GamepadAxis, PadAxis: axis, Value: value);
}
