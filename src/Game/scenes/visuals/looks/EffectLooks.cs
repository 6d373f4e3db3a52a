using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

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

    /// <summary>
    /// The white cloud hanging over a locked island: big puffs that go when its wisps are stopped.
    /// </summary>
    public static ParticleEffect Cloud(Transform parent, Vector3 localPosition, Vector2 span)
    {
        var wisps = Effect(parent, "Cloud", localPosition, Palette.Cloud, size: 1.4f, lifetime: 2.5f, rate: 8f, burst: 0,
            loop: true, speed: 0.3f, playOnStart: true);
        wisps.SpreadAngle = 80f;
        var puffs = Primitives.Group(wisps.Transform, "Puffs", Vector3.Zero);
        var offsets = new (float X, float Y, float Z, float Size)[]
        {
            (0f, 0.6f, 0f, 4.2f), (-0.3f, 0.2f, -0.35f, 3.2f), (0.3f, 0.3f, -0.3f, 3.4f), (-0.32f, 0.1f, 0.3f, 3.3f),
            (0.3f, 0.2f, 0.32f, 3.6f), (0f, 1.2f, 0.1f, 2.8f), (0f, 0f, -0.45f, 2.6f), (0f, 0.1f, 0.45f, 2.8f),
        };
        foreach (var (x, y, z, size) in offsets)
            Primitives.Part(puffs.Transform, "Puff", Mesh.Sphere, new Vector3(x * span.X, y, z * span.Y),
                new Vector3(size, size * 0.7f, size), Palette.Cloud);
        var cover = wisps.SceneObject.AddComponent<CloudCover>();
        cover.Effect = wisps;
        cover.Puffs = puffs;
        return wisps;
    }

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
        // A one-shot burst never has more than its burst alive (a play while playing is ignored, and
        // the particles die before the cycle ends): its store need not be the default 256, 13 KB each.
        if (!loop && rate <= 0f) effect.MaxParticles = Math.Max(1, burst);
        if (playOnStart) effect.Play();
        return effect;
    }
}
