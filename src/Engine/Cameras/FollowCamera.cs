using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Cameras;

/// <summary>
/// A virtual camera: a pose the main camera can take. It sits at <see cref="Offset"/> from its
/// <see cref="Follow"/> target (or stays where its object is without one), catches up with the target
/// over about <see cref="Damping"/> seconds, and looks at <see cref="LookAt"/> or, without one, along
/// <see cref="FixedRotation"/>. Switched on and off through its object; among the active ones the
/// <see cref="CameraBrain"/> shows the one with the highest <see cref="Priority"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    [NonSerialized] private bool _hasState;
    [NonSerialized] internal long ActivationStamp;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>World offset from the follow target.</summary>
    public Vector3 Offset { get; set; } = new(0f, 10f, -7f);
    /// <summary>Roughly the seconds it takes to catch up with a moving target; 0 keeps up exactly.</summary>
    public float Damping { get; set; } = 0.5f;
    public int Priority { get; set; } = 10;
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Euler angles used when there is nothing to look at; the default looks down at the target of the default offset.</summary>
    public Vector3 FixedRotation { get; set; } = new(55f, 0f, 0f);

    /// <summary>The pose of this camera as of its last update.</summary>
    public CameraPose State => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>Jumps to the target at once on the next update, as after an activation.</summary>
    public void Snap() => _hasState = false;

    protected internal override void OnEnable()
    {
        _hasState = false;
        Scene.GetSystem<FollowCameraSystem>().Activated(this);
    }

    protected internal override void OnDisable() => Scene.GetSystem<FollowCameraSystem>().Deactivated(this);

    /// <summary>Moves toward the follow target and turns to the look target; called once per frame.</summary>
    internal void UpdateState(float deltaTime)
    {
        var t = Transform;
        var follow = Alive(Follow);
        if (follow != null)
        {
            var desired = follow.Position + Offset;
            t.Position = !_hasState || Damping <= 0f ? desired : Vector3.Lerp(t.Position, desired, CatchUp(deltaTime));
        }
        var lookAt = Alive(LookAt);
        if (lookAt != null)
        {
            var toTarget = lookAt.Position - t.Position;
            if (toTarget.LengthSquared() > 1e-10f) t.Rotation = MathUtil.LookRotation(toTarget, Vector3.UnitY);
        }
        else t.Rotation = MathUtil.Euler(FixedRotation);
        _hasState = true;
    }

    /// <summary>Share of the remaining gap closed in one frame: most of it within the damping time.</summary>
    private float CatchUp(float deltaTime) => 1f - MathF.Exp(-3f * deltaTime / Damping);

    private static Transform? Alive(Transform? target) => target == null || target.SceneObject.IsDestroyed ? null : target;
}
