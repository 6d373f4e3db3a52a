using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Scenes.Visuals.Looks;

namespace Shopfloor.Game.Scenes.Visuals.Poses;

/// <summary>Joint angles of one frame, in degrees; positive pitch swings a hanging limb backward.</summary>
public struct PoseAngles
{
    public float LegLeft, LegRight;
    public float ArmLeftPitch, ArmRightPitch;
    public float ArmLeftRoll, ArmRightRoll;
    public float ArmRightYaw;
    /// <summary>Forward lean of the upper body.</summary>
    public float Lean;
    public float HeadPitch, HeadRoll;
    /// <summary>Vertical bob of the hips in world units.</summary>
    public float Bob;
    /// <summary>0 standing, 1 lying on the floor.</summary>
    public float Fall;
    /// <summary>The character's own axis it falls about; zero means its sideways axis, so it falls on its back.</summary>
    public Vector3 FallAxis;
}

/// <summary>
/// Poses a character built by <see cref="CharacterLook"/>: subclasses turn their animator's
/// parameters into <see cref="PoseAngles"/>, this base puts the parts where the angles say.
/// </summary>
public abstract class CharacterPose : Component
{
    private static readonly Vector3 FallPivot = new(0f, 0.12f, 0f);

    public Transform? Legs, LegLeft, LegRight, Body, Upper, Head, ArmLeft, ArmRight;

    public void Bind(CharacterParts parts)
    {
        Legs = parts.Legs;
        LegLeft = parts.LegLeft;
        LegRight = parts.LegRight;
        Body = parts.Body;
        Upper = parts.Upper;
        Head = parts.Head;
        ArmLeft = parts.ArmLeft;
        ArmRight = parts.ArmRight;
    }

    /// <summary>Eases <paramref name="current"/> toward <paramref name="target"/> at <paramref name="rate"/> per second.</summary>
    protected float Ease(float current, float target, float rate) =>
        current + (target - current) * Math.Clamp(Scene.Time.DeltaTime * rate, 0f, 1f);

    protected void Apply(in PoseAngles pose)
    {
        if (Legs == null || Body == null || Upper == null) return;
        var hip = new Vector3(0f, CharacterLook.HipHeight + pose.Bob, 0f);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Lean * MathUtil.Deg2Rad);
        var torso = hip + Vector3.Transform(CharacterLook.TorsoOffset, lean);
        // Upright (as characters mostly are) the fall turns nothing, and only the sums about its pivot are left of it.
        Quaternion fall = Quaternion.Identity;
        Vector3 fallenHip = FallPivot + (hip - FallPivot), fallenTorso = FallPivot + (torso - FallPivot);
        if (pose.Fall != 0f)
        {
            var axis = pose.FallAxis == Vector3.Zero ? Vector3.UnitX : pose.FallAxis;
            fall = Quaternion.CreateFromAxisAngle(axis, -90f * pose.Fall * MathUtil.Deg2Rad);
            fallenHip = FallPivot + Vector3.Transform(hip - FallPivot, fall);
            fallenTorso = FallPivot + Vector3.Transform(torso - FallPivot, fall);
        }
        var upper = fall * lean;

        Legs.LocalPosition = fallenHip;
        Legs.LocalRotation = fall;
        if (LegLeft != null) LegLeft.LocalRotation = MathUtil.Euler(pose.LegLeft, 0f, 0f);
        if (LegRight != null) LegRight.LocalRotation = MathUtil.Euler(pose.LegRight, 0f, 0f);

        Upper.LocalPosition = fallenHip;
        Upper.LocalRotation = upper;
        Body.LocalPosition = fallenTorso;
        Body.LocalRotation = upper;

        if (Head != null) Head.LocalRotation = MathUtil.Euler(pose.HeadPitch, 0f, pose.HeadRoll);
        if (ArmLeft != null) ArmLeft.LocalRotation = MathUtil.Euler(pose.ArmLeftPitch, 0f, pose.ArmLeftRoll);
        if (ArmRight != null) ArmRight.LocalRotation = MathUtil.Euler(pose.ArmRightPitch, pose.ArmRightYaw, pose.ArmRightRoll);
    }
}
