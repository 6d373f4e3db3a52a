using Shopfloor.Engine.Core;
using Shopfloor.Engine.Tweens;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>Grows an object from nothing to its size when it first appears, so new deliveries drop in visibly.</summary>
public sealed class PopIn : Component
{
    public float Seconds { get; set; } = 0.3f;

    // Kept for the next start-up: a pooled box pops in again each time it is delivered.
    [NonSerialized] private ScaleTween? _grow;

    /// <summary>Makes the grow tween ahead (a pool does it before play), so the first pop allocates nothing either.</summary>
    public void Prepare() => _grow ??= new ScaleTween(Transform, Transform.LocalScale, Seconds);

    protected override void Start()
    {
        var size = Transform.LocalScale;
        Transform.LocalScale = size * 0.05f;
        var tweens = Scene.GetSystem<TweenSystem>();
        if (_grow != null && _grow.End == size && _grow.Duration == Seconds) tweens.Replay(_grow);
        else _grow = tweens.Add(new ScaleTween(Transform, size, Seconds));
    }
}
