/*
 * Checks how PlayerMove turns joystick axes into body velocity, facing and animator values. Each
 * test adds a player at the origin, with a stack under it, sets the axes through Hold and steps
 * frames before reading the results. The first step also runs start-up, so settings and the
 * upgrade system have to be in place before it.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Player;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Player;

/// <summary>
/// Start-up publishes the player in the static PlayerMove.instance. xUnit runs the classes of one
/// collection one after another, so no other test of the collection replaces it midway.
/// </summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class PlayerMoveTests : StoreTest
{
    /// <summary>
    /// The stack is added even for zero carried items, so the player has one to look at in every
    /// test here.
    /// </summary>
    private PlayerMove AddPlayer(int carried = 0)
    {
        var player = Shop.AddPlayer(Vector3.Zero);
        Shop.AddStack(carried, parent: player.Transform);
        return player;
    }

    private void Hold(float h, float v) => Input.Axis(new Vector2(h, v));

    /// <summary>
    /// The speed is the level less 0.5: level 3 gives 2.5 and level 5 gives 4.5.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 2.5f)] // the stored level wins
    [InlineData(false, 5, 4.5f)] // else the scene's starting level
    public void Start_up_runs_half_a_unit_below_the_speed_level(bool stored, int sceneLevel, float speed)
    {
        if (stored) Settings.SetInt(StoredKeys.SpeedLevel, 3);
        var player = AddPlayer();
        player.UpgradeSystem = Shop.AddUpgradeSystem(speedLvl: sceneLevel);
        Step();

        Assert.Same(player, PlayerMove.instance);
        Assert.Equal(speed, player.moveSpeed);
    }

    [Fact]
    public void Joystick_drives_the_body_over_the_floor_keeping_its_fall_and_faces_where_it_runs()
    {
        var player = AddPlayer();
        player.moveSpeed = 4f;
        Step();
        // The fall is set by hand so that the test can tell it apart from the drive. Half tilt at
        // speed 4 gives 2 along X and -2 along Z, while Y must stay -2. The facing is taken from
        // the whole velocity, fall included, and the animator speed is its length over ten, about
        // 0.35.
        player.rb!.Velocity = new Vector3(0f, -2f, 0f);
        Hold(0.5f, -0.5f);
        Step();

        Assert.Equal(new Vector3(2f, -2f, -2f), player.rb.Velocity);
        var expected = MathUtil.LookRotation(new Vector3(2f, -2f, -2f), Vector3.UnitY);
        Assert.True(MathUtil.Angle(expected, player.Transform.Rotation) < 0.01f);
        Assert.Equal(0.5f, player.playerAnimator!.GetFloat("X axis"));
        Assert.Equal(-0.5f, player.playerAnimator.GetFloat("Y axis"));
        Assert.Equal(new Vector3(2f, -2f, -2f).Length() / 10f, player.playerAnimator.Speed, 5);
        Assert.True(player.playPauseSmoke);

        Hold(0f, 0f);
        Step();
        Assert.Equal(new Vector3(0f, -2f, 0f), player.rb.Velocity);
        Assert.False(player.playPauseSmoke);
        Assert.Equal(1f, player.playerAnimator.Speed);
    }

    [Fact]
    public void Released_axes_ease_back_by_the_frame_time_and_then_swing_around_zero()
    {
        var player = AddPlayer();
        Hold(1f, 0f);
        Step(3);
        Hold(0f, 0f);

        var xs = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Step();
            xs.Add(player.playerAnimator!.GetFloat("X axis"));
        }

        // The value drops by one frame time a frame, so from 1 it nears zero after about 30
        // frames. It then steps over zero and back instead of stopping, which is why the samples
        // from index 31 on may reach one frame time either way but must not all be equal. Y was
        // never pushed and stays exactly zero.
        Assert.Equal(1f - FrameTime, xs[0], 5);
        Assert.Equal(1f - 2 * FrameTime, xs[1], 5);
        var settled = xs.Skip(31).ToList();
        Assert.All(settled, x => Assert.True(MathF.Abs(x) <= FrameTime + 1e-5f, x.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains(settled, x => x != 0f);
        Assert.True(settled.Distinct().Count() > 1, "the axis settled instead of swinging");
        Assert.Equal(0f, player.Yaxiss);
    }

    /// <summary>
    /// IdleCarry follows the carried item alone and is therefore also true in the running case of
    /// the second row. Running and CarryRun exclude each other: the item decides which of them a
    /// run sets.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, false, false)]
    [InlineData(1, true, false, true, true)]
    [InlineData(1, false, false, false, true)]
    [InlineData(0, false, false, false, false)]
    public void Animations_follow_running_and_carrying(int carried, bool running, bool run, bool carryRun, bool idleCarry)
    {
        var player = AddPlayer(carried);
        Hold(running ? 1f : 0f, 0f);
        Step(2);

        Assert.Equal(run, player.playerAnimator!.GetBool("Running"));
        Assert.Equal(carryRun, player.playerAnimator.GetBool("CarryRun"));
        Assert.Equal(idleCarry, player.playerAnimator.GetBool("IdleCarry"));
    }

    [Fact]
    public void While_building_the_running_character_keeps_the_identity_facing()
    {
        var player = AddPlayer();
        // The flag is set before the first frame, so no frame can turn the player first. The
        // velocity check shows that the player does run, and only the facing is held.
        player.playerAnimator!.SetBool("Build", true);
        Hold(1f, 1f);
        Step(3);

        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);
        Assert.True(player.rb!.Velocity.X > 0f);
    }
}
