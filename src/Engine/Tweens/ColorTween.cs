/*
 * Blends a graphic's colour from a start value, first read in the constructor, to a fixed end
 * through overrides of Tween's hooks.
 */
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tweens;

/// <summary>Fades a graphic's (or text label's) colour from its value at the start to the end colour.</summary>
public sealed class ColorTween : Tween, ITargetedTween
{
    private Color _start;
    private readonly Color _end;

    public ColorTween(Graphic target, Color end, float duration) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        _start = target.Color;
        _end = end;
        SetEase(Ease.OutQuad);
    }

    public Graphic Target { get; }

    /// <summary>
    /// Replaces the constructor's reading, so the blend begins from the colour at capture.
    /// </summary>
    protected override void CaptureStart() => _start = Target.Color;
    object ITargetedTween.Target => Target;
    protected override bool TargetAlive => !Target.IsDestroyed && !Target.SceneObject.IsDestroyed;

    /// <summary>
    /// From 1 upwards it assigns the end colour itself, leaving no rounding from the blend.
    /// </summary>
    protected override void Apply(float easedProgress) =>
        Target.Color = easedProgress >= 1f ? _end : Color.Lerp(_start, _end, easedProgress);
}
