using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>Bobs a tutorial marker up and down and spins it slowly so the eye finds it.</summary>
public sealed class MarkerBounce : Component
{
    public float Height { get; set; } = 0.35f;
    public float Speed { get; set; } = 3f;
    public float SpinDegreesPerSecond { get; set; } = 90f;

    private Vector3 _rest;
    private float _time;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _time += Scene.Time.DeltaTime;
        Transform.LocalPosition = _rest + new Vector3(0f, Height * (0.5f + 0.5f * MathF.Sin(_time * Speed)), 0f);
        Transform.LocalRotation = MathUtil.Euler(0f, _time * SpinDegreesPerSecond, 0f);
    }
}
