using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.GridInput;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Building;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The shop's building mode: its grid, the objects it offers and its interface.</summary>
public sealed record BuildingMode(GridManager Grid, BuildingInterface Interface, IReadOnlyList<SceneObject> Templates, ShopLayoutKeeper Keeper);

/// <summary>
/// Gives the shop a 5 x 5 grid in the open south-west corner of the floor, clear of the customers'
/// way in, and the building interface, which shows only while building mode is on.
/// </summary>
public static class BuildingModeBuilder
{
    public const string GridKey = "ShopGrid";
    public const float GridSize = 5f;
    /// <summary>A little above the floor tiles' top, so the grid's cells never fight with them for the same depth.</summary>
    public static readonly Vector3 GridCentre = new(-5f, ShopLayout.FloorY + 0.02f, -6.3f);

    public static BuildingMode Build(Scene scene, Hud hud, GameManager wallet, FollowCamera? buildingCamera = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(wallet);

        var settings = GridSampleScene.Settings();
        settings.Key = GridKey;
        settings.Width = GridSize;
        settings.Height = GridSize;
        settings.AmountOfCellsX = (int)GridSize;
        settings.AmountOfCellsY = (int)GridSize;
        settings.GridPosition = GridCentre;
        // Objects follow a held pointer or finger, as the building camera follows the object.
        var mouse = new MouseInputDefinition();
        var touch = new TouchInputDefinition();
        foreach (var mapping in settings.PlatformGridInputsDefinitionMappings)
            mapping.GridInputDefinition = mapping.RuntimePlatform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer ? touch : mouse;
        var grid = scene.Create<GridManager>("Shop Grid Manager");
        grid.Setup(settings);
        // Building mode points its camera at the placement container; made now, it waits at the
        // grid's centre, so the first visit frames the grid like every later one.
        _ = grid.GetComponent<GridObjectPlacementManager>()!.ObjectPlacementContainer;

        var templates = BuildTemplates(scene);
        var ui = BuildingInterfaceBuilder.Build(hud.Canvas.Transform, templates);
        ui.Root.SetActive(false);

        wallet._gridSettings = settings;
        wallet.GridSave = ui.Save;
        var keeper = scene.Create<ShopLayoutKeeper>("Shop Layout Keeper");
        keeper.Grid = grid;
        keeper.Save = ui.Save;
        hud.BuildButton.OnClick.AddListener(() => ShowInterface(scene, ui, true));
        hud.DoneButton.OnClick.AddListener(() => ShowInterface(scene, ui, false));
        hud.DoneButton.OnClick.AddListener(keeper.SaveLayout);
        var pad = scene.Create<BuildingPadControls>("Building Pad Controls");
        pad.Grid = grid;
        pad.BuildButton = hud.BuildButton;
        pad.DoneButton = hud.DoneButton;
        pad.TurnLeftButton = ui.Button("Turn Left Button");
        pad.TurnRightButton = ui.Button("Turn Right Button");
        var viewTarget = scene.Create<BuildingViewTarget>("Building View Target");
        viewTarget.Grid = grid;
        viewTarget.BuildingCamera = buildingCamera;
        viewTarget.Transform.Position = grid.RuntimeGridPosition;
        var exitLock = scene.Create<BuildingExitLock>("Building Exit Lock");
        exitLock.Grid = grid;
        exitLock.ExitButton = hud.DoneButton;
        exitLock.Title = hud.BuildingBar.Transform.Find("Title")?.SceneObject.GetComponent<TextLabel>();
        return new BuildingMode(grid, ui, templates, keeper);
    }

    private static void ShowInterface(Scene scene, BuildingInterface ui, bool building)
    {
        ui.Root.SetActive(building);
        if (SceneCamera(scene) is { } camera)
        {
            var raycaster = camera.GetComponent<PointerEventRaycaster>() ?? camera.SceneObject.AddComponent<PointerEventRaycaster>();
            raycaster.Enabled = building;
        }
    }

    // Placed objects are pressed through the camera that draws them (under the pixelated look the
    // main camera only sees the display quad); outside building mode nothing may pick them up, so
    // that camera's pointer raycaster only runs while building.
    private static Camera? SceneCamera(Scene scene) =>
        scene.FindWithTag(Shopfloor.Game.Rendering.PixelatedLook.RenderCameraTag)?.GetComponent<Camera>() ?? scene.MainCamera;

    // The templates wait under an inactive root; what the interface places are live copies.
    // Loading makes its copies where the templates stand, so they stand on the grid.
    private static List<SceneObject> BuildTemplates(Scene scene)
    {
        var root = scene.CreateObject("Building Templates");
        root.SetActive(false);
        root.Transform.Position = GridCentre;
        var templates = new List<SceneObject>
        {
            GridSampleScene.Crate(scene, "Crate", 1f, 1f, 0.8f, Palette.Cardboard),
            Bench(scene),
            Planter(scene),
        };
        foreach (var template in templates) template.Transform.SetParent(root.Transform, false);
        return templates;
    }

    // Seen from the building camera's height a bench shows its slatted seat, back and legs.
    private static SceneObject Bench(Scene scene)
    {
        var bench = GridSampleScene.Footprint(scene, "Bench", 2f, 1f, 0.5f);
        var t = bench.Transform;
        Primitives.Box(t, "Seat", new Vector3(0f, 0.42f, -0.05f), new Vector3(1.8f, 0.08f, 0.6f), Palette.Wood);
        Primitives.Box(t, "Slat", new Vector3(0f, 0.465f, -0.05f), new Vector3(1.8f, 0.02f, 0.06f), Palette.WoodDark);
        Primitives.Box(t, "Back", new Vector3(0f, 0.62f, 0.33f), new Vector3(1.8f, 0.3f, 0.08f), Palette.Wood);
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -0.28f, 0.28f })
                Primitives.Post(t, "Leg", new Vector3(x, 0f, z), 0.1f, 0.38f, Palette.WoodDark);
        return bench;
    }

    // A clay pot with a round bush in it.
    private static SceneObject Planter(Scene scene)
    {
        var planter = GridSampleScene.Footprint(scene, "Planter", 1f, 1f, 0.9f);
        var t = planter.Transform;
        Primitives.Post(t, "Pot", Vector3.Zero, 0.7f, 0.42f, Palette.Coral);
        Primitives.Post(t, "Rim", new Vector3(0f, 0.38f, 0f), 0.78f, 0.08f, Palette.Tomato);
        Primitives.Ball(t, "Bush", new Vector3(0f, 0.72f, 0f), 0.72f, Palette.Sage);
        Primitives.Ball(t, "Leaves", new Vector3(0.14f, 0.86f, -0.1f), 0.38f, Palette.GrassDark);
        return planter;
    }
}
