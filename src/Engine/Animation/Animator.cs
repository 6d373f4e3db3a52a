using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Animation;

/// <summary>
/// Named parameters that drive a character's pose, and a playback clock. Parameters never set read
/// as false or 0. <see cref="Time"/> advances by the frame time × <see cref="Speed"/> in the update,
/// so pose code can swing limbs faster when the character runs faster.
/// </summary>
public sealed class Animator : Component
{
    // Parameters are runtime state: a copied character starts from its own, empty set.
    [NonSerialized] private ParameterSet<bool> _bools;
    [NonSerialized] private ParameterSet<float> _floats;
    [NonSerialized] private ParameterSet<int> _ints;
    [NonSerialized] private HashSet<string>? _triggers;

    public float Speed { get; set; } = 1f;

    /// <summary>Playback time in seconds, scaled by <see cref="Speed"/>.</summary>
    [field: NonSerialized] public float Time { get; private set; }

    public void SetBool(string name, bool value) => _bools.Set(name, value);
    public bool GetBool(string name) => _bools.Get(name);

    public void SetFloat(string name, float value) => _floats.Set(name, value);
    public float GetFloat(string name) => _floats.Get(name);

    public void SetInteger(string name, int value) => _ints.Set(name, value);
    public int GetInteger(string name) => _ints.Get(name);

    /// <summary>Raises a one-shot parameter that stays set until pose code consumes or resets it.</summary>
    public void SetTrigger(string name) => (_triggers ??= new()).Add(name);
    public void ResetTrigger(string name) => _triggers?.Remove(name);
    public bool IsTriggerSet(string name) => _triggers != null && _triggers.Contains(name);

    /// <summary>True once for each raise of the trigger.</summary>
    public bool ConsumeTrigger(string name) => _triggers != null && _triggers.Remove(name);

    protected internal override void Update()
    {
        float speed = float.IsFinite(Speed) ? Speed : 0f;
        Time += Scene.Time.DeltaTime * speed;
    }
}
