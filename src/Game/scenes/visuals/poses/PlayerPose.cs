using Shopfloor.Engine.Animation;

namespace Shopfloor.Game.Scenes.Visuals.Poses;

/// <summary>
/// Poses the shopkeeper from its animator: a running stride ("Running", "CarryRun") whose cadence
/// follows the playback speed, arms held forward under the stack ("CarryRun", "IdleCarry"), and a
/// bat swing while "Attack" is set.
/// </summary>
public sealed class PlayerPose : CharacterPose
{
    private const float SwingSeconds = 0.45f;

    public Animator? Source { get; set; }

    private float _stride;
    private float _run;
    private float _carry;
    private float _attackTime = -1f;
    private float _breath;

    protected override void LateUpdate()
    {
        var animator = Source;
        if (animator == null) return;
        float dt = Scene.Time.DeltaTime;
        bool running = animator.GetBool("Running") || animator.GetBool("CarryRun");
        bool carrying = animator.GetBool("CarryRun") || animator.GetBool("IdleCarry");
        bool attacking = animator.GetBool("Attack");

        _run = Ease(_run, running ? 1f : 0f, 12f);
        _carry = Ease(_carry, carrying ? 1f : 0f, 10f);
        if (running) _stride += dt * MathF.Tau * (1.2f + animator.Speed * 2f);
        _breath += dt * 2.2f;
        _attackTime = attacking ? MathF.Max(0f, _attackTime) + dt : -1f;

        Apply();
    }

    protected override void Pose(out PoseAngles pose)
    {
        float s = MathF.Sin(_stride);
        pose = new PoseAngles
        {
            LegLeft = 40f * s * _run,
            LegRight = -40f * s * _run,
            Lean = 10f * _run,
            Bob = 0.07f * MathF.Abs(MathF.Cos(_stride)) * _run + 0.012f * MathF.Sin(_breath),
            HeadPitch = -6f * _run,
        };
        float armSwing = 45f * s * _run * (1f - _carry);
        float carryPitch = -78f * _carry + 4f * MathF.Sin(_stride * 2f) * _run * _carry;
        pose.ArmLeftPitch = -armSwing + carryPitch;
        pose.ArmRightPitch = armSwing + carryPitch;
        pose.ArmLeftRoll = -6f;
        pose.ArmRightRoll = 6f;

        if (_attackTime >= 0f)
        {
            // Wind up over the shoulder, then chop down and across in front of the body.
            float t = _attackTime % SwingSeconds / SwingSeconds;
            float chop = t < 0.4f ? t / 0.4f : 1f - (t - 0.4f) / 0.6f;
            pose.ArmRightPitch = -165f + 115f * chop;
            pose.ArmRightYaw = -40f * chop;
            pose.Lean += 12f * chop;
        }
    }
}
