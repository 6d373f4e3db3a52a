using System.Numerics;
using System.Runtime.Intrinsics;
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
/// Poses a character built by <see cref="CharacterLook"/>: subclasses advance their own clocks and
/// eases from their animator each frame and turn them into <see cref="PoseAngles"/> on request;
/// this base puts the parts where the angles say.
/// </summary>
/// <remarks>
/// A part is written when something reads it (drawing, a test, a shape on a part), from the pose
/// as it stands then, so it holds what it would hold had it been written every frame. A crowd
/// nobody draws costs only the subclasses' clocks and eases: the angles are not even worked out.
/// Parts whose angles did not change are not written again at all.
/// </remarks>
public abstract class CharacterPose : Component, IPlacementWriter
{
    private static readonly Vector3 FallPivot = new(0f, 0.12f, 0f);

    private Transform? _legs, _legLeft, _legRight, _body, _upper, _head, _armLeft, _armRight;
    // The groups whose parts are bound (the limbs are optional).
    private PartGroups _bound;

    // The angles of the pose as it stands (while _anglesKnown), the angles each part group was last
    // written from, and what the parts held after that write (to notice a part something else moved since).
    [NonSerialized] private PoseAngles _pose;
    [NonSerialized] private bool _anglesKnown;
    [NonSerialized] private PoseAngles _written;
    [NonSerialized] private PartGroups _pending;
    [NonSerialized] private PartGroups _writtenOnce;
    [NonSerialized] private Vector3 _legsAt, _upperAt, _bodyAt;
    [NonSerialized] private Quaternion _legsTurn, _upperTurn, _bodyTurn, _legLeftTurn, _legRightTurn, _headTurn, _armLeftTurn, _armRightTurn;

    public Transform? Legs { get => _legs; set => Rebind(ref _legs, value); }
    public Transform? LegLeft { get => _legLeft; set => Rebind(ref _legLeft, value); }
    public Transform? LegRight { get => _legRight; set => Rebind(ref _legRight, value); }
    public Transform? Body { get => _body; set => Rebind(ref _body, value); }
    public Transform? Upper { get => _upper; set => Rebind(ref _upper, value); }
    public Transform? Head { get => _head; set => Rebind(ref _head, value); }
    public Transform? ArmLeft { get => _armLeft; set => Rebind(ref _armLeft, value); }
    public Transform? ArmRight { get => _armRight; set => Rebind(ref _armRight, value); }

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
    /// <remarks>
    /// Within <see cref="Settled"/> of the target it lands on it: left alone, an ease toward 0 ends on the
    /// smallest float and stays there for good, so "not quite back" never turns into "back" (a customer that
    /// fell once would work out its fall's axis every frame) and the arithmetic runs on denormal floats.
    /// </remarks>
    protected float Ease(float current, float target, float rate)
    {
        float next = current + (target - current) * Math.Clamp(Scene.Time.DeltaTime * rate, 0f, 1f);
        return MathF.Abs(next - target) < Settled ? target : next;
    }

    /// <summary>
    /// How close an ease counts as arrived: that much of even a whole turn is under 1e-6 of a degree. Next to 1
    /// the floats lie farther apart than this, so only eases toward 0 ever land early.
    /// </summary>
    private const float Settled = 1e-9f;

    /// <summary>The angles of the pose as the subclass's clocks and eases stand now.</summary>
    protected abstract void Pose(out PoseAngles angles);

    /// <summary>
    /// Takes the pose as it stands as this frame's, after the subclass moved its clocks and eases
    /// (which it changes nowhere else); the parts it moves are written when next read.
    /// </summary>
    protected void Apply()
    {
        _anglesKnown = false;
        if (_legs == null || _body == null || _upper == null) return;
        // Every part waits already (nothing read them since): whatever the angles, there is nothing to do.
        if ((_pending & _bound) == _bound) return;
        ref readonly var pose = ref Angles();
        if ((_pending & PartGroups.Trunk) == 0 && (!SameTrunk(pose, _written) || (_writtenOnce & PartGroups.Trunk) == 0 ||
            !Same(_legsAt, _legs.LocalPosition) || !Same(_legsTurn, _legs.LocalRotation) ||
            !Same(_upperAt, _upper.LocalPosition) || !Same(_upperTurn, _upper.LocalRotation) ||
            !Same(_bodyAt, _body.LocalPosition) || !Same(_bodyTurn, _body.LocalRotation)))
        {
            _pending |= PartGroups.Trunk;
            _legs.WriteLater(this);
            _upper.WriteLater(this);
            _body.WriteLater(this);
        }
        Limb(PartGroups.LegLeft, _legLeft, Same(pose.LegLeft, _written.LegLeft), _legLeftTurn);
        Limb(PartGroups.LegRight, _legRight, Same(pose.LegRight, _written.LegRight), _legRightTurn);
        Limb(PartGroups.Head, _head, Same(pose.HeadPitch, _written.HeadPitch) && Same(pose.HeadRoll, _written.HeadRoll), _headTurn);
        Limb(PartGroups.ArmLeft, _armLeft, Same(pose.ArmLeftPitch, _written.ArmLeftPitch) && Same(pose.ArmLeftRoll, _written.ArmLeftRoll), _armLeftTurn);
        Limb(PartGroups.ArmRight, _armRight, Same(pose.ArmRightPitch, _written.ArmRightPitch) && Same(pose.ArmRightYaw, _written.ArmRightYaw) &&
            Same(pose.ArmRightRoll, _written.ArmRightRoll), _armRightTurn);
    }

