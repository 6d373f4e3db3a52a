using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>
/// The big puffs of a cloud over a locked island. They stay while the cloud's particle effect plays
/// and go with it, so stopping the effect (as buying the island does) clears the whole cloud.
/// </summary>
public sealed class CloudCover : Component
{
    public ParticleEffect? Effect { get; set; }
    public SceneObject? Puffs { get; set; }
    public float DriftHeight { get; set; } = 0.15f;

    private Vector3 _rest;
    private float _time;

    protected override void Start()
    {
        if (Puffs != null) _rest = Puffs.Transform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (Puffs == null || Effect == null) return;
        bool shown = Effect.IsPlaying;
        Puffs.SetActive(shown);
        if (!shown) return;
        _time += Scene.Time.DeltaTime;
        Puffs.Transform.LocalPosition = _rest + new Vector3(0f, DriftHeight * MathF.Sin(_time * 0.8f), 0f);
    }
}
