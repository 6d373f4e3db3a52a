/*
 * Steps the player's dust and a camera-facing sign through exact numbers of frames and checks them
 * against the clock. The dust tests hang a PlayerEffects on a player, hold or release the scripted
 * axes and watch the particle effect switch. The billboard test turns a sign near a tagged camera
 * and measures the angle left to go.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Store.Player;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Player;

[Collection(StoreStaticsCollection.Name)]
public sealed class PlayerEffectsTests : StoreTest
{
    [Fact]
    public void Dust_follows_the_running_player_sampled_once_a_second()
    {
        var player = Shop.AddPlayer(Vector3.Zero, moveSpeed: 5f);
        var effects = player.SceneObject.AddComponent<PlayerEffects>();
        effects.dustEffect = Scene.Create<ParticleEffect>("Dust", player.Transform);
        Scene.Input.ScriptedAxes = new Vector2(1f, 0f);

        Step(2);
        Assert.False(effects.dustEffect.IsPlaying);
        Step(3); // 0.1 s after start-up
        Assert.Same(player, effects._playerMove);
        Assert.True(effects.dustEffect.IsPlaying);
        Assert.Equal(0.5f, effects.dustEffect.StartSpeed, 5);

        Scene.Input.ScriptedAxes = Vector2.Zero;
        // The sample taken about 0.1 s in is followed by the next a second later, near frame 33.
        // Frame 20 falls before it, so the dust still plays though the stick is released, and
        // frame 40 falls after it.
        Step(15);
        Assert.True(effects.dustEffect.IsPlaying); // not sampled yet
        Step(20);
        Assert.False(effects.dustEffect.IsPlaying);
    }

    [Fact]
    public void Stopping_the_dust_by_hand_only_works_while_standing()
    {
        var player = Shop.AddPlayer(Vector3.Zero);
        var effects = player.SceneObject.AddComponent<PlayerEffects>();
        effects.dustEffect = Scene.Create<ParticleEffect>("Dust", player.Transform);
        Scene.Input.ScriptedAxes = new Vector2(1f, 0f);
        Step(5);

        effects.StopSmoke();
        Assert.True(effects.dustEffect.IsPlaying);

        Scene.Input.ScriptedAxes = Vector2.Zero;
        // One frame brings the player to a stand. The next sample is still most of a second away,
        // so it is StopSmoke that ends the dust here.
        Step();
        effects.StopSmoke();
        Assert.False(effects.dustEffect.IsPlaying);
    }
}

[Collection(StoreStaticsCollection.Name)]
public sealed class LookAtCameraTests : StoreTest
{
    [Fact]
    public void Billboard_turns_away_from_the_camera_at_50_degrees_a_second()
    {
        var camera = Scene.Create<Camera>("Main Camera");
        camera.SceneObject.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 8f, -10f);
        var billboard = Scene.Create<lookatcamera>("Sign");
        billboard.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        float Off() => MathUtil.Angle(Quaternion.Identity, billboard.Transform.Rotation);

        // At 50 degrees a second, 27 frames turn 45 of the 90 degrees, and the range leaves room
        // for about one frame's turn of 1.7. The camera stands 8 units up, yet the sign must end
        // at identity, so height may not tilt it.
        Step(27); // 0.9 s
        Assert.Same(camera.Transform, billboard.kampos);
        Assert.InRange(Off(), 44f, 46.5f);

        Step(27);
        Assert.True(Off() < 0.1f, Off().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0f, billboard.Transform.Up.X, 4);
    }
}
