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
    private long _seenEvents;

    internal ButtonAction(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public bool IsHeld { get; private set; }
    public bool WasPressed { get; private set; }
    public bool WasReleased { get; private set; }
    /// <summary>How many times it went down this frame: taps that fell inside one frame each count (0 when not <see cref="WasPressed"/>).</summary>
    public int PressCount { get; private set; }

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
        int presses = CountPresses(input) + _scriptedPresses;
        if (_scriptedPresses > 0)
        {
            down = up = true;
            _scriptedPresses = 0;
        }
        IsHeld = held;
        // While another binding keeps the action held, only a release and press again counts as a press.
        WasPressed = down && (!wasHeld || up);
        WasReleased = !held && (wasHeld || up);
        PressCount = WasPressed ? Math.Max(1, presses) : 0;
    }

    /// <summary>Presses among the frame's events this action has not seen yet.</summary>
    private int CountPresses(InputState input)
    {
        var events = input.FrameEvents;
        long fresh = Math.Min(events.Count, input.AppliedCount - _seenEvents);
        _seenEvents = input.AppliedCount;
        int presses = 0;
        for (int i = events.Count - (int)Math.Max(0, fresh); i < events.Count; i++)
            for (int b = 0; b < _bindings.Count; b++)
                if (_bindings[b].PressedBy(events[i], input)) presses++;
        return presses;
    }
}
