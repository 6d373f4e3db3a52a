using System.Numerics;
using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Building;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// One 10 x 10 grid and the full building interface on screen: pick an object from the panel,
/// turn and align it, place, cancel or delete it, press a placed object to move it, move and turn
/// the grid, and save or load the grid's content.
/// </summary>
public static class MoveGridSampleScene
{
    public const string Name = "movegrid";
    public const string Description = "Move-grid sample: the building interface with object panel, placement buttons, grid moves, save and load";
    public const string GridKey = "MoveGrid";

    public static IReportSource? Build(Scene scene) => BuildInterface(scene).Report;

    /// <summary>Builds the scene and hands back its grid and interface as well.</summary>
    public static (GridManager Grid, BuildingInterface Interface, IReportSource Report) BuildInterface(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameSounds.Install(scene, music: false);
        var camera = GridSampleScene.Stage(scene, 55f, new Vector3(0f, 24f, -12f), new Vector3(0f, 0f, -1f), 6f);
        // Placed objects are pressed through the camera to pick them up again.
        camera.SceneObject.AddComponent<PointerEventRaycaster>();

        var settings = GridSampleScene.Settings();
        settings.Key = GridKey;
        var grid = scene.Create<GridManager>("Grid Manager");
        grid.Setup(settings);

        var templates = new List<SceneObject>
        {
            GridSampleScene.Crate(scene, "Crate", 1f, 1f, 0.8f, Palette.Coral),
            GridSampleScene.Crate(scene, "Bench", 2f, 1f, 0.5f, Palette.Wood),
            GridSampleScene.Crate(scene, "Stand", 3f, 3f, 1.2f, Palette.Teal),
        };
        // Templates wait inactive; the interface places live copies of them.
        foreach (var template in templates) template.SetActive(false);

        scene.Create<UIEventSystem>("UI Event System");
        var canvas = UiFactory.ScreenCanvas(scene, "Building Canvas", 10);
        var buildingInterface = BuildingInterfaceBuilder.Build(canvas.Transform, templates);
        UiFactory.Label(canvas.Transform, "Help", "ADD an object, move the pointer, PLACE it.\nPress a placed object to move or delete it.",
            new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(520f, 80f), 20f, Palette.Cream);
        return (grid, buildingInterface, new GridSampleReport(grid));
    }
}
