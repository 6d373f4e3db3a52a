/*
 * Checks which trigger zones of the shop react to customers and which to the player. StandIn puts
 * customer-like bodies into the zones, and a StayCounter on each zone records who is heard there.
 * After 15 frames the counters are compared by name.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

[Collection(StoreStaticsCollection.Name)]
public sealed class PlayerZonesTests : ShopSceneTest
{
    /// <summary>Counts the stays it hears, by the name of the other side.</summary>
    private sealed class StayCounter : Component
    {
        /// <summary>
        /// A name that was never heard has no key, so ContainsKey tells silence from a count.
        /// </summary>
        public readonly Dictionary<string, int> Stays = new();
        protected override void OnTriggerStay(Collider other) => Stays[other.Name] = Stays.GetValueOrDefault(other.Name) + 1;
    }

    private SceneObject StandIn(Vector3 at)
    {
        // Shaped and layered as a customer is.
        var standIn = Scene.CreateObject("Stand-in");
        // The layer marks the body as a customer to the physics. The capsule of height 1.6 is
        // centred at 0.8, so it stands on the given point.
        standIn.Layer = Scene.Layers.NameToLayer(CustomerPoolBuilder.LayerName);
        standIn.Transform.Position = at;
        standIn.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = standIn.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.6f;
        return standIn;
    }

    [Fact]
    public void Customers_pass_the_zones_only_the_player_works_while_the_player_still_works_them()
    {
        var pad = Shop.UpgradeZone;
        var purchase = Shop.SalesAreas[0];
        var padStays = pad.SceneObject.AddComponent<StayCounter>();
        var purchaseStays = purchase.SceneObject.AddComponent<StayCounter>();
        var areaStays = purchase.Transform.GetChild(0).SceneObject.AddComponent<StayCounter>();
        StandIn(pad.Transform.Position);
        // In front of the counter: inside the purchase zone and the sales area both.
        StandIn(purchase.Transform.Position + new Vector3(0f, 0f, -1.1f));
        Shop.Player.Move.Transform.Position = pad.Transform.Position;

        Host.Run(15);

        Assert.False(padStays.Stays.ContainsKey("Stand-in"));
        Assert.False(purchaseStays.Stays.ContainsKey("Stand-in"));
        // The sales area where customers collect still meets them.
        Assert.True(areaStays.Stays.GetValueOrDefault("Stand-in") > 0);
        Assert.True(padStays.Stays.GetValueOrDefault(Shop.Player.Move.Name) > 0);
        Assert.True(pad.areaImage!.FillAmount > 0f);
    }
}
