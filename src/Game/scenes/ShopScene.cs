using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Rendering;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store.Upgrades;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Store.Zones;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// The shop: builds the floor, the player, the customers, the cargo spot, the sales areas, the
/// islands, the upgrade zone, the screen controls and the tutorial, and wires the store's
/// components to each other and to their controls.
/// </summary>
public static class ShopScene
{
    public const string Name = "shop";
    public const string Description = "The shop: cargo, counters, customers and thieves, upgrades, islands and the tutorial";

    /// <summary>Builds the shop as the program runs it, with its state for the exit report.</summary>
    public static IReportSource BuildWithReport(Scene scene) => new Report.ShopReport(Build(scene));

    /// <summary>Builds the shop into <paramref name="scene"/>.</summary>
    /// <param name="scene">An empty scene.</param>
    /// <param name="pixelated">Draw through the low-resolution buffer; headless tests can leave it out.</param>
    /// <param name="customerCount">Size of the customer pool; benchmarks crowd the floor with more.</param>
    public static ShopContent Build(Scene scene, bool pixelated = true, int customerCount = ShopDesign.CustomerCount)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameSounds.Install(scene);
        var templates = scene.CreateObject("Templates");
        templates.SetActive(false);
        var boxTemplate = CargoBoxTemplate.Build(templates.Transform);

        FloorAndWallsBuilder.Build(scene);
        var upgrades = BuildUpgradeSystem(scene);
        var player = PlayerBuilder.Build(scene, upgrades);
        var cameras = CameraRigBuilder.Build(scene, player.Move.Transform);

        var customerArea = CustomerAreaBuilder.Build(scene);
        var customers = CustomerPoolBuilder.Build(scene, customerArea.Transform, upgrades, customerCount);
        var cargo = CargoSpotBuilder.Build(scene, boxTemplate);

        var salesAreas = new List<BuySalesArea>();
        for (int i = 0; i < ShopDesign.SalesAreas.Length; i++)
        {
            var (id, cost) = ShopDesign.SalesAreas[i];
            salesAreas.Add(SalesAreaBuilder.Build(scene, id, cost, ShopLayout.SalesAreaX[i]));
        }
        var islands = new List<BuyNewIsland>();
        for (int i = 0; i < ShopDesign.Islands.Length; i++)
        {
            var (id, cost) = ShopDesign.Islands[i];
            islands.Add(IslandBuilder.Build(scene, id, cost, i == 0 ? -1 : 1, cameras.PlayerCamera));
        }

        var hud = HudBuilder.Build(scene);
        player.Move.joystick = hud.Joystick;
        var coinHint = Ui.CoinHint.Build(hud.Canvas.Transform);
        foreach (var zone in salesAreas) Ui.ZoneCoinHint.Attach(zone, coinHint);
        foreach (var island in islands) Ui.ZoneCoinHint.Attach(island, coinHint);
        var panel = UpgradePanelBuilder.Build(hud.Canvas, upgrades, coinHint);
        var upgradeZone = UpgradeZoneBuilder.Build(scene, panel.Root);
        panel.Close.OnClick.AddListener(upgradeZone.CloseUpgradeUI);

        var tutorial = TutorialBuilder.Build(scene, hud.Canvas, MarkerPositions(salesAreas, islands));
        var wallet = BuildWallet(scene, hud, cameras);
        wallet.Payers = customerCount;
        var popups = scene.Create<Visuals.CoinPopups>("Coin Popups");
        popups.Wallet = wallet;
        popups.Payers = customerCount;
        BindBuildingMode(hud, wallet, tutorial);
        var building = BuildingModeBuilder.Build(scene, hud, wallet, cameras.BuildingCamera);
        var pause = Menu.PauseMenuBuilder.Build(scene);
        // In building mode the first Esc cancels the object being placed, as its CANCEL button does.
        var cancel = building.Interface.Button("Cancel Button");
        pause.CancelBeforePause = () => Building.BuildingPadControls.Press(cancel);
        BindPadFocus(hud, panel, building.Interface, pause);

