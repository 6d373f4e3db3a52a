using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Example.BasicDemo;
using Orvane.GridPlacement.GridObjectComponents;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Audio;
using Shopfloor.Game.Scenes.Building;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using CompleteSaving = Orvane.GridPlacement.Example.CompleteDemo.SavingAndLoading;
using OffsetDemo = Orvane.GridPlacement.Example.PositionOffsetDemo;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// The samples that save and load a grid with their own save manager: one 10 x 10 grid driven by
/// the keyboard and mouse (as in the grid sample), SAVE and LOAD buttons of the sample's own kind
/// and a line that says what they did. All of them keep the layout under the same key, so a layout
/// saved in one comes back in another that offers templates of the same names.
/// </summary>
public static class SavingSampleScenes
{
    public const string OffsetName = "offset";
    public const string OffsetDescription = "Position-offset sample: raised lamps and crates on a grid, with its own save and load";
    public const string CompleteName = "complete";
    public const string CompleteDescription = "Complete sample: crates, benches and stands on a grid, with its own save and load";

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static IReportSource? BuildOffset(Scene scene)
    {
        var templates = Stage(scene, "OffsetGrid");
        // The lamp floats above its cell: its own offset lifts it wherever it is placed.
        var lamp = GridSampleScene.Crate(scene, "Lamp", 1f, 1f, 0.5f, Palette.Honey);
        lamp.AddComponent<CustomPositionOffset>().SetCustomPositionOverride(new Vector3(0f, 0.6f, 0f));
        lamp.SetActive(false);
        templates.Insert(1, lamp);
        return Finish<OffsetDemo.GridSaveManager, OffsetDemo.Button_SaveGridObjects, OffsetDemo.Button_LoadGridObjects>(scene, templates);
    }

    public static IReportSource? BuildComplete(Scene scene)
    {
        var templates = Stage(scene, "CompleteGrid");
        templates.Add(Template(scene, "Bench", 2f, 1f, 0.5f, Palette.Wood));
        templates.Add(Template(scene, "Stand", 3f, 3f, 1.2f, Palette.Teal));
        return Finish<CompleteSaving.GridSaveManager, CompleteSaving.Button_SaveGridObjects, CompleteSaving.Button_LoadGridObjects>(scene, templates);
    }

    /// <summary>
    /// Gives the grid sample the basic sample's saving: SAVE stores the layout, and the layout comes
    /// back by itself shortly after the scene starts (its load button takes no clicks).
    /// </summary>
    internal static void AddBasicSaving(Scene scene, IReadOnlyList<SceneObject> templates)
    {
        var (canvas, save) = Canvas<GridSaveManager>(scene, templates);
        Button<Button_SaveGridObjects>(canvas, "Save Button", "SAVE", -80f, true);
        Button<Button_LoadGridObjects>(canvas, "Load Button", "LOADS AT START", 80f, false);
        BuildingStatusLine.Create(canvas, save.SceneObject, save, Bottom, new Vector2(0f, 125f));
    }

    private static List<SceneObject> Stage(Scene scene, string key)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GridSampleScene.Stage(scene, 50f, new Vector3(0f, 22f, -10f), new Vector3(0f, 0f, -0.5f), 5f);
        var settings = GridSampleScene.Settings();
        settings.Key = key;
        var grid = scene.Create<GridManager>("Grid Manager");
        grid.Setup(settings);
        var controller = scene.Create<Orvane.GridPlacement.Example.BasicDemo.BasicDemoController>("Sample Controls");
        controller.GridManager = grid;
        controller.HelpLabel = GridSampleScene.HelpLabel(scene);
        return new List<SceneObject> { Template(scene, "Crate", 1f, 1f, 0.8f, Palette.Coral) };
    }

    // Templates wait inactive; the controller places live copies and loading rebuilds them by name.
    internal static SceneObject Template(Scene scene, string name, float x, float z, float height, Engine.Mathematics.Color color)
    {
        var template = GridSampleScene.Crate(scene, name, x, z, height, color);
        template.SetActive(false);
        return template;
    }

    private static IReportSource? Finish<TSave, TSaveButton, TLoadButton>(Scene scene, List<SceneObject> templates)
        where TSave : GridSaveManagerBase, new()
        where TSaveButton : Component, new()
        where TLoadButton : Component, new()
    {
        var controller = scene.FindObjectOfType<Orvane.GridPlacement.Example.BasicDemo.BasicDemoController>()!;
        controller.Templates.AddRange(templates);
        var (canvas, save) = Canvas<TSave>(scene, templates);
        Button<TSaveButton>(canvas, "Save Button", "SAVE", -80f, true);
        Button<TLoadButton>(canvas, "Load Button", "LOAD", 80f, true);
        BuildingStatusLine.Create(canvas, save.SceneObject, save, Bottom, new Vector2(0f, 125f));
        return new GridSampleReport(controller.GridManager!);
    }

    private static (Transform Canvas, TSave Save) Canvas<TSave>(Scene scene, IReadOnlyList<SceneObject> templates) where TSave : GridSaveManagerBase, new()
    {
        GameSounds.Install(scene, music: false);
        var canvas = UiFactory.ScreenCanvas(scene, "Saving Canvas", 10).Transform;
        var managers = scene.CreateObject("Saving", canvas);
        var save = managers.AddComponent<TSave>();
        save.GridObjectPrefabs = new List<SceneObject>(templates);
        managers.AddComponent<BuildingReport>();
        return (canvas, save);
    }

    private static void Button<T>(Transform canvas, string name, string caption, float x, bool interactable) where T : Component, new()
    {
        var button = UiFactory.Button(canvas, name, caption, Bottom, new Vector2(x, 60f), new Vector2(150f, 64f),
            interactable ? Palette.ButtonGreen : Palette.Teal, interactable ? 26f : 18f, out _);
        button.Interactable = interactable;
        button.SceneObject.AddComponent<T>();
    }
}
