/*
 * Drives particle effects through whole frames of 0.1 s and checks how many particles live, how
 * they move and when the effect stops. Setup builds a scene with one effect and a host to step it;
 * the scenes are handed to _scenes, which Dispose releases after the test. The last test builds
 * its own scene instead, because there the order in which components are updated decides the
 * result.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.Animation;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly OwnedScenes _scenes = new();

    public void Dispose() => _scenes.Dispose();

    private (ParticleEffect Effect, HeadlessHost Host) Setup()
    {
        var scene = _scenes.Add(new Scene(new SceneOptions { Seed = 3 }));
        var effect = scene.Create<ParticleEffect>("Dust");
        effect.Transform.Position = new Vector3(1, 0, 2);
        return (effect, new HeadlessHost(scene, 0.1f));
    }

    [Fact]
    public void Burst_and_rate_emit_at_the_start_speed_and_particles_die_at_their_lifetime()
    {
        // The emission rate of 10 gives one particle per 0.1 s frame, so three frames add 3 to the
        // burst of 4. The first ones are then 0.3 s old, still under the 0.45 s lifetime.
        var (effect, host) = Setup();
        effect.Burst = 4;
        effect.EmissionRate = 10f;
        effect.StartLifetime = 0.45f;
        effect.StartSpeed = 2f;
        effect.Play();
        Assert.Equal(4, effect.ParticleCount);
        Assert.All(effect.Particles, p => Assert.Equal(2f, p.Velocity.Length(), 3));

        host.Run(3); // one per 0.1 s joins the burst
        Assert.Equal(7, effect.ParticleCount);
        Assert.All(effect.Particles, p => Assert.True(p.Velocity.Y > 0f, "the default cone points up"));

        effect.Stop();
        // Stop ends emission but leaves living particles to age. Five frames are 0.5 s, longer
        // than the 0.45 s lifetime, so even the youngest is gone.
        host.Run(5);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Non_looping_effect_stops_after_its_duration_and_gravity_pulls_particles_down()
    {
        var (effect, host) = Setup();
        effect.Loop = false;
        effect.Duration = 0.3f;
        effect.EmissionRate = 0f;
        effect.Burst = 1;
        effect.Gravity = 1f;
        effect.SpreadAngle = 0f;
        effect.StartSpeed = 1f;
        effect.Play();
        // Four frames pass the 0.3 s duration. The particle starts straight up at speed 1, so to
        // be falling after 0.4 s it must lose more than 2.5 units of speed per second.
        host.Run(4);
        Assert.False(effect.IsPlaying);
        var p = Assert.Single(effect.Particles);
        Assert.True(p.Velocity.Y < 0f);
    }

    [Fact]
    public void Playing_again_while_playing_does_not_restart_the_burst_and_the_store_is_capped()
    {
        var (effect, host) = Setup();
        effect.Burst = 5;
        effect.MaxParticles = 8;
        effect.EmissionRate = 100f;
        effect.Play();
        effect.Play();
        // Counted before any frame runs: a second burst would have filled the store to 8, so 5
        // shows that the repeated Play added nothing.
        Assert.Equal(5, effect.ParticleCount);
        // Each frame asks for 100 * 0.1 = 10 new particles, but there is room for 3 beside the
        // burst, so the count stops at MaxParticles.
        host.Run(3);
        Assert.Equal(8, effect.ParticleCount);
    }

    /// <summary>
    /// Plays the effect from inside the update pass, in one chosen frame, so that the call falls
    /// before or after the effect's own update.
    /// </summary>
    private sealed class Player : Component
    {
        public ParticleEffect? Effect;
        /// <summary>
        /// The value -1 keeps the component idle. Gone depends on this, since its Effect stays null
        /// and Play would be called on it.
        /// </summary>
        public long PlayAtFrame = -1;

        protected override void Update()
        {
            if (Scene.Time.FrameCount == PlayAtFrame) Effect!.Play();
        }
    }

    [Theory]
    [InlineData(true, 3, false)]
    [InlineData(false, 2, false)]
    [InlineData(true, 3, true)]
    [InlineData(false, 2, true)]
    public void A_finished_effect_played_again_moves_its_burst_in_the_same_frames_as_one_that_never_rested(bool playedBefore, int moves, bool earlierOneGoes)
    {
        // Long finished, the effect sits out the frame's updates until it plays: played by a component
        // updated before it, it moves its particles in that very frame; by one after it, from the next.
        var scene = _scenes.Add(new Scene());
        // The order of creation matters: Early is updated before the effect and Late after it.
        // Gone stands in front of them so that destroying it shifts the places of the rest.
        var gone = scene.Create<Player>("Gone");
        var early = scene.Create<Player>("Early");
        var effect = scene.Create<ParticleEffect>("Sparkle");
        var late = scene.Create<Player>("Late");
        early.Effect = late.Effect = effect;
        effect.Loop = false;
        effect.Duration = 0.1f;
        effect.EmissionRate = 0f;
        effect.Burst = 2;
        effect.SpreadAngle = 0f;
        effect.StartSpeed = 1f;
        effect.StartLifetime = 0.5f;
        var host = new HeadlessHost(scene, 0.1f);
        effect.Play();
        // One second outlasts both the 0.1 s duration and the 0.5 s lifetime, so the effect has
        // finished and holds no particles when it is played again.
        host.Run(10);
        Assert.Equal(0, effect.ParticleCount);
        // Resting, the effect moves up the update order when one before it goes.
        if (earlierOneGoes) scene.DestroyImmediate(gone);

        (playedBefore ? early : late).PlayAtFrame = scene.Time.FrameCount + 1;
        host.Run(3);
        Assert.Equal(2, effect.ParticleCount);
        // At speed 1 a move is 0.1 up from the origin. Played by Early, the particles move in all
        // three frames and reach 0.3; played by Late, they miss the first and reach 0.2.
        Assert.All(effect.Particles, p => Assert.Equal(0.1f * moves, p.Position.Y, 4));
    }
}