    /// <summary>
    /// Leaves a limb to be written when read, unless it waits already or holds just what its angles
    /// would write (written from the same angles, and nothing else moved it since).
    /// </summary>
    private void Limb(PartGroups group, Transform? part, bool sameAngles, Quaternion written)
    {
        if (part == null || (_pending & group) != 0) return;
        if (sameAngles && (_writtenOnce & group) != 0 && Same(written, part.LocalRotation)) return;
        _pending |= group;
        part.WriteLater(this);
    }

    void IPlacementWriter.WritePlacements()
    {
        var pending = _pending;
        if (pending == 0) return;
        _pending = 0;
        // Every part is taken back before the first write, so no write comes back here.
        if ((pending & PartGroups.Trunk) != 0)
        {
            _legs?.TakeBack(this);
            _upper?.TakeBack(this);
            _body?.TakeBack(this);
        }
        if ((pending & PartGroups.LegLeft) != 0) _legLeft?.TakeBack(this);
        if ((pending & PartGroups.LegRight) != 0) _legRight?.TakeBack(this);
        if ((pending & PartGroups.Head) != 0) _head?.TakeBack(this);
        if ((pending & PartGroups.ArmLeft) != 0) _armLeft?.TakeBack(this);
        if ((pending & PartGroups.ArmRight) != 0) _armRight?.TakeBack(this);
        Write(pending, Angles());
    }

    private ref readonly PoseAngles Angles()
    {
        if (!_anglesKnown)
        {
            Pose(out _pose);
            _anglesKnown = true;
        }
        return ref _pose;
    }

    private void Write(PartGroups groups, in PoseAngles pose)
    {
        _writtenOnce |= groups;
        if ((groups & PartGroups.Trunk) != 0 && _legs != null && _body != null && _upper != null)
        {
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

            _legs.LocalPosition = fallenHip;
            _legs.LocalRotation = fall;
            _upper.LocalPosition = fallenHip;
            _upper.LocalRotation = upper;
            _body.LocalPosition = fallenTorso;
            _body.LocalRotation = upper;
            (_written.Bob, _written.Lean, _written.Fall, _written.FallAxis) = (pose.Bob, pose.Lean, pose.Fall, pose.FallAxis);
            (_legsAt, _legsTurn) = (_legs.LocalPosition, _legs.LocalRotation);
            (_upperAt, _upperTurn) = (_upper.LocalPosition, _upper.LocalRotation);
            (_bodyAt, _bodyTurn) = (_body.LocalPosition, _body.LocalRotation);
        }
        if ((groups & PartGroups.LegLeft) != 0 && _legLeft != null)
        {
            _legLeft.LocalRotation = MathUtil.Euler(pose.LegLeft, 0f, 0f);
            (_written.LegLeft, _legLeftTurn) = (pose.LegLeft, _legLeft.LocalRotation);
        }
        if ((groups & PartGroups.LegRight) != 0 && _legRight != null)
        {
            _legRight.LocalRotation = MathUtil.Euler(pose.LegRight, 0f, 0f);
            (_written.LegRight, _legRightTurn) = (pose.LegRight, _legRight.LocalRotation);
        }
        if ((groups & PartGroups.Head) != 0 && _head != null)
        {
            _head.LocalRotation = MathUtil.Euler(pose.HeadPitch, 0f, pose.HeadRoll);
            (_written.HeadPitch, _written.HeadRoll, _headTurn) = (pose.HeadPitch, pose.HeadRoll, _head.LocalRotation);
        }
        if ((groups & PartGroups.ArmLeft) != 0 && _armLeft != null)
        {
            _armLeft.LocalRotation = MathUtil.Euler(pose.ArmLeftPitch, 0f, pose.ArmLeftRoll);
            (_written.ArmLeftPitch, _written.ArmLeftRoll, _armLeftTurn) = (pose.ArmLeftPitch, pose.ArmLeftRoll, _armLeft.LocalRotation);
        }
        if ((groups & PartGroups.ArmRight) != 0 && _armRight != null)
        {
            _armRight.LocalRotation = MathUtil.Euler(pose.ArmRightPitch, pose.ArmRightYaw, pose.ArmRightRoll);
            (_written.ArmRightPitch, _written.ArmRightYaw, _written.ArmRightRoll, _armRightTurn) =
                (pose.ArmRightPitch, pose.ArmRightYaw, pose.ArmRightRoll, _armRight.LocalRotation);
        }
    }

    /// <summary>A part bound in place of another: whatever waits is written to the old parts first, and the new ones start unwritten.</summary>
    private void Rebind(ref Transform? slot, Transform? part)
    {
        if (slot == part) return;
        ((IPlacementWriter)this).WritePlacements();
        slot = part;
        _writtenOnce = 0;
        _bound = (_legs != null && _body != null && _upper != null ? PartGroups.Trunk : 0) |
                 (_legLeft != null ? PartGroups.LegLeft : 0) | (_legRight != null ? PartGroups.LegRight : 0) |
                 (_head != null ? PartGroups.Head : 0) | (_armLeft != null ? PartGroups.ArmLeft : 0) |
                 (_armRight != null ? PartGroups.ArmRight : 0);
    }

    private static bool SameTrunk(in PoseAngles a, in PoseAngles b) =>
        Same(a.Bob, b.Bob) && Same(a.Lean, b.Lean) && Same(a.Fall, b.Fall) && Same(a.FallAxis, b.FallAxis);

    /// <summary>The same bits: a part written from them again would hold exactly what it holds.</summary>
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    private static bool Same(Quaternion a, Quaternion b) => a.AsVector128().AsUInt32() == b.AsVector128().AsUInt32();

    /// <summary>The parts that are written together, from the angles that move them.</summary>
    [Flags]
    private enum PartGroups
    {
        /// <summary>Legs, upper body and torso: bob, lean and fall.</summary>
        Trunk = 1,
        LegLeft = 2,
        LegRight = 4,
        Head = 8,
        ArmLeft = 16,
        ArmRight = 32,
    }
}