        if (pixelated) PixelatedLook.Install(scene, new PixelatedLookOptions { Sun = cameras.Sun });
        PlayerZones.Separate(scene, salesAreas.Cast<Component>().Append(upgradeZone));
        return new ShopContent(scene, wallet, upgrades, upgradeZone, panel, player, cargo, customers, salesAreas, islands, tutorial, hud,
            cameras);
    }

    /// <summary>The pad and Enter press the buttons of whichever panel opened last.</summary>
    private static void BindPadFocus(Hud hud, UpgradePanel upgrades, Building.BuildingInterface building, Menu.PauseMenu pause)
    {
        var focus = hud.Canvas.SceneObject.AddComponent<Ui.PadButtonFocus>();
        focus.FocusFrame = Ui.UiFactory.Panel(hud.Canvas.Transform, "Pad Focus Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One,
            Visuals.Palette.Honey, Ui.UiFactory.Outline).RectTransform;
        focus.Panels =
        [
            new(hud.BuildingBar, hud.DoneButton),
            new(building.Root, building.AddButton),
            new(building.PlacementPanel, building.Button("Confirm Button")),
            new(building.AlignmentPanel),
            new(building.ObjectPanel),
            new(upgrades.Root, upgrades.Speed),
        ];
        focus.Blocked = () => pause.IsPaused;
    }

    private static UpgradeSystem BuildUpgradeSystem(Scene scene)
    {
        var upgrades = scene.Create<UpgradeSystem>("Upgrade System");
        upgrades.speedLvl = ShopDesign.SpeedLevel;
        upgrades.incomeLvl = ShopDesign.IncomeLevel;
        upgrades.capacityLvl = ShopDesign.CapacityLevel;
        upgrades.speedPrice = ShopDesign.SpeedPrice;
        upgrades.incomePrice = ShopDesign.IncomePrice;
        upgrades.capacityPrice = ShopDesign.CapacityPrice;
        return upgrades;
    }

    private static GameManager BuildWallet(Scene scene, Hud hud, CameraRig cameras)
    {
        var wallet = scene.Create<GameManager>("Game Manager");
        wallet.coin = ShopDesign.StartingCoins;
        wallet.coinText = hud.CoinLabel;
        wallet.joystick = hud.Joystick.SceneObject;
        wallet.mainCam = cameras.PlayerCamera;
        wallet.buildingCam = cameras.BuildingCamera;
        return wallet;
    }

    /// <summary>
    /// The build button enters building mode and frames the object being placed; the done button
    /// leaves it and lets the tutorial count the sales areas now standing in the shop.
    /// </summary>
    private static void BindBuildingMode(Hud hud, GameManager wallet, Store.Tasks.taskmanager tutorial)
    {
        hud.BuildButton.OnClick.AddListener(wallet.StartStopPlacement);
        hud.BuildButton.OnClick.AddListener(wallet.FindProductForCam);
        hud.BuildButton.OnClick.AddListener(() => ShowBuildingBar(hud, true));
        hud.DoneButton.OnClick.AddListener(wallet.StopPlacement);
        hud.DoneButton.OnClick.AddListener(tutorial.sellareaplacechek);
        hud.DoneButton.OnClick.AddListener(() => ShowBuildingBar(hud, false));
    }

    private static void ShowBuildingBar(Hud hud, bool building)
    {
        hud.BuildingBar.SetActive(building);
        hud.BuildButton.SceneObject.SetActive(!building);
    }

    /// <summary>
    /// Markers 0 and 1 over the pick-up ring and the first counter's ring, 2 over the upgrade zone, 3
    /// over the first island's zone. They hover low: seen from the high camera, an arrow far above
    /// its target lands on whatever lies behind it, and one over the counter covered the pick-up ring.
    /// </summary>
    private static Vector3[] MarkerPositions(IReadOnlyList<BuySalesArea> salesAreas, IReadOnlyList<BuyNewIsland> islands) =>
    [
        ShopLayout.CargoPickUpSpot + new Vector3(0f, FloorMarkerHeight, 0f),
        salesAreas[0].Transform.Position + CounterRingMarker,
        ShopLayout.UpgradeZone + new Vector3(0f, FloorMarkerHeight, 0f),
        islands[0].Transform.Position + new Vector3(0f, FloorMarkerHeight, 0f),
    ];

    private const float FloorMarkerHeight = 1.2f;
    /// <summary>Over the ring in front of the counter, which is inside the trigger where items are handed over.</summary>
    private static readonly Vector3 CounterRingMarker = new(0f, 0.9f, -1.3f);
}
