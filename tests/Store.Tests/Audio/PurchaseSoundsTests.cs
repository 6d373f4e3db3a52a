/*
 * Plays through purchases in the built shop with a steered player and checks what is heard. The
 * constructor stores the coins, hooks the steering in before each frame and runs two frames; a
 * test then walks to a zone and waits for the ring to fill. Ticks are read with their pitches from
 * the recording output, purchases as counts from the audio service.
 */
using System.Numerics;
using Shopfloor.Engine.Audio;
using Shopfloor.Game.Audio;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Scenes;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Audio;

/// <summary>The shop's purchases as heard: a fill ring ticks up while the player waits, a purchase sounds once.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class PurchaseSoundsTests : ShopSceneTest
{
    private readonly Steering _steering;
    private readonly RecordingSoundOutput _output;

    public PurchaseSoundsTests()
    {
        Settings.SetInt(StoredKeys.Coin, 1000);
        _steering = new Steering(Shop.Player.Move.Transform);
        // Without this hook the walk targets would never reach the player, as the steering acts
        // once per frame through it.
        Host.BeforeFrame = _steering.Apply;
        _output = Assert.IsType<RecordingSoundOutput>(Scene.Audio.Output);
        Host.Run(2);
    }

    private void Walk(Vector3 point) => _steering.Walk(Host, point, 300);

    private List<float> TickPitches() => _output.Played.Where(p => p.Name == SoundNames.ZoneTick).Select(p => p.Pitch).ToList();

    /// <summary>
    /// A sound that was never played has no entry and counts as 0.
    /// </summary>
    private int Played(string name) => Scene.Audio.PlayCounts.GetValueOrDefault(name);

    private static void AssertRising(List<float> pitches)
    {
        // The loop below passes on an empty or single-item list, so the count has to be checked
        // first.
        Assert.True(pitches.Count >= 6, $"only {pitches.Count} ticks while the ring filled");
        for (int i = 1; i < pitches.Count; i++)
            Assert.True(pitches[i] > pitches[i - 1], $"tick {i} at pitch {pitches[i]} is not above the one before ({pitches[i - 1]})");
    }

    [Fact]
    public void Waiting_in_a_closed_counters_zone_ticks_up_the_ring_then_the_purchase_sounds_once()
    {
        var area = Shop.SalesAreas[1];
        Walk(area.Transform.Find("Stand Here")!.Position);
        Assert.True(Host.RunUntil(() => area.isSold, 60), "the counter was never bought");
        // Gives a wrongly repeated purchase sound or a late tick time to show before the counts
        // are taken.
        Host.Run(30);

        AssertRising(TickPitches());
        Assert.Equal(1, Played(SoundNames.Purchase));
        // Still standing in the bought zone: nothing more to fill.
        int ticks = TickPitches().Count;
        Host.Run(30);
        Assert.Equal(ticks, TickPitches().Count);
    }

    [Fact]
    public void The_upgrade_zone_ticks_while_it_opens_and_only_a_level_bought_sounds_the_purchase()
    {
        Walk(ShopLayout.UpgradeZone);
        Assert.True(Host.RunUntil(() => Shop.UpgradePanel.Root.ActiveInHierarchy, 60), "the upgrade panel never opened");
        AssertRising(TickPitches());

        Input.Click(Shop.UpgradePanel.Speed);
        // Taken between the two clicks; the final count alone would not tell which click made the
        // sound.
        int afterBuying = Played(SoundNames.Purchase);
        // Both the wallet and the stored balance are emptied, so neither can pay for the second
        // click.
        Shop.Wallet.coin = 0;
        Settings.SetInt(StoredKeys.Coin, 0);
        Input.Click(Shop.UpgradePanel.Speed);

        Assert.Equal(1, afterBuying);
        Assert.Equal(1, Played(SoundNames.Purchase));
    }
}
