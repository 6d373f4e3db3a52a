/*
 * Sets animator flags on primitive characters and measures where the limbs end up. Character
 * builds a scene with one figure, its Animator and either the player's or the customer's pose, and
 * tests step it through its host. Most checks wait some frames before measuring, as poses ease in.
 * Later tests compare exact bits and transform versions, to show that poses may be written late or
 * skipped without any reader noticing. The last two tests build their own small scenes for the
 * think bar and the thief mark.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Scenes.Visuals.Looks;
using Shopfloor.Game.Scenes.Visuals.Poses;
using Shopfloor.Game.Store.Customers;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>The pose components turn animator parameters into visible poses of the primitive characters.</summary>
public sealed class PoseTests
{
    private static readonly CharacterColors Colors = new(Palette.Tomato, Palette.Denim, Palette.Skin, Palette.Hair, Palette.Charcoal);

    /// <summary>
    /// Holds one figure in a scene of its own and disposes that scene, so two characters in one
    /// test cannot affect each other. The pose gets its parts and its animator before the host runs
    /// a first frame.
    /// </summary>
    private sealed class Character : IDisposable
    {
        public Character(bool player)
        {
            Scene = new Scene();
            Root = Scene.CreateObject("Character");
            Parts = CharacterLook.Build(Root.Transform, Colors);
            Animator = Root.AddComponent<Animator>();
            if (player)
            {
                var pose = Root.AddComponent<PlayerPose>();
                pose.Bind(Parts);
                pose.Source = Animator;
            }
            else
            {
                var pose = Root.AddComponent<CustomerPose>();
                pose.Bind(Parts);
                pose.Source = Animator;
            }
            Host = new HeadlessHost(Scene);
        }

        public Scene Scene { get; }
        public SceneObject Root { get; }
        public CharacterParts Parts { get; }
        public Animator Animator { get; }
        public HeadlessHost Host { get; }

        public void Dispose() => Scene.Dispose();

        /// <summary>Steps frames and gathers a value each frame.</summary>
        public List<float> Sample(int frames, Func<float> value)
        {
            var values = new List<float>();
            for (int i = 0; i < frames; i++)
            {
                Host.Frame();
                values.Add(value());
            }
            return values;
        }

        /// <summary>
        /// Positions are taken in the root's space, so where the figure stands and which way it
        /// faces do not change them: Z is forward and Y is height.
        /// </summary>
        public Vector3 Local(Transform part) => Root.Transform.InverseTransformPoint(part.Position);
    }

    [Theory]
    [InlineData("Running", true)]
    [InlineData("CarryRun", true)]
    [InlineData("IdleCarry", false)]
    [InlineData("", false)]
    public void The_player_strides_only_while_running(string parameter, bool strides)
    {
        using var c = new Character(player: true);
        // The last case sets no flag and so measures a figure at rest.
        if (parameter.Length > 0) c.Animator.SetBool(parameter, true);
        c.Animator.Speed = 0.65f;
        var feet = c.Sample(45, () => c.Local(c.Parts.LegLeft.GetChild(1)).Z);
        // The first 10 of 45 samples are dropped because the stride is still building up. The
        // swing is the foot's range from front to back over the other 35.
        float swing = feet.Skip(10).Max() - feet.Skip(10).Min();
        if (strides) Assert.True(swing > 0.3f, $"the foot swung only {swing}");
        else Assert.True(swing < 0.05f, $"the foot swung {swing} while standing");
    }

    [Theory]
    [InlineData("CarryRun")]
    [InlineData("IdleCarry")]
    public void Carrying_holds_both_hands_forward_under_the_stack(string parameter)
    {
        using var c = new Character(player: true);
        c.Animator.SetBool(parameter, true);
        // The arms need time to come up, so the hands are measured after 30 frames.
        c.Host.Run(30);
        foreach (var arm in new[] { c.Parts.ArmLeft, c.Parts.ArmRight })
        {
            var hand = c.Local(arm.GetChild(2));
            Assert.True(hand.Z > 0.35f, $"{arm.Name}'s hand is at z {hand.Z}, not held forward");
            Assert.InRange(hand.Y, 0.8f, 1.3f);
        }
    }

    [Fact]
    public void Attack_swings_the_bat_arm_over_the_head_and_down_again()
    {
        using var c = new Character(player: true);
        c.Animator.SetBool("Attack", true);
        // One measurement could catch the bat anywhere, so the hand's height is gathered over 30
        // frames. Its highest point must pass the head and its lowest must come 0.3 below.
        var hand = c.Sample(30, () => c.Local(c.Parts.HandRight).Y);
        float head = c.Local(c.Parts.Head).Y;
        Assert.True(hand.Max() > head, "the bat arm never rose above the head");
        Assert.True(hand.Min() < head - 0.3f, "the bat arm never came down");
    }

    [Fact]
    public void A_fallen_customer_lies_on_the_floor_and_gets_up_when_the_flag_clears()
    {
        using var c = new Character(player: false);
        // The height is read before the first frame, from the figure as it was built. Getting up
        // must bring the head back to it within two decimals.
        float standing = c.Local(c.Parts.Head).Y;
        c.Animator.SetBool("Fallen", true);
        c.Host.Run(20);
        Assert.True(c.Local(c.Parts.Head).Y < 0.6f, "the head is still up");
        c.Animator.SetBool("Fallen", false);
        c.Host.Run(20);
        Assert.Equal(standing, c.Local(c.Parts.Head).Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(225f)]
    public void A_knocked_down_customer_lies_across_the_view_whichever_way_it_ran(float heading)
    {
        using var c = new Character(player: false);
        c.Root.Transform.Rotation = Shopfloor.Engine.Mathematics.MathUtil.Euler(0f, heading, 0f);
        c.Host.Run(2);
        c.Animator.SetBool("Fallen", true);
        c.Host.Run(20);
        // Measured along the world's axes and not the root's, because the view does not turn with
        // the customer. At each heading the head must lie to the side, along X, with little of the
        // offset along Z.
        var head = c.Parts.Head.Position - c.Root.Transform.Position;
        // Lying along the follow camera's line of sight, a fallen body looks as if it were standing.
        Assert.True(MathF.Abs(head.X) > 0.8f && MathF.Abs(head.Z) < 0.3f, $"the head lies at {head} from the feet, not across the view");
    }

    [Fact]
    public void A_thinking_customer_raises_a_hand_to_the_chin()
    {
        using var c = new Character(player: false);
        c.Animator.SetBool("Think", true);
        c.Host.Run(20);
        var hand = c.Local(c.Parts.HandRight);
        var head = c.Local(c.Parts.Head);
        Assert.True(Vector3.Distance(hand, head) < 0.6f, $"the hand is {Vector3.Distance(hand, head)} from the head");
    }

    /// <summary>
    /// The comparison below pairs parts by index, so both characters need this one fixed order.
    /// </summary>
    private static Transform[] PosedParts(Character c) =>
        [c.Parts.Legs, c.Parts.LegLeft, c.Parts.LegRight, c.Parts.Body, c.Parts.Upper, c.Parts.Head, c.Parts.ArmLeft, c.Parts.ArmRight];

    /// <summary>Walks, thinks, falls, gets up and walks on, with a part moved by hand on the way.</summary>
    private static void Script(Character c, int frame)
    {
        // The flags overlap on purpose: the customer thinks while still walking from frame 40 to
        // 55 and goes on thinking into the fall. Getting up at 120 comes one frame before the
        // thinking ends, so changes also follow each other closely.
        if (frame == 0) c.Animator.SetBool("Walking", true);
        if (frame == 40) c.Animator.SetBool("Think", true);
        if (frame == 55) c.Animator.SetBool("Walking", false);
        if (frame == 80) c.Animator.SetBool("Fallen", true);
        if (frame == 120) c.Animator.SetBool("Fallen", false);
        if (frame == 121) c.Animator.SetBool("Think", false);
        if (frame == 130) c.Animator.SetBool("Walking", true);
        // A part turned from outside and a turned root are the hard cases for a pose that is
        // written late. The first changes a part the pose also writes, and the second moves the
        // parts in the world without touching their local values.
        if (frame == 150) c.Parts.Head.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        if (frame == 160) c.Root.Transform.Rotation = MathUtil.Euler(0f, 135f, 0f);
    }

    /// <summary>
    /// With 7 the second character is read at frames 6, 13, 20 and so on. With 1000 it is read at
    /// the last frame only, after 199 frames in which nobody looked.
    /// </summary>
    [Theory]
    [InlineData(false, 7)]
    [InlineData(false, 1000)]
    [InlineData(true, 13)]
    public void Parts_read_now_and_then_hold_exactly_what_parts_read_every_frame_hold(bool player, int every)
    {
        using var watched = new Character(player);
        using var glanced = new Character(player);
        for (int frame = 0; frame < 200; frame++)
        {
            Script(watched, frame);
            Script(glanced, frame);
            watched.Host.Frame();
            glanced.Host.Frame();
            // ToArray makes the reads happen now, in every frame, before the skip below. Without
            // it the query would wait until its values are used, and the watched character would
            // be read as rarely as the other.
            var seen = PosedParts(watched).Select(p => (p.LocalPosition, p.LocalRotation, p.Position)).ToArray();
            if (frame % every != every - 1 && frame != 199) continue;
            var parts = PosedParts(glanced);
            for (int i = 0; i < parts.Length; i++)
            {
                // The same bits: a pose written late must be the very pose written at once.
                Assert.Equal(Bits(seen[i].LocalPosition), Bits(parts[i].LocalPosition));
                Assert.Equal(Bits(seen[i].LocalRotation), Bits(parts[i].LocalRotation));
                Assert.Equal(Bits(seen[i].Position), Bits(parts[i].Position));
            }
        }
    }

    /// <summary>
    /// Raw bits allow no tolerance and even tell 0 from -0, which compare as equal floats.
    /// </summary>
    private static uint[] Bits(Vector3 v) => [BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z)];

    private static uint[] Bits(Quaternion q) =>
        [BitConverter.SingleToUInt32Bits(q.X), BitConverter.SingleToUInt32Bits(q.Y), BitConverter.SingleToUInt32Bits(q.Z), BitConverter.SingleToUInt32Bits(q.W)];

    [Fact]
    public void A_part_moved_by_hand_keeps_the_move_until_the_next_pose_puts_it_back()
    {
        using var c = new Character(player: false);
        c.Host.Run(30);
        var legs = c.Parts.Legs.LocalPosition;
        var arm = c.Parts.ArmLeft.LocalRotation;
        // Standing still, the pose has nothing new to write; the hand's moves stand until it poses again.
        c.Parts.Legs.LocalPosition = new Vector3(0f, 3f, 0f);
        c.Parts.ArmLeft.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        // Reading a part must not bring back the pose's value, neither in local space nor in the
        // world. Only the next frame may overwrite the hand's move, and it must do so although the
        // customer's own state has not changed.
        Assert.Equal(new Vector3(0f, 3f, 0f), c.Parts.Legs.LocalPosition);
        Assert.Equal(new Vector3(0f, 3f, 0f), c.Parts.Legs.Position - c.Root.Transform.Position);
        c.Host.Frame();
        Assert.Equal(legs, c.Parts.Legs.LocalPosition);
        Assert.Equal(arm, c.Parts.ArmLeft.LocalRotation);
    }

    [Fact]
    public void A_character_standing_still_leaves_its_legs_and_arms_alone()
    {
        using var c = new Character(player: false);
        c.Host.Run(30);
        // A version that stays the same over 20 frames shows that nothing was written, not even an
        // equal value. The walking frame at the end proves that the versions do react, since entry
        // 1 is the left leg.
        var versions = new[] { c.Parts.Legs, c.Parts.LegLeft, c.Parts.ArmLeft, c.Parts.ArmRight }.Select(p => p.Version).ToArray();
        c.Host.Run(20);
        Assert.Equal(versions, new[] { c.Parts.Legs, c.Parts.LegLeft, c.Parts.ArmLeft, c.Parts.ArmRight }.Select(p => p.Version).ToArray());
        c.Animator.SetBool("Walking", true);
        c.Host.Frame();
        Assert.NotEqual(versions[1], c.Parts.LegLeft.Version);
    }

    [Fact]
    public void A_customer_back_on_its_feet_stands_exactly_upright_and_turning_leaves_its_trunk_alone()
    {
        using var c = new Character(player: false);
        c.Animator.SetBool("Fallen", true);
        c.Host.Run(20);
        c.Animator.SetBool("Fallen", false);
        // The 600 frames let the easing run out completely, because the rotation is compared with
        // identity exactly. A tiny rest would pass a rounded check and still keep the pose
        // writing.
        c.Host.Run(600);
        Assert.Equal(Quaternion.Identity, c.Parts.Legs.LocalRotation);
        // The legs' own moves: a part's version also counts its parents' ones.
        int Own() => c.Parts.Legs.Version - c.Parts.Legs.Parent!.Version;
        int version = Own();
        for (int i = 1; i <= 10; i++)
        {
            // Turning on the spot, as an agent does: a fall that had not quite eased out would follow the turn.
            c.Root.Transform.Rotation = Shopfloor.Engine.Mathematics.MathUtil.Euler(0f, 15f * i, 0f);
            // A turn of the root raises the version of the legs and of their parent alike, so the
            // difference stays the same unless the pose writes to the legs themselves.
            c.Host.Frame();
            Assert.Equal(version, Own());
        }
    }

    [Fact]
    public void The_think_bar_shows_while_thinking_and_fills_in_two_seconds()
    {
        using var scene = new Scene();
        var animator = scene.Create<Animator>("Customer");
        var holder = scene.CreateObject("Think Bar", animator.Transform);
        var bar = scene.CreateObject("Bar", holder.Transform);
        var fill = scene.CreateObject("Fill Pivot", bar.Transform);
        // The component sits on the holder and not on the bar, so hiding the bar leaves the
        // component's own object active to show it again.
        var progress = holder.AddComponent<ThinkProgressBar>();
        progress.Source = animator;
        progress.Bar = bar;
        progress.Fill = fill.Transform;
        var host = new HeadlessHost(scene);

        host.Run(2);
        Assert.False(bar.ActiveSelf);
        animator.SetBool("Think", true);
        host.Run(30);
        Assert.True(bar.ActiveSelf);
        // Thirty frames are one of the two seconds, so the fill stands near a half. After 61
        // frames the time is over, and the scale must stop at 1 instead of growing on.
        Assert.InRange(fill.Transform.LocalScale.X, 0.45f, 0.55f);
        host.Run(31);
        Assert.Equal(1f, fill.Transform.LocalScale.X, 3);
        animator.SetBool("Think", false);
        // A single frame must both hide the bar and put the progress back to zero, so the next
        // thinking starts from empty.
        host.Run(1);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(0f, progress.Progress);
    }

    [Fact]
    public void The_thief_mark_shows_and_bobs_only_while_the_customer_is_a_thief()
    {
        using var scene = new Scene();
        var customer = scene.Create<CostumerStateManager>("Customer");
        // With the state manager disabled, the thief flag changes only where the test sets it.
        customer.Enabled = false;
        var holder = scene.CreateObject("Thief Alert", customer.Transform);
        var mark = scene.CreateObject("Mark", holder.Transform);
        var alert = holder.AddComponent<ThiefAlert>();
        alert.Customer = customer;
        alert.Mark = mark;
        var host = new HeadlessHost(scene);

        host.Run(2);
        Assert.False(mark.ActiveSelf);
        customer.thief = true;
        host.Run(3);
        Assert.True(mark.ActiveSelf);
        // Any height above zero counts as bobbing, as the mark is created at zero.
        Assert.True(mark.Transform.LocalPosition.Y > 0f);
        customer.thief = false;
        host.Run(1);
        Assert.False(mark.ActiveSelf);
    }
}
