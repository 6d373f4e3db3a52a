using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Tweens;

/// <summary>A tween that drives a transform; it stops silently once the transform's object is destroyed.</summary>
public abstract class TransformTween : Tween, ITargetedTween
{
    protected TransformTween(Transform target, float duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    public Transform Target { get; }
    object ITargetedTween.Target => Target;
    protected override bool TargetAlive => !Target.SceneObject.IsDestroyed;
}

/// <summary>Moves the world position from where it was at the start to a fixed end point.</summary>
public sealed class MoveTween : TransformTween
{
    private Vector3 _start;
    private Vector3 _end;

    public MoveTween(Transform target, Vector3 end, float duration) : base(target, duration)
    {
        _start = target.Position;
        _end = end;
        SetEase(Ease.OutQuad);
    }

    /// <summary>The end point; a tween kept for reuse gets its next one before it is replayed.</summary>
    public Vector3 End
    {
        get => _end;
        set => _end = value;
    }

    protected override void CaptureStart() => _start = Target.Position;

    protected override void Apply(float easedProgress) =>
        Target.Position = easedProgress >= 1f ? _end : Vector3.Lerp(_start, _end, easedProgress);
}

/// <summary>Changes the local scale from its start value to the end value.</summary>
public sealed class ScaleTween : TransformTween
{
    private Vector3 _start;
    private readonly Vector3 _end;

    public ScaleTween(Transform target, Vector3 end, float duration) : base(target, duration)
    {
        _start = target.LocalScale;
        _end = end;
        SetEase(Ease.OutQuad);
    }

    public Vector3 End => _end;

    protected override void CaptureStart() => _start = Target.LocalScale;

    protected override void Apply(float easedProgress) =>
        Target.LocalScale = easedProgress >= 1f ? _end : Vector3.Lerp(_start, _end, easedProgress);
}

/// <summary>
/// Moves to a world end point in <c>numJumps</c> equal hops: the ground track runs straight from the
/// start to the end while the height follows one parabola of height <c>power</c> per hop.
/// </summary>
public sealed class JumpTween : TransformTween
{
    private Vector3 _start;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private readonly bool _snapping;

    public JumpTween(Transform target, Vector3 end, float power, int numJumps, float duration, bool snapping)
        : base(target, duration)
    {
        _start = target.Position;
        _end = end;
        _power = float.IsFinite(power) ? power : 0f;
        _jumps = Math.Max(1, numJumps);
        _snapping = snapping;
    }

    protected override void CaptureStart() => _start = Target.Position;

    protected override void Apply(float easedProgress)
    {
        if (easedProgress >= 1f)
        {
            Target.Position = _snapping ? Snap(_end) : _end;
            return;
        }
        float hop = easedProgress * _jumps;
        float within = hop - MathF.Floor(hop);
        float height = 4f * _power * within * (1f - within);
        var p = Vector3.Lerp(_start, _end, easedProgress) + new Vector3(0f, height, 0f);
        Target.Position = _snapping ? Snap(p) : p;
    }

    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
