using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Zones;
using static Shopfloor.Game.Scenes.Shop.ShopLayout;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// A sales area and its purchase zone. The zone's children come in a fixed order: 0 the sales area
/// (tagged "CollectArea1"; its only child is the place items land on, so a handed-over item becomes
/// its child 1), 1 where the customer stands, 2 the counter that shakes when the area is bought,
/// 3 the floor ring that fills while buying, with the zone's label inside it.
/// </summary>
public static class SalesAreaBuilder
{
    private const float CounterHeight = 1f;
    private const float StandOffsetZ = -1.3f;

    public static BuySalesArea Build(Scene scene, string id, int cost, float x)
    {
        var zone = scene.CreateObject(id);
        zone.Transform.Position = new Vector3(x, FloorY, CounterRowZ);
        var purchaseTrigger = zone.AddComponent<BoxCollider>();
        purchaseTrigger.IsTrigger = true;
        purchaseTrigger.Center = new Vector3(0f, 1f, -1.1f);
        purchaseTrigger.Size = new Vector3(2.6f, 2f, 2.2f);

        var area = scene.CreateObject("Sales Area", zone.Transform);
        area.Tag = StoreTags.CollectArea;
        var areaTrigger = area.AddComponent<BoxCollider>();
        areaTrigger.IsTrigger = true;
        areaTrigger.Center = new Vector3(0f, 1f, -0.6f);
        areaTrigger.Size = new Vector3(2.8f, 2f, 3.2f);
        var place = Primitives.Group(area.Transform, "Place", new Vector3(0f, CounterHeight + 0.35f, 0f));

        var stand = Primitives.Group(zone.Transform, "Stand Here", new Vector3(0f, 0f, StandOffsetZ));
        var counter = BuildCounter(zone.Transform);

        // The ring in front of the counter fills while buying; the label inside it shows the price, later the area's state.
        var ringCanvas = UiFactory.WorldCanvas(zone.Transform, "Zone Ring", new Vector3(0f, 0.03f, StandOffsetZ), new Vector2(170f, 170f),
            flat: true);
        // Light text on a dark plate, large: pale text on the cream floor was lost in the pixel look. The
        // ring fills over the plate, under the text.
        var label = UiFactory.PlateLabel(ringCanvas.Transform, "Label", "", new Vector2(196f, 78f), 66f, Palette.Cream);
        var fill = UiFactory.FillRing(ringCanvas.Transform, "Zone Fill", 160f, Palette.FillRing);
        label.Transform.SetAsLastSibling();

        var controller = area.AddComponent<SalesAreaController>();
        controller.place = place.Transform;
        controller.standHere = stand.Transform;

        var buy = zone.AddComponent<BuySalesArea>();
        buy.id = id;
        buy.cost = cost;
        buy.SellAreaText = label;
        buy.SellAreaImage = fill;
        controller.BuySalesArea = buy;
        BuildForSaleSign(counter, buy);
        return buy;
    }

    /// <summary>A board on the counter saying it is for sale; it goes once the zone is bought.</summary>
    private static void BuildForSaleSign(Transform counter, BuySalesArea zone)
    {
        var sign = Primitives.Group(counter, "For Sale", new Vector3(0f, CounterHeight, 0f));
        Primitives.Box(sign.Transform, "Board", new Vector3(0f, 0.32f, -0.1f), new Vector3(1.5f, 0.5f, 0.06f), Palette.Cream,
            new Vector3(-12f, 0f, 0f));
        Primitives.Box(sign.Transform, "Stripe", new Vector3(0f, 0.32f, -0.14f), new Vector3(1.3f, 0.14f, 0.02f), Palette.Tomato,
            new Vector3(-12f, 0f, 0f));
        Primitives.Post(sign.Transform, "Leg Left", new Vector3(-0.55f, 0f, 0f), 0.06f, 0.1f, Palette.WoodDark);
        Primitives.Post(sign.Transform, "Leg Right", new Vector3(0.55f, 0f, 0f), 0.06f, 0.1f, Palette.WoodDark);
        var follows = counter.SceneObject.AddComponent<ForSaleSign>();
        follows.Zone = zone;
        follows.Sign = sign;
    }

    /// <summary>A wooden counter with a till; it blocks the player and the customers walk around it.</summary>
    private static Transform BuildCounter(Transform zone)
    {
        var counter = Primitives.Group(zone, "Counter", Vector3.Zero);
        var t = counter.Transform;
        Primitives.Box(t, "Cabinet", new Vector3(0f, CounterHeight * 0.5f - 0.03f, 0f), new Vector3(2f, CounterHeight - 0.06f, 0.8f), Palette.Wood);
        Primitives.Box(t, "Top", new Vector3(0f, CounterHeight - 0.03f, 0f), new Vector3(2.16f, 0.06f, 0.92f), Palette.Cream);
        Primitives.Box(t, "Front Panel", new Vector3(0f, CounterHeight * 0.5f, -0.41f), new Vector3(1.6f, 0.5f, 0.02f), Palette.WoodDark);
        Primitives.Box(t, "Till", new Vector3(0.7f, CounterHeight + 0.14f, 0.15f), new Vector3(0.4f, 0.28f, 0.34f), Palette.Teal);
        Primitives.Box(t, "Till Screen", new Vector3(0.7f, CounterHeight + 0.34f, 0.25f), new Vector3(0.3f, 0.16f, 0.04f), Palette.Charcoal,
            new Vector3(-20f, 0f, 0f));
        var blocker = counter.AddComponent<BoxCollider>();
        blocker.Center = new Vector3(0f, CounterHeight * 0.5f, 0f);
        blocker.Size = new Vector3(2.1f, CounterHeight, 0.9f);
        return t;
    }
}
