using Shopfloor.Engine.Core;
using Shopfloor.Engine.Tweens;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>Grows an object from nothing to its size when it first appears, so new deliveries drop in visibly.</summary>
public sealed class PopIn : Component
{
    public float Seconds { get; set; } = 0.3f;

    protected override void Start()
    {
        var size = Transform.LocalScale;
        Transform.LocalScale = size * 0.05f;
        Transform.ScaleTo(size, Seconds);
    }
}
