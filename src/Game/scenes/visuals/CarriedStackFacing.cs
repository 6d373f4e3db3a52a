using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>
/// Keeps the carried stack on the far side of the player from the camera, whichever way the player
/// runs: held in front, it stood between the camera and a player walking toward it and hid them.
/// The stack turns about the player; the boxes keep facing the way the player faces.
/// </summary>
public sealed class CarriedStackFacing : Component
{
    protected override void LateUpdate()
    {
        if (Scene.MainCamera is not { } camera) return;
        var forward = camera.Transform.Forward;
        var away = new Vector3(forward.X, 0f, forward.Z);
        if (away.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }
}
