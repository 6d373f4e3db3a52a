using System.Numerics;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Audio;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Audio;

/// <summary>The real shop headless, steered like a player through one sale, heard through the recording output.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class SaleSoundsTests : IDisposable
{
    private static readonly Vector3 BehindCounter = new(0f, ShopLayout.FloorY, 3.1f);
    private static readonly Vector3 BackFromCounter = new(0f, ShopLayout.FloorY, 4.6f);
    private static readonly Vector3 GapNorth = new(-2.8f, ShopLayout.FloorY, 4.4f);
    private static readonly Vector3 GapSouth = new(-2.8f, ShopLayout.FloorY, -1.2f);
    private static readonly string[] SaleSounds =
        [SoundNames.PickUp, SoundNames.HandOver, SoundNames.Coin, SoundNames.ThiefAlarm, SoundNames.BatHit, SoundNames.ThiefCaught];

    private Scene _scene = null!;
    private ShopContent _shop = null!;
    private Steering _steering = null!;
    private HeadlessHost _host = null!;

    // The seed decides whether the first customer pays or steals.
    private void Open(int seed)
    {
        _scene = new Scene(new SceneOptions { Seed = seed, Settings = new MemorySettings() });
        _shop = ShopScene.Build(_scene, pixelated: false);
        _steering = new Steering(_shop.Player.Move.Transform);
        _host = new HeadlessHost(_scene) { BeforeFrame = _steering.Apply };
    }

    /// <summary>Fetches two boxes, hands one over and steps aside until the customer has decided.</summary>
    private void SellOne()
    {
        _host.Run(3);
        WalkTo(GapSouth, GapNorth, ShopLayout.CargoPickUpSpot);
        Assert.True(_host.RunUntil(() => Carried >= 2, 30 * 10), "nothing was picked up");
        WalkTo(BehindCounter, BackFromCounter, GapNorth, GapSouth);
        Assert.True(_host.RunUntil(() => Heard().Contains(SoundNames.Coin) || Heard().Contains(SoundNames.ThiefAlarm), 30 * 30),
            "the customer neither paid nor stole");
    }

    public void Dispose() => _scene?.Dispose();

    private int Carried => _shop.Player.Stack.valuableList.Count - 1;

    private void WalkTo(params Vector3[] points)
    {
        foreach (var point in points) _steering.Walk(_host, point, 600);
        _host.Run(2);
    }

    // The sale's sounds in the order heard, a run of one sound counted once.
    private List<string> Heard()
    {
        var heard = new List<string>();
        foreach (var name in _scene.Audio.History)
            if (SaleSounds.Contains(name) && (heard.Count == 0 || heard[^1] != name)) heard.Add(name);
        return heard;
    }

    [Fact]
    public void A_sale_sounds_the_pick_up_the_hand_over_and_then_the_coins()
    {
        Open(seed: 2);
        var output = Assert.IsType<RecordingSoundOutput>(_scene.Audio.Output);
        SellOne();
        _host.Run(30);

        Assert.Equal([SoundNames.PickUp, SoundNames.HandOver, SoundNames.Coin], Heard());
        Assert.Equal(SoundNames.Music, _scene.Audio.Music);
        // Two pick-ups, each a step higher than the one before.
        var pickUps = output.Played.Where(p => p.Name == SoundNames.PickUp).Take(2).Select(p => p.Pitch).ToList();
        Assert.Equal([GameSounds.PickUpPitch(0), GameSounds.PickUpPitch(1)], pickUps);
    }

    [Fact]
    public void A_theft_sounds_the_alarm_and_the_catch_the_bat_the_jingle_and_the_reward()
    {
        Open(seed: 1);
        SellOne();
        var thief = Assert.Single(_shop.Customers.costumerList, c => c.thief);
        _steering.Target = () => thief.Transform.Position;
        Assert.True(_host.RunUntil(() => Heard().Contains(SoundNames.Coin), 600), "the thief got away");
        _steering.Target = null;

        // Running after the thief past the counter may hand over the next box on the way.
        var heard = Heard().Where(n => n != SoundNames.HandOver).ToList();
        Assert.Equal([SoundNames.PickUp, SoundNames.ThiefAlarm, SoundNames.BatHit, SoundNames.ThiefCaught, SoundNames.Coin], heard);
    }
}
