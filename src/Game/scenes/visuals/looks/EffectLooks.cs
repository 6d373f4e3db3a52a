using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Scenes.Visuals.Looks;

/// <summary>The particle effects of the shop, tuned to read in the pixelated buffer.</summary>
public static class EffectLooks
{
    /// <summary>Dust puffs at the player's feet while running.</summary>
    public static ParticleEffect Dust(Transform parent) =>
        Effect(parent, "Dust Effect", new Vector3(0f, 0.1f, -0.2f), Palette.Dust, size: 0.3f, lifetime: 0.6f,
            rate: 14f, burst: 0, loop: true);

    /// <summary>Gold coins bursting out of a caught thief.</summary>
    public static ParticleEffect Money(Transform parent) =>
        Effect(parent, "Money Effect", new Vector3(0f, 1.4f, 0f), Palette.Coin, size: 0.22f, lifetime: 1.0f,
            rate: 0f, burst: 14, loop: false);

    /// <summary>Red stars over a thief that has been knocked down.</summary>
    public static ParticleEffect Thief(Transform parent) =>
        Effect(parent, "Thief Effect", new Vector3(0f, 1.2f, 0f), Palette.Tomato, size: 0.18f, lifetime: 0.8f,
            rate: 0f, burst: 10, loop: false);

    /// <summary>A bright puff when a box lands on a counter and becomes a product.</summary>
    public static ParticleEffect Sparkle(Transform parent) =>
        Effect(parent, "Sparkle", Vector3.Zero, Palette.Honey, size: 0.14f, lifetime: 0.5f, rate: 0f, burst: 12,
            loop: false);

    /// <summary>The white cloud hanging over a locked island.</summary>
    public static ParticleEffect Cloud(Transform parent, Vector3 localPosition) =>
        Effect(parent, "Cloud", localPosition, Palette.Cloud, size: 1.6f, lifetime: 3f, rate: 10f, burst: 0,
            loop: true, speed: 0.4f, playOnStart: true);

    private static ParticleEffect Effect(Transform parent, string name, Vector3 localPosition, Color color, float size,
        float lifetime, float rate, int burst, bool loop, float speed = 1.5f, bool playOnStart = false)
    {
        var obj = Primitives.Group(parent, name, localPosition);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.StartColor = color;
        effect.StartSize = size;
        effect.StartLifetime = lifetime;
        effect.StartSpeed = speed;
        effect.EmissionRate = rate;
        effect.Burst = burst;
        effect.Loop = loop;
        if (playOnStart) effect.Play();
        return effect;
    }
}
