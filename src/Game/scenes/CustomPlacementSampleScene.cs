/*
 * Build stages the scene, sets up a grid with its pointer input disabled, and gives a
 * CustomPlacementController that grid and three object templates. The on-screen buttons then call
 * the controller's methods directly, so the controller must exist before the rows are built.
 * Saving and loading go through components on their own buttons instead. The returned report is
 * built from the same grid.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.CustomPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Audio;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// The custom-placement sample: one 10 x 10 grid whose objects are stepped from cell to cell by the
/// sample's own buttons (or the arrow keys) instead of following the pointer. Its SAVE and LOAD
/// buttons raise their events, but no save manager listens to them here, so they keep nothing.
/// </summary>
public static class CustomPlacementSampleScene
{
    public const string Name = "custom";
    public const string Description = "Custom-placement sample: step objects from cell to cell with buttons or arrow keys; its SAVE and LOAD keep nothing";
    public const string GridKey = "CustomPlacementGrid";

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// At 118 wide and 126 apart, neighbouring buttons in a row keep a gap of 8.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(118f, 60f);

    public static IReportSource? Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameSounds.Install(scene, music: false);
        GridSampleScene.Stage(scene, 50f, new Vector3(0f, 22f, -10f), new Vector3(0f, 0f, -0.5f), 5f);

        var settings = GridSampleScene.Settings();
        settings.Key = GridKey;
        // The sample moves the object itself: the pointer drives nothing on this grid.
        foreach (var mapping in settings.PlatformGridInputsDefinitionMappings) mapping.GridInputDefinition?.DisableInput();
        var grid = scene.Create<GridManager>("Grid Manager");
        // Setup comes after the key and the disabled inputs are in the settings; nothing below
        // applies either one to the grid again.
        grid.Setup(settings);

        var controller = scene.Create<CustomPlacementController>("Custom Placement");
        controller.GridManager = grid;
        controller.Templates.Add(SavingSampleScenes.Template(scene, "Crate", 1f, 1f, 0.8f, Palette.Coral));
        controller.Templates.Add(SavingSampleScenes.Template(scene, "Bench", 2f, 1f, 0.5f, Palette.Wood));
        controller.Templates.Add(SavingSampleScenes.Template(scene, "Stand", 3f, 3f, 1.2f, Palette.Teal));

        var help = GridSampleScene.HelpLabel(scene);
        help.Text = "OBJECT (N) starts the next object; the arrows step it\nTURN (R), PLACE (ENTER), CANCEL (ESC)\n" +
                    "SAVE and LOAD are not connected to a save manager here";
        var canvas = UiFactory.ScreenCanvas(scene, "Custom Placement Canvas", 10).Transform;
        controller.StatusLabel = UiFactory.Label(canvas, "Status Line", "", Bottom, new Vector2(0f, 280f), new Vector2(520f, 40f), 22f,
            Palette.Cream);

        // The last two values of each entry are the cell step handed to controller.Step: left is
        // -1 on the first axis, up is +1 on the second.
        Row(canvas, 210f, controller.Step, ("Step Left Button", "<", -1, 0), ("Step Up Button", "UP", 0, 1),
            ("Step Down Button", "DOWN", 0, -1), ("Step Right Button", ">", 1, 0));
        // These four use the same columns as the step row, -189, -63, 63 and 189, so the two rows
        // line up; a change to the spacing in Row has to be repeated here.
        Add(canvas, "Object Button", "OBJECT", -189f, 140f, Palette.ButtonOrange, controller.NextObject);
        Add(canvas, "Turn Button", "TURN", -63f, 140f, Palette.Teal, controller.Turn);
        Add(canvas, "Place Button", "PLACE", 63f, 140f, Palette.ButtonGreen, controller.Place);
        Add(canvas, "Cancel Button", "CANCEL", 189f, 140f, Palette.ButtonRed, controller.Cancel);
        // No click listener is added here, unlike the buttons above; the component placed on the
        // button's own object is what ties it to saving.
        UiFactory.Button(canvas, "Save Button", "SAVE", Bottom, new Vector2(-80f, 60f), new Vector2(150f, 64f), Palette.ButtonGreen, 26f, out _)
            .SceneObject.AddComponent<Button_SaveGridObjects>();
        UiFactory.Button(canvas, "Load Button", "LOAD", Bottom, new Vector2(80f, 60f), new Vector2(150f, 64f), Palette.ButtonGreen, 26f, out _)
            .SceneObject.AddComponent<Button_LoadGridObjects>();

        canvas.SceneObject.AddComponent<BuildingReport>();
        return new GridSampleReport(grid);
    }

    private static void Row(Transform canvas, float y, Action<int, int> step, params (string Name, string Caption, int X, int Y)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop body, so each click handler captures its own step.
            // Variables shared across the loop would leave every button using the last entry's
            // values.
            var (name, caption, x, stepY) = buttons[i];
            // Four buttons give -189, -63, 63 and 189, centred on zero. The start is fixed for
            // four, so another count would sit off centre.
            Add(canvas, name, caption, -189f + 126f * i, y, Palette.Plum, () => step(x, stepY));
        }
    }

    private static void Add(Transform canvas, string name, string caption, float x, float y, Engine.Mathematics.Color color, Action onClick) =>
        UiFactory.Button(canvas, name, caption, Bottom, new Vector2(x, y), ButtonSize, color, 24f, out _).OnClick.AddListener(onClick);
}
