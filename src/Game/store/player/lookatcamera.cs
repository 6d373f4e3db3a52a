/*
 * Takes the main camera's transform in Start, then each LateUpdate turns the object a limited step
 * along the line from the camera to itself.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Store.Player;

#pragma warning disable CS8981 // The scene knows this component by its lower-case name.
/// <summary>Keeps an object upright and turned away from the main camera, at most 50 degrees a second.</summary>
public sealed class lookatcamera : Component
#pragma warning restore CS8981
{
    public const float DegreesPerSecond = 50f;

    public Transform? kampos;

    protected override void Start() => kampos = Scene.MainCamera?.Transform;

    protected override void LateUpdate()
    {
        if (kampos == null) return;
        var own = Transform.Position;
        var camera = kampos.Position;
        // Dropping the height difference keeps the object from tilting: at (3, 2, 5) with the
        // camera at (1, 6, 1) it faces (2, 0, 4).
        var target = MathUtil.LookRotation(new Vector3(own.X - camera.X, 0f, own.Z - camera.Z), Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, target, Scene.Time.DeltaTime * DegreesPerSecond);
    }
}
