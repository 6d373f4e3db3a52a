using System.Numerics;
using Shopfloor.Engine.Animation;

namespace Shopfloor.Game.Scenes.Visuals.Poses;

/// <summary>
/// Poses a customer from its animator: a walking stride ("Walking"), a hand-on-chin head sway while
/// thinking ("Think") and lying flat when knocked down ("Fallen"). A knocked-down customer falls
/// across the view: lying along the camera's line of sight, it looked as if it were still standing.
/// </summary>
public sealed class CustomerPose : CharacterPose
{
    public Animator? Source { get; set; }

    private float _stride;
    private float _walk;
    private float _think;
    private float _fall;
    private float _sway;
    private Vector3 _fallAxis = Vector3.UnitX;

    protected override void LateUpdate()
    {
        var animator = Source;
        if (animator == null) return;
        float dt = Scene.Time.DeltaTime;
        bool walking = animator.GetBool("Walking");
        bool thinking = animator.GetBool("Think");
        bool fallen = animator.GetBool("Fallen");

        _walk = Ease(_walk, walking && !fallen ? 1f : 0f, 10f);
        _think = Ease(_think, thinking && !fallen ? 1f : 0f, 8f);
        // Chosen while still upright and kept for the whole fall; standing quite still, it turns nothing.
        if (_fall < 0.01f && (fallen || _fall != 0f)) _fallAxis = AlongTheView();
        _fall = Ease(_fall, fallen ? 1f : 0f, 9f);
        if (walking) _stride += dt * MathF.Tau * 1.7f;
        _sway += dt * 3f;

        Apply();
    }

    protected override void Pose(out PoseAngles angles)
    {
        float s = MathF.Sin(_stride);
        angles = new PoseAngles
        {
            LegLeft = 32f * s * _walk,
            LegRight = -32f * s * _walk,
            ArmLeftPitch = -30f * s * _walk - 80f * _fall,
            ArmRightPitch = 30f * s * _walk * (1f - _think) - 114f * _think,
            ArmLeftRoll = -5f - 60f * _fall,
            // Rolled inward so the hand comes up to the chin.
            ArmRightRoll = 5f - 56f * _think + 60f * _fall,
            Lean = 4f * _walk,
            Bob = 0.05f * MathF.Abs(MathF.Cos(_stride)) * _walk,
            HeadRoll = 12f * MathF.Sin(_sway) * _think,
            HeadPitch = 8f * _think,
            Fall = _fall,
            FallAxis = _fallAxis,
        };
    }

    /// <summary>The world's forward axis (the follow camera's view, flattened) in this character's own frame.</summary>
    private Vector3 AlongTheView()
    {
        var local = Transform.InverseTransformDirection(Vector3.UnitZ);
        local.Y = 0f;
        return local.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(local);
    }
}
