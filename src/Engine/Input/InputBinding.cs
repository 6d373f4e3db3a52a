namespace Shopfloor.Engine.Input;

public enum BindingSource
{
    Key,
    MouseButton,
    GamepadButton,
    GamepadAxis,
}

/// <summary>
/// One control an action listens to. A key binding may name a <see cref="Modifier"/> that must be held
/// with it (Ctrl+Z). For an axis action a key or button binding gives +1 while held, or -1 when
/// <see cref="Negative"/>; a gamepad axis gives its value (reversed when <see cref="Negative"/>).
/// For a button action a gamepad axis counts as held past half way.
/// </summary>
public readonly record struct InputBinding(
    BindingSource Source,
    KeyCode Key = KeyCode.None,
    int MouseButton = 0,
    GamepadButton PadButton = GamepadButton.None,
    GamepadAxis PadAxis = GamepadAxis.None,
    bool Negative = false,
    KeyCode Modifier = KeyCode.None)
{
    public static InputBinding OfKey(KeyCode key, KeyCode modifier = KeyCode.None) => new(BindingSource.Key, Key: key, Modifier: modifier);
    public static InputBinding OfMouse(int button) => new(BindingSource.MouseButton, MouseButton: button);
    public static InputBinding OfPad(GamepadButton button) => new(BindingSource.GamepadButton, PadButton: button);
    public static InputBinding OfPadAxis(GamepadAxis axis) => new(BindingSource.GamepadAxis, PadAxis: axis);

    /// <summary>The same control pushing an axis the other way.</summary>
    public InputBinding Reversed() => this with { Negative = !Negative };

    internal bool IsHeld(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKey(Key) && ModifierHeld(input),
        BindingSource.MouseButton => input.GetMouseButton(MouseButton),
        BindingSource.GamepadButton => input.GetGamepadButton(PadButton),
        BindingSource.GamepadAxis => Math.Abs(input.GetGamepadAxis(PadAxis)) >= 0.5f,
        _ => false,
    };

    internal bool WentDown(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKeyDown(Key) && ModifierHeld(input),
        BindingSource.MouseButton => input.GetMouseButtonDown(MouseButton),
        BindingSource.GamepadButton => input.GetGamepadButtonDown(PadButton),
        _ => false,
    };

    /// <summary>Whether this event is this binding going down.</summary>
    internal bool PressedBy(in InputEvent e, InputState input) => Source switch
    {
        BindingSource.Key => e.Kind == InputEventKind.KeyDown && e.Key == Key && ModifierHeld(input),
        BindingSource.MouseButton => e.Kind == InputEventKind.MouseButtonDown && e.Button == MouseButton,
        BindingSource.GamepadButton => e.Kind == InputEventKind.GamepadButtonDown && e.PadButton == PadButton,
        _ => false,
    };

    internal bool WentUp(InputState input) => Source switch
    {
        BindingSource.Key => input.GetKeyUp(Key),
        BindingSource.MouseButton => input.GetMouseButtonUp(MouseButton),
        BindingSource.GamepadButton => input.GetGamepadButtonUp(PadButton),
        _ => false,
    };

    /// <summary>This binding's push on an axis, -1..1.</summary>
    internal float AxisValue(InputState input, float deadZone)
    {
        float v;
        if (Source == BindingSource.GamepadAxis)
        {
            float raw = input.GetGamepadAxis(PadAxis);
            float size = Math.Abs(raw);
            // Rescaled past the dead zone, so a stick leaving it starts from zero rather than jumping.
            v = size <= deadZone ? 0f : MathF.CopySign((size - deadZone) / (1f - deadZone), raw);
        }
        else v = IsHeld(input) ? 1f : 0f;
        return Negative ? -v : v;
    }

    private bool ModifierHeld(InputState input) => Modifier == KeyCode.None || input.GetKey(Modifier);

    public override string ToString() => Source switch
    {
        BindingSource.Key => Modifier == KeyCode.None ? Key.ToString() : $"{Modifier}+{Key}",
        BindingSource.MouseButton => $"Mouse{MouseButton}",
        BindingSource.GamepadButton => $"Pad {PadButton}",
        _ => $"Pad {PadAxis}{(Negative ? " -" : "")}",
    };
}
