/*
 * Walks a player through the complete shop scene to the west island, once with enough coins and
 * once without. Steering sets the scripted axes before every frame, and the local Walk gives it a
 * target and runs the host until arrival or the frame limit. Both cases share the route, then
 * split on whether the coins cover the price.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>Buying the west island in the real shop: the lock view while standing there, then the way onto the island opens.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class IslandPurchaseTests
{
    [Theory]
    [InlineData(1000, true)]
    [InlineData(100, false)]
    public void Standing_at_the_west_island_shows_it_and_buys_it_when_the_stored_coins_cover_the_price(int coins, bool affordable)
    {
        var settings = new MemorySettings();
        // The coins are stored before the scene is built on these settings, so the shop starts
        // with them.
        settings.SetInt(StoredKeys.Coin, coins);
        using var scene = new Scene(new SceneOptions { Seed = 5, Settings = settings });
        var shop = Game.Scenes.ShopScene.Build(scene);
        var island = shop.Islands[0];
        var steering = new Steering(shop.Player.Move.Transform);
        var host = new HeadlessHost(scene) { BeforeFrame = steering.Apply };

        // Returns the outcome instead of asserting it, because the case without enough coins needs
        // a walk that fails. Clearing the target releases the stick from the next frame on.
        bool Walk(Vector3 point, int frames = 300)
        {
            steering.Target = () => point;
            bool arrived = host.RunUntil(() => steering.Arrived, frames);
            steering.Target = null;
            return arrived;
        }

        Assert.True(Walk(new Vector3(-2.8f, ShopLayout.FloorY, -1.2f)));
        // Up the gap between the first two counters and past the cargo pallet, then west to the island zone.
        Assert.True(Walk(new Vector3(-3.3f, ShopLayout.FloorY, island.Transform.Position.Z)));
        Assert.True(Walk(island.Transform.Position));
        host.Run(2);
        if (!affordable)
        {
            // These 60 frames match the time a purchase is given below, so an island still unsold
            // here was refused and not merely slow.
            host.Run(60);
            Assert.False(island.isSold);
            Assert.Equal(island.lockCam!.Name, shop.Cameras.Brain.LiveCamera?.Name);
            Assert.True(island._lock!.ActiveSelf);
            Assert.False(Walk(island.cloud!.Transform.Position, 120), "the lock let the player onto the island");
            return;
        }

        Assert.True(host.RunUntil(() => island.isSold, 60), "the island was never bought");
        host.Run(2);
        // The fallback of -1 makes a missing coin key fail. With 1000 coins the key must hold 1000
        // less the island's cost.
        Assert.Equal(coins - island.cost, settings.GetInt(StoredKeys.Coin, -1));
        Assert.False(island._lock!.ActiveSelf);
        Assert.False(island.cloud!.IsPlaying);
        Assert.Equal(shop.Cameras.PlayerCamera.Name, shop.Cameras.Brain.LiveCamera?.Name);
        Assert.True(Walk(island.cloud.Transform.Position), "the player cannot walk onto the bought island");
    }
}
