namespace Shopfloor.Engine.Input;

/// <summary>
/// A named axis ("Horizontal", "Vertical") in -1..1. Keys and buttons add up (opposite keys held
/// together cancel out) and are clamped; a stick pushed further than them wins.
/// <see cref="ScriptedValue"/>, when set, replaces the bindings.
/// </summary>
public sealed class AxisAction
{
    private readonly List<InputBinding> _bindings = new();
    private float _deadZone = 0.2f;

    internal AxisAction(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public float Value { get; private set; }
    public float? ScriptedValue { get; set; }

    /// <summary>Stick values nearer zero than this read as zero; 0 to under 1.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 0.95f);
    }

    public AxisAction Bind(InputBinding binding)
    {
        if (!_bindings.Contains(binding)) _bindings.Add(binding);
        return this;
    }

    /// <summary>Two keys: <paramref name="negative"/> gives -1, <paramref name="positive"/> +1.</summary>
    public AxisAction Bind(KeyCode negative, KeyCode positive) =>
        Bind(InputBinding.OfKey(negative).Reversed()).Bind(InputBinding.OfKey(positive));

    public AxisAction Bind(GamepadButton negative, GamepadButton positive) =>
        Bind(InputBinding.OfPad(negative).Reversed()).Bind(InputBinding.OfPad(positive));

    public AxisAction Bind(GamepadAxis axis) => Bind(InputBinding.OfPadAxis(axis));
    public bool Unbind(InputBinding binding) => _bindings.Remove(binding);
    public AxisAction ClearBindings()
    {
        _bindings.Clear();
        return this;
    }

    internal void Update(InputState input)
    {
        if (ScriptedValue is { } scripted)
        {
            Value = float.IsNaN(scripted) ? 0f : Math.Clamp(scripted, -1f, 1f);
            return;
        }
        float keys = 0f, analog = 0f;
        foreach (var b in _bindings)
        {
            float v = b.AxisValue(input, _deadZone);
            if (b.Source == BindingSource.GamepadAxis)
            {
                if (Math.Abs(v) > Math.Abs(analog)) analog = v;
            }
            else keys += v;
        }
        keys = Math.Clamp(keys, -1f, 1f);
        Value = Math.Abs(analog) > Math.Abs(keys) ? analog : keys;
    }
}
