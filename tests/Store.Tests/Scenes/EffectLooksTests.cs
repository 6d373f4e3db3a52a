/*
 * Plays each one-shot particle look three times over and counts its particles. Build picks the
 * look by name, and a headless host steps the scene at 30 frames a second.
 */
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Game.Scenes.Visuals.Looks;

namespace Shopfloor.Store.Tests.Scenes;

public class EffectLooksTests
{
    public static TheoryData<string> OneShotBursts => new() { "money", "thief", "sparkle" };

    private static ParticleEffect Build(string look, Transform parent) => look switch
    {
        "money" => EffectLooks.Money(parent),
        "thief" => EffectLooks.Thief(parent),
        _ => EffectLooks.Sparkle(parent),
    };

    [Theory]
    [MemberData(nameof(OneShotBursts))]
    public void A_one_shot_burst_shows_its_whole_burst_on_every_play(string look)
    {
        using var scene = new Scene(new SceneOptions { Seed = 5 });
        var host = new HeadlessHost(scene, 1f / 30f);
        var effect = Build(look, scene.CreateObject("Holder").Transform);
        host.Run(1);
        for (int play = 0; play < 3; play++)
        {
            effect.Play();
            Assert.True(effect.Burst > 0);
            Assert.Equal(effect.Burst, effect.ParticleCount);
            // Played again a moment later, mid-flight: nothing more, nothing lost.
            host.Run(5);
            effect.Play();
            Assert.Equal(effect.Burst, effect.ParticleCount);
            // The count covers the whole duration from the second Play, and two spare frames make
            // up for the cut-off fraction: 1.5 s gives 47 frames. The effect must be dead here, or
            // leftovers would spoil the next round's count.
            host.Run((int)(effect.Duration * 30) + 2);
            Assert.False(effect.IsAlive, "the burst should be over before the next play");
        }
    }
}
