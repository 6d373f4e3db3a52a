namespace Shopfloor.Engine.Input;

/// <summary>
/// A named button ("Submit", "Pause") held while any of its bindings is. Read it in game code instead
/// of a key: <see cref="WasPressed"/> is true in the frame it went down, also when the press was shorter
/// than a frame. A script or test presses it with <see cref="Press"/>.
/// </summary>
public sealed class ButtonAction
{
    private readonly List<InputBinding> _bindings = new();
    private int _scriptedPresses;

    internal ButtonAction(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public bool IsHeld { get; private set; }
    public bool WasPressed { get; private set; }
    public bool WasReleased { get; private set; }

    public ButtonAction Bind(InputBinding binding)
    {
        if (!_bindings.Contains(binding)) _bindings.Add(binding);
        return this;
    }

    public ButtonAction Bind(KeyCode key, KeyCode modifier = KeyCode.None) => Bind(InputBinding.OfKey(key, modifier));
    public ButtonAction Bind(GamepadButton button) => Bind(InputBinding.OfPad(button));
    public bool Unbind(InputBinding binding) => _bindings.Remove(binding);
    public ButtonAction ClearBindings()
    {
        _bindings.Clear();
        return this;
    }

    /// <summary>A tap from a script: pressed and released in the next frame.</summary>
    public void Press() => _scriptedPresses++;

    internal void Update(InputState input)
    {
        bool wasHeld = IsHeld;
        bool held = false, down = false, up = false;
        foreach (var b in _bindings)
        {
            held |= b.IsHeld(input);
            down |= b.WentDown(input);
            up |= b.WentUp(input);
        }
        if (_scriptedPresses > 0)
        {
            down = up = true;
            _scriptedPresses = 0;
        }
        IsHeld = held;
        // While another binding keeps the action held, only a release and press again counts as a press.
        WasPressed = down && (!wasHeld || up);
        WasReleased = !held && (wasHeld || up);
    }
}
