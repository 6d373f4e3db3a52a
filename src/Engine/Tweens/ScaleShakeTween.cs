using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Timing;

namespace Shopfloor.Engine.Tweens;

/// <summary>
/// Shakes the local scale around its value at the start: <c>vibrato</c> shakes per second, each
/// towards a new random direction that turns away from the last by up to <c>randomness</c> degrees,
/// as far as <c>strength</c> (shrinking to nothing along the way when fading out). It ends exactly on
/// the start scale.
/// </summary>
public sealed class ScaleShakeTween : TransformTween
{
    private readonly Vector3[] _offsets;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly GameRandom _random;
    private Vector3 _startScale;

    public ScaleShakeTween(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut,
        GameRandom random) : this(target, duration, strength, vibrato, randomness, fadeOut, random, draw: true)
    {
    }

    private ScaleShakeTween(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut,
        GameRandom random, bool draw) : base(target, duration)
    {
        ArgumentNullException.ThrowIfNull(random);
        int shakes = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        // Offsets at the shake points: the first and last are the start scale itself.
        _offsets = new Vector3[shakes + 2];
        _strength = strength;
        _randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f);
        _fadeOut = fadeOut;
        _random = random;
        if (draw) CaptureStart();
    }

    /// <summary>
    /// A shake made ahead of play to be replayed (<see cref="TweenSystem.Replay"/>): it draws nothing
    /// from <paramref name="random"/> until then, so making it leaves the game's random draws as they were.
    /// </summary>
    public static ScaleShakeTween MadeAhead(Transform target, float duration, Vector3 strength, int vibrato, float randomness,
        bool fadeOut, GameRandom random) =>
        new(target, duration, strength, vibrato, randomness, fadeOut, random, draw: false);

    /// <summary>The scale now, and a new random path: each start draws its own, as a new shake would.</summary>
    protected override void CaptureStart()
    {
        _startScale = Target.LocalScale;
        int shakes = _offsets.Length - 2;
        var direction = _random.OnUnitSphere();
        for (int i = 1; i <= shakes; i++)
        {
            float fade = _fadeOut ? (shakes + 1 - i) / (float)(shakes + 1) : 1f;
            _offsets[i] = direction * _strength * fade;
            direction = NextDirection(direction, _randomness, _random);
        }
    }

    /// <summary>Roughly opposite the last direction, turned by a random angle within the randomness.</summary>
    private static Vector3 NextDirection(Vector3 last, float randomness, GameRandom random)
    {
        var opposite = -last;
        var axis = Vector3.Cross(opposite, random.OnUnitSphere());
        if (axis.LengthSquared() < 1e-8f) return opposite;
        float angle = random.Range(-randomness, randomness) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(opposite, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    protected override void Apply(float easedProgress)
    {
        if (easedProgress >= 1f)
        {
            Target.LocalScale = _startScale;
            return;
        }
        float segment = easedProgress * (_offsets.Length - 1);
        int index = Math.Min((int)segment, _offsets.Length - 2);
        var offset = Vector3.Lerp(_offsets[index], _offsets[index + 1], segment - index);
        Target.LocalScale = _startScale + offset;
    }
}
