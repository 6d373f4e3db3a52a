/*
 * Checks the built shop's object tree, which store code addresses by position, name and tag, so
 * moving or inserting a child can break a rule without any compile error. Each test takes one kind
 * of object, such as customers, sales areas, boxes, islands or the bat, and compares its children
 * and references with the expected layout. Most look at the shop as built, without running a
 * frame; the cloud test runs a few, since its puffs follow the effect over time.
 */
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>The hierarchy the store's rules reach into by child index, name and tag.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ShopHierarchyTests : ShopSceneTest
{
    [Fact]
    public void The_dispatcher_is_the_root_object_named_Costumer_Manager_with_twice_as_many_customers_as_sales_areas()
    {
        var manager = Scene.Find("/" + CostumerManager.ObjectName)?.GetComponent<CostumerManager>();
        Assert.Same(Shop.Customers, manager);
        Assert.True(Shop.SalesAreas.Count >= 3);
        // The required minimum grows with the number of areas: three sales areas need at least six
        // customers.
        Assert.True(manager!.costumerList.Count >= 2 * Shop.SalesAreas.Count);
    }

    [Fact]
    public void Each_customer_carries_its_own_recolourable_torso_on_child_1_and_waits_in_the_customer_area()
    {
        var area = Assert.Single(Scene.FindAllWithTag(StoreTags.CostumerArea));
        var areaBounds = area.GetComponent<BoxCollider>()!.Bounds;
        // Add returns false for a material already in the set, which exposes sharing. With a
        // shared material, recolouring one customer's torso would recolour another's too.
        var materials = new HashSet<Material>();
        foreach (var customer in Shop.Customers.costumerList)
        {
            var torso = customer.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>();
            Assert.NotNull(torso);
            Assert.True(materials.Add(torso!.Material), "two customers share a torso material");
            Assert.False(customer.SceneObject.ActiveSelf);
            Assert.Same(area.Transform, customer.costumerArea);
            Assert.NotNull(customer.animatorController);
            Assert.NotNull(customer.thiefEffect);
            Assert.NotNull(customer.moneyEffect);
            Assert.True(areaBounds.Contains(customer.Transform.Position), $"{customer.Name} waits outside the customer area");
        }
    }

    [Fact]
    public void Sales_areas_keep_the_controller_first_the_shaking_counter_third_and_a_single_place_under_the_tagged_area()
    {
        foreach (var zone in Shop.SalesAreas)
        {
            var area = zone.Transform.GetChild(0);
            var controller = area.SceneObject.GetComponent<SalesAreaController>();
            Assert.NotNull(controller);
            Assert.Same(zone, controller!.BuySalesArea);
            Assert.Equal(StoreTags.CollectArea, area.SceneObject.Tag);
            Assert.True(area.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
            // The handed-over item is appended after the place, so it becomes child 1 for the customer.
            Assert.Equal(1, area.ChildCount);
            Assert.Same(area.GetChild(0), controller.place);
            // The standing point is raised by half a unit before the test, so a point lying at the
            // trigger's lower edge does not decide the outcome.
            Assert.True(area.SceneObject.GetComponent<BoxCollider>()!.Bounds.Contains(controller.standHere!.Position + new System.Numerics.Vector3(0f, 0.5f, 0f)),
                "the customer's stand is outside the product trigger");
            Assert.Equal("Counter", zone.Transform.GetChild(2).Name);
        }
        Assert.Equal(StoredKeys.FirstSalesAreaId, Shop.SalesAreas[0].id);
        // The first area is left out because it starts out sold, so its cost is not held to this
        // rule.
        Assert.All(Shop.SalesAreas.Skip(1), zone => Assert.True(zone.cost > 0));
    }

    [Fact]
    public void Boxes_have_a_sparkle_on_child_0_and_the_carried_look_plus_24_distinct_products_on_child_1()
    {
        var pile = Shop.Cargo.cargo;
        Assert.NotEmpty(pile);
        // The equal counts require the cargo spot to hold nothing but the pile; an extra child
        // there would fail this test.
        Assert.Equal(Shop.Cargo.Transform.ChildCount, pile.Count);
        // The box in createCargo is held to the same layout as those in the pile.
        foreach (var box in pile.Append(Shop.Cargo.createCargo!))
        {
            Assert.NotNull(box.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>());
            var looks = box.Transform.GetChild(1);
            // One carried look at index 0 plus 24 products at indexes 1 to 24; only the carried
            // look starts active.
            Assert.Equal(25, looks.ChildCount);
            Assert.True(looks.GetChild(0).SceneObject.ActiveSelf);
            var products = Enumerable.Range(1, 24).Select(i => looks.GetChild(i)).ToList();
            Assert.All(products, p => Assert.False(p.SceneObject.ActiveSelf));
            Assert.Equal(24, products.Select(p => p.Name).Distinct().Count());
            // Distinct names alone could hide two products that are drawn alike, so their meshes
            // and colours are compared as well.
            Assert.Equal(24, products.Select(Signature).Distinct().Count());
        }
    }

    [Fact]
    public void The_pile_starts_on_the_delivery_lattice_at_the_cargo_spot()
    {
        // The first box sits exactly on the spot, and each later position is computed from the one
        // before it. The list order therefore matters: two swapped boxes would fail even if all
        // lattice places were filled.
        var expected = Shop.Cargo.Transform.Position;
        foreach (var box in Shop.Cargo.cargo)
        {
            Assert.Equal(expected, box.Transform.Position);
            expected = Game.Store.Cargo.ValueTrigger.NextLatticePosition(expected);
        }
        Assert.Equal(-2f, Shop.Cargo.Transform.Position.X);
        Assert.Equal(-0.5f, Shop.Cargo.Transform.Position.Y);
    }

    [Fact]
    public void Islands_have_their_lock_cloud_triggers_and_a_lock_camera_that_starts_switched_off()
    {
        Assert.True(Shop.Islands.Count >= 2);
        Assert.Equal(Shop.Islands.Count, Shop.Islands.Select(i => i.id).Distinct().Count());
        foreach (var island in Shop.Islands)
        {
            Assert.NotNull(island._lock);
            Assert.NotNull(island.cloud);
            Assert.NotNull(island.triggers);
            Assert.NotNull(island.fillImage);
            Assert.Same(Shop.Cameras.PlayerCamera, island.playerCam);
            Assert.False(island.lockCam!.SceneObject.ActiveSelf);
            Assert.True(island.cost > 0);
        }
    }

    [Fact]
    public void The_bat_waits_hidden_in_the_players_hand_at_full_size()
    {
        var bat = Shop.Player.Bat;
        Assert.Same(bat, Shop.Player.Move.baseballBat);
        Assert.False(bat.ActiveSelf);
        // World scale includes all the parents, so a scaled hand or body would show up here; the
        // comparison is to three decimals.
        Assert.Equal(1f, bat.Transform.LossyScale.Y, 3);
        Assert.Same(Shop.Player.Move.Transform, bat.Transform.Root);
    }

    [Fact]
    public void An_island_cloud_shows_its_puffs_until_its_effect_is_stopped()
    {
        var island = Shop.Islands[0];
        var puffs = island.cloud!.Transform.Find("Puffs")!.SceneObject;
        Host.Run(2);
        Assert.True(island.cloud.IsPlaying);
        Assert.True(puffs.ActiveSelf);
        island.cloud.Stop();
        // The puffs follow the effect's state when a frame runs, so one frame has to pass after
        // the stop before they are hidden.
        Host.Run(1);
        Assert.False(puffs.ActiveSelf);
    }

    /// <summary>What a look is made of: its parts' meshes and colours, so two looks differ in what is drawn.</summary>
    private static string Signature(Engine.Core.Transform look) =>
        string.Join(";", look.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => $"{r.Mesh.Kind}:{r.Material.Color}"));
}
