using System.Numerics;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Scenes.Visuals.Looks;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Zones;
using static Shopfloor.Game.Scenes.Shop.ShopLayout;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// A purchasable island beyond an opening in a side wall: the island itself under a cloud, a lock
/// that bars the opening, the purchase zone just inside the shop and a camera that shows the island.
/// </summary>
public static class IslandBuilder
{
    private const float IslandHalfWidth = 4.3f;
    private const float IslandHalfDepth = 4.5f;

    /// <param name="scene">The shop's scene.</param>
    /// <param name="id">The island's stored key; its objects are named after it.</param>
    /// <param name="cost">The price in coins.</param>
    /// <param name="side">-1 for the west island, +1 for the east one.</param>
    /// <param name="playerCamera">The player's camera, switched off while the lock camera shows the island.</param>
    public static BuyNewIsland Build(Scene scene, string id, int cost, int side, FollowCamera playerCamera)
    {
        float openingZ = (IslandOpeningMinZ + IslandOpeningMaxZ) * 0.5f;
        var centre = new Vector3(side * (HalfWidth + WallThickness + IslandHalfWidth), FloorY, openingZ);

        var island = scene.CreateObject(id + " Island");
        island.Transform.Position = centre;
        BuildGround(island.Transform, side);
        var cloud = EffectLooks.Cloud(island.Transform, new Vector3(0f, 1.6f, 0f), new Vector2(IslandHalfWidth * 2f, IslandHalfDepth * 2f));

        var lockObject = BuildLock(scene, id, cost, side, openingZ);

        var zone = scene.CreateObject(id);
        zone.Transform.Position = new Vector3(side * (HalfWidth - 1.1f), FloorY, openingZ);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(1.8f, 2f, 2.6f);

        var triggers = scene.CreateObject(id + " Triggers");
        triggers.Transform.Position = zone.Transform.Position;
        var ringCanvas = UiFactory.WorldCanvas(triggers.Transform, "Zone Ring", new Vector3(0f, 0.03f, 0f), new Vector2(180f, 180f), flat: true);
        var hint = UiFactory.PlateLabel(ringCanvas.Transform, "Hint", "OPEN", new Vector2(180f, 78f), 66f, Palette.Cream);
        var fill = UiFactory.FillRing(ringCanvas.Transform, "Zone Fill", 160f, Palette.FillRing);
        hint.Transform.SetAsLastSibling();
        fill.SceneObject.SetActive(false);

        var lockCamera = CameraRigBuilder.Follow(scene, "Lock Camera " + id, island.Transform, LockCameraOffset(side), 48f, 50f);
        lockCamera.SceneObject.SetActive(false);

        var buy = zone.AddComponent<BuyNewIsland>();
        buy.id = id;
        buy.cost = cost;
        buy.fillImage = fill;
        buy.cloud = cloud;
        buy._lock = lockObject;
        buy.triggers = triggers;
        buy.playerCam = playerCamera;
        buy.lockCam = lockCamera;
        return buy;
    }

    /// <summary>High and toward the shop, so the view holds the whole island and the lock in the opening.</summary>
    private static Vector3 LockCameraOffset(int side) => new(-side * 3f, 15f, -12.5f);

    private static void BuildGround(Transform island, int side)
    {
        Primitives.Box(island, "Deck", new Vector3(0f, -0.1f, 0f), new Vector3(IslandHalfWidth * 2f, 0.2f, IslandHalfDepth * 2f), Palette.FloorTileDark);
        Primitives.Box(island, "Rug", new Vector3(0f, 0.005f, 0f), new Vector3(4f, 0.01f, 3f), Palette.Sage);
        Primitives.Box(island, "Edge", new Vector3(side * IslandHalfWidth, 0.15f, 0f), new Vector3(0.3f, 0.3f, IslandHalfDepth * 2f), Palette.WallTrim);
        foreach (float z in new[] { -2.6f, 2.6f })
        {
            var table = Primitives.Group(island, "Display Table", new Vector3(side * 1.2f, 0f, z)).Transform;
            Primitives.Box(table, "Table Top", new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 0.1f, 1f), Palette.Wood);
            foreach (var (lx, lz) in new[] { (-0.8f, -0.4f), (0.8f, -0.4f), (-0.8f, 0.4f), (0.8f, 0.4f) })
                Primitives.Post(table, "Leg", new Vector3(lx, 0f, lz), 0.1f, 0.75f, Palette.WoodDark);
            for (int k = 0; k < 3; k++)
            {
                var product = Primitives.Group(table, "Product", new Vector3(-0.55f + k * 0.55f, 0.85f + BoxLook.Size * 0.5f, 0f));
                product.Transform.LocalScale = new Vector3(0.7f);
                ProductLooks.Build(product.Transform, (k * 5 + (z > 0 ? 3 : 0) + (side > 0 ? 7 : 0)) % ProductLooks.Count);
            }
            table.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 2f, 1f);
        }
        var tree = Primitives.Group(island, "Tree", new Vector3(side * 3.2f, 0f, 3.4f)).Transform;
        Primitives.Post(tree, "Trunk", Vector3.Zero, 0.3f, 1.2f, Palette.WoodDark);
        Primitives.Ball(tree, "Crown", new Vector3(0f, 1.7f, 0f), 1.4f, Palette.GrassDark);
    }

    /// <summary>The barrier in the opening with a padlock and the price; it goes when the island is bought.</summary>
    private static SceneObject BuildLock(Scene scene, string id, int cost, int side, float openingZ)
    {
        var lockObject = scene.CreateObject(id + " Lock");
        lockObject.Transform.Position = new Vector3(side * (HalfWidth + WallThickness * 0.5f), FloorY, openingZ);
        var t = lockObject.Transform;
        float span = IslandOpeningMaxZ - IslandOpeningMinZ;
        for (int i = 0; i < 4; i++)
            Primitives.Post(t, "Fence Post", new Vector3(0f, 0f, -span * 0.5f + 0.2f + i * (span - 0.4f) / 3f), 0.16f, 1.3f, Palette.Wood);
        foreach (float y in new[] { 0.45f, 1.0f })
            Primitives.Box(t, "Fence Rail", new Vector3(0f, y, 0f), new Vector3(0.1f, 0.14f, span), Palette.WallTrim);
        var barrier = lockObject.AddComponent<BoxCollider>();
        barrier.Center = new Vector3(0f, 1f, 0f);
        barrier.Size = new Vector3(WallThickness, 2f, span);

        var padlock = Primitives.Group(t, "Padlock", new Vector3(-side * 0.4f, 2.1f, 0f));
        padlock.AddComponent<lookatcamera>();
        Primitives.Box(padlock.Transform, "Lock Body", Vector3.Zero, new Vector3(0.8f, 0.62f, 0.3f), Palette.Mustard);
        Primitives.Part(padlock.Transform, "Shackle", Engine.Rendering.Mesh.Capsule, new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.3f, 0.12f),
            Palette.Lock);
        Primitives.Ball(padlock.Transform, "Keyhole", new Vector3(0f, 0f, -0.16f), 0.14f, Palette.Charcoal);
        // Over the padlock, above the wall's top: under it the wall's end stood in front of the price.
        var priceCanvas = UiFactory.WorldCanvas(padlock.Transform, "Price", new Vector3(0f, 1.0f, -0.1f), new Vector2(220f, 70f), flat: false);
        UiFactory.Panel(priceCanvas.Transform, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 70f), Palette.PanelBackground);
        UiFactory.Label(priceCanvas.Transform, "Price Label", "$ " + cost.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, 66f), 50f, Palette.Honey);
        return lockObject;
    }
}
