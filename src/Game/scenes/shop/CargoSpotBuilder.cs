using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store.Cargo;
using static Shopfloor.Game.Scenes.Shop.ShopLayout;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// The cargo spot against the north wall: its pile of boxes on the delivery lattice, a pallet the
/// player cannot walk into, the pick-up ring in front and the delivery countdown above.
/// </summary>
public static class CargoSpotBuilder
{
    public const int StartingBoxes = 10;

    /// <summary>
    /// Boxes made before play: a full pile, what the player carries at the starting capacity and one on
    /// each counter. A bigger capacity bought later makes the few more it needs once.
    /// </summary>
    public static readonly int PooledBoxes = ValueTrigger.PileLimit + 1 + ShopDesign.CapacityLevel + ShopDesign.SalesAreas.Length;

    /// <summary>Degrees the delivery board leans back, toward the player's camera.</summary>
    public const float SignLean = 35f;

    /// <summary>The pick-up hint's plate in canvas units (a hundredth of a metre each).</summary>
    public static readonly Vector2 PickUpPlateSize = new(330f, 110f);

    public static ValueTrigger Build(Scene scene, SceneObject boxTemplate)
    {
        BuildPallet(scene);

        var spot = scene.CreateObject("Cargo Spot");
        spot.Transform.Position = CargoSpot;
        var trigger = spot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // From the spot (the lattice's first place) over the whole pile and the pick-up ring in front.
        trigger.Center = new Vector3(2f, 1f, -0.2f);
        trigger.Size = new Vector3(6.4f, 3f, 4f);

        var cargo = spot.AddComponent<ValueTrigger>();
        spot.Transform.EnsureChildCapacity(ValueTrigger.PileLimit + 1);
        cargo.createCargo = boxTemplate;
        cargo.boxPool = CargoBoxPool.Create(scene, boxTemplate, PooledBoxes, box => box.GetComponentInChildren<PopIn>(true)?.Prepare());
        var position = CargoSpot;
        for (int i = 0; i < StartingBoxes; i++)
        {
            var box = cargo.NewBox(position);
            cargo.cargo.Add(box);
            position = ValueTrigger.NextLatticePosition(position);
        }

        var ringCanvas = UiFactory.WorldCanvas(scene.CreateObject("Cargo Pick-up").Transform, "Pick-up Canvas",
            CargoPickUpSpot + new Vector3(0f, 0.03f, 0f), new Vector2(200f, 200f), flat: true);
        // Wider than the ring and on a dark plate: light letters on the checkered floor blur away in the
        // low-resolution buffer. It stays short along the floor, clear of the pallet behind, and lies
        // over the ring's track but under its fill, so the progress still shows while the player waits.
        cargo.fillImage = UiFactory.FillRing(ringCanvas.Transform, "Pick-up Fill", 170f, Palette.FillRing);
        UiFactory.Panel(ringCanvas.Transform, "Hint Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, PickUpPlateSize, Palette.PanelBackground);
        UiFactory.Label(ringCanvas.Transform, "Hint", "PICK UP", new Vector2(0.5f, 0.5f), Vector2.Zero, PickUpPlateSize, 88f,
            Engine.Mathematics.Color.White);
        cargo.fillImage.Transform.SetAsLastSibling();
        cargo.fillImage.SceneObject.SetActive(false);

        cargo.cargoArriveTimeText = BuildDeliverySign(scene);
        return cargo;
    }

    /// <summary>The pallet's z; the roller door is placed from it onto the north wall.</summary>
    private const float PalletZ = 7.5f;

    private static void BuildPallet(Scene scene)
    {
        var pallet = scene.CreateObject("Cargo Pallet");
        pallet.Transform.Position = new Vector3(0f, FloorY, PalletZ);
        var t = pallet.Transform;
        Primitives.Box(t, "Deck", new Vector3(0f, 0.04f, 0f), new Vector3(5.4f, 0.08f, 2.4f), Palette.Wood);
        foreach (float z in new[] { -1f, 0f, 1f })
            Primitives.Box(t, "Runner", new Vector3(0f, 0.02f, z), new Vector3(5.4f, 0.04f, 0.3f), Palette.WoodDark);
        var blocker = pallet.AddComponent<BoxCollider>();
        blocker.Center = new Vector3(0f, 1.1f, 0f);
        blocker.Size = new Vector3(5.2f, 2.2f, 2.2f);

        // A roller door in the north wall where the deliveries come in.
        Primitives.Box(t, "Roller Door", new Vector3(0f, 1.2f, HalfDepth - PalletZ - 0.02f), new Vector3(4.6f, 2.3f, 0.1f), Palette.Lock);
        for (int i = 0; i < 5; i++)
            Primitives.Box(t, "Door Slat", new Vector3(0f, 0.3f + i * 0.45f, HalfDepth - PalletZ - 0.08f), new Vector3(4.6f, 0.05f, 0.04f),
                Palette.Charcoal);
    }

    /// <summary>
    /// A standing board beside the pile, low and in front: above the roller door it sat where the
    /// coin counter and the tutorial prompt cover it while the player starts out.
    /// </summary>
    private static TextLabel BuildDeliverySign(Scene scene)
    {
        var sign = scene.CreateObject("Delivery Sign");
        sign.Transform.Position = DeliverySign;
        Primitives.Post(sign.Transform, "Leg Left", new Vector3(-0.9f, 0f, 0.05f), 0.1f, 0.5f, Palette.WoodDark);
        Primitives.Post(sign.Transform, "Leg Right", new Vector3(0.9f, 0f, 0.05f), 0.1f, 0.5f, Palette.WoodDark);
        var blocker = sign.AddComponent<BoxCollider>();
        blocker.Center = new Vector3(0f, 0.55f, 0.05f);
        blocker.Size = new Vector3(2.4f, 1.1f, 0.3f);
        var canvas = UiFactory.WorldCanvas(sign.Transform, "Delivery Canvas", new Vector3(0f, 0.95f, 0f), new Vector2(300f, 124f),
            flat: false);
        // Leaning back toward the high camera, so the words are not squashed flat in the low-resolution buffer.
        canvas.Transform.LocalEulerAngles = new Vector3(SignLean, 0f, 0f);
        UiFactory.Panel(canvas.Transform, "Board", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 124f), Palette.PanelBackground);
        UiFactory.Label(canvas.Transform, "Title", "NEXT CARGO", new Vector2(0.5f, 0.5f), new Vector2(0f, 31f), new Vector2(280f, 48f),
            46f, Palette.Honey);
        return UiFactory.Label(canvas.Transform, "Countdown", "0", new Vector2(0.5f, 0.5f), new Vector2(0f, -25f),
            new Vector2(280f, 60f), 60f, Engine.Mathematics.Color.White);
    }
}
