using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Rendering.Motion;

/// <summary>Spins a decorative object about its forward axis and lets it drift, both in a direction drawn at start-up.</summary>
public sealed class RandomRotation : Component
{
    public float rotSpeed = 1f;
    public float driftSpeed = 1f;
    public float randomSpinSpeed;
    public Vector3 randomDir;

    protected override void Start()
    {
        randomSpinSpeed = Scene.Random.Range(-10f, 10f);
        randomDir = Scene.Random.OnUnitSphere();
    }

    // Deliberately per frame, not per second: the motion is tuned to the 30 frames-per-second target.
    protected override void Update()
    {
        Transform.RotateAround(Transform.Position, Transform.Forward, randomSpinSpeed * rotSpeed / 20f);
        Transform.Translate(randomDir * driftSpeed / 150f);
    }
}
