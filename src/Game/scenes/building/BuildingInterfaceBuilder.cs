/*
 * Creates the whole building-mode interface in code: panels and buttons first, then one object
 * carrying the manager components that run them. Build is the only entry point; it passes one
 * dictionary through the private panel methods, which register each button by name in it, and
 * later reads some buttons back by those names to wire the managers. So the panels have to exist
 * before the managers are set up. Most buttons get their behaviour from a component hung on the
 * button's own object, while the add, undo and redo buttons are handed to managers instead.
 */
using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Scenes.Building;

/// <summary>
/// Builds the move-grid building interface inside a screen canvas: grid moves, turns, save and
/// load along the top; the add button, the placement panel and the alignment panel at the bottom;
/// the object panel in the middle. The bottom 110 units are left free for the host's own bar.
/// </summary>
public static class BuildingInterfaceBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards, so offsets from Top are
    /// negative to go down and offsets from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the grid bar and the alignment grid, which both place buttons 90 units apart; at
    /// 84 wide that leaves a gap of 6, and a width over 90 would make neighbours overlap.
    /// </summary>
    private static readonly Vector2 SmallButton = new(84f, 56f);

    /// <summary>
    /// The order is the layout: BuildAlignmentPanel turns the index into a place, three to a row,
    /// left to right from the top row. Moving an entry moves its button on screen.
    /// </summary>
    private static readonly (ObjectAlignment Alignment, string Caption)[] AlignmentGrid =
    [
        (ObjectAlignment.UPPER_LEFT, "UL"), (ObjectAlignment.UPPER_MIDDLE, "U"), (ObjectAlignment.UPPER_RIGHT, "UR"),
        (ObjectAlignment.MIDDLE_LEFT, "L"), (ObjectAlignment.CENTER, "C"), (ObjectAlignment.MIDDLE_RIGHT, "R"),
        (ObjectAlignment.BOTTOM_LEFT, "BL"), (ObjectAlignment.BOTTOM_MIDDLE, "B"), (ObjectAlignment.BOTTOM_RIGHT, "BR"),
    ];

    /// <param name="canvas">A screen canvas (or an element filling one) to build into.</param>
    /// <param name="templates">The objects offered in the object panel and rebuilt on load; they should wait inactive.</param>
    public static BuildingInterface Build(Transform canvas, IReadOnlyList<SceneObject> templates)
    {
        // Both checks come before anything is created, so a bad call leaves nothing half built in
        // the canvas.
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(templates);
        var root = UiFactory.Stretch(canvas, "Building Interface").SceneObject;
        // Ordinal keys make lookups exact and case-sensitive. The same dictionary is returned in
        // the BuildingInterface, so a name changed here also breaks callers asking for the old
        // one.
        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        var t = root.Transform;

        BuildGridControls(t, buttons);
        var add = Add(buttons, t, "Add Button", "ADD", Bottom, new Vector2(-170f, 160f), new Vector2(150f, 64f), Palette.ButtonOrange);
        var objectPanel = BuildObjectPanel(t, templates, buttons);
        var placementPanel = BuildPlacementPanel(t, buttons);
        var alignmentPanel = BuildAlignmentPanel(t, buttons);

        // A child of the root beside the panels, not inside one, so hiding a panel does not switch
        // the managers off with it.
        var managers = root.Scene.CreateObject("Building Interface Managers", t);
        // The controls' class-wide events are never unsubscribed; they are emptied when the scene ends.
        root.Scene.Disposed += static _ => MoveGridDemoEvents.Reset();
        var controls = managers.AddComponent<GridControlManager>();
        // The indexer throws if the name is missing, so this relies on BuildPlacementPanel having
        // run and on its button names staying the same.
        controls.CancelPlacementButton = buttons["Cancel Button"].SceneObject;
        controls.DeleteObjectButton = buttons["Delete Button"].SceneObject;
        var panels = managers.AddComponent<UIManager>();
        panels.AddAnObjectButton = add;
        panels.ObjectSelectionUI = objectPanel;
        panels.GridObjectAlignmentControls = alignmentPanel;
        panels.GridControls = placementPanel;
        var movement = managers.AddComponent<GridMovementManager>();
        var save = managers.AddComponent<GridSaveManager>();
        managers.AddComponent<BuildingSounds>();
        // A separate list, so later additions to the caller's list do not reach the save manager,
        // though the template objects are the same ones. The history finds templates in this list
        // by name when it rebuilds an object.
        save.GridObjectPrefabs = new List<SceneObject>(templates);
        // Just under the grid controls, where the SAVE and LOAD the line answers are.
        var status = BuildingStatusLine.Create(t, managers, save, Top, new Vector2(0f, -275f));
        managers.AddComponent<Report.BuildingReport>().Panels = panels;
        // The history attaches its own click handlers in Start, so its two buttons need no
        // behaviour component but must be assigned before Start runs.
        var history = managers.AddComponent<BuildingHistory>();
        history.Save = save;
        // Beside ADD: small, since they only step back and forth through what was done.
        history.UndoButton = Add(buttons, t, "Undo Button", "UNDO", Bottom, new Vector2(30f, 160f), new Vector2(96f, 56f), Palette.Plum, 20f);
        history.RedoButton = Add(buttons, t, "Redo Button", "REDO", Bottom, new Vector2(136f, 160f), new Vector2(96f, 56f), Palette.Plum, 20f);

        // The root and the three panels share one type, so swapping them in this positional call
        // would still compile.
        return new BuildingInterface(root, add, objectPanel, placementPanel, alignmentPanel, buttons, controls, panels, movement, save, status, history);
    }

    /// <summary>
    /// Six buttons stand 90 apart from -225 to 225 around the bar's centre, filling 534 of its 540
    /// units. Unlike the three panels, the bar is not hidden after building.
    /// </summary>
    private static void BuildGridControls(Transform root, Dictionary<string, Button> buttons)
    {
        // Below the coin counter and the tutorial prompt, which stay on screen in building mode.
        var bar = UiFactory.Panel(root, "Grid Controls", Top, new Vector2(0f, -215f), new Vector2(540f, 70f), Palette.PanelBackground);
        var b = bar.Transform;
        Add(buttons, b, "Move Grid Left Button", "MOVE <", Centre, new Vector2(-225f, 0f), SmallButton, Palette.Teal)
            .SceneObject.AddComponent<Button_MoveGridLeft>();
        Add(buttons, b, "Move Grid Right Button", "MOVE >", Centre, new Vector2(-135f, 0f), SmallButton, Palette.Teal)
            .SceneObject.AddComponent<Button_MoveGridRight>();
        Add(buttons, b, "Turn Grid Left Button", "SPIN <", Centre, new Vector2(-45f, 0f), SmallButton, Palette.Teal)
            .SceneObject.AddComponent<Button_RotateGridLeft>();
        Add(buttons, b, "Turn Grid Right Button", "SPIN >", Centre, new Vector2(45f, 0f), SmallButton, Palette.Teal)
            .SceneObject.AddComponent<Button_RotateGridRight>();
        Add(buttons, b, "Save Button", "SAVE", Centre, new Vector2(135f, 0f), SmallButton, Palette.ButtonGreen)
            .SceneObject.AddComponent<Button_SaveGridObjects>();
        Add(buttons, b, "Load Button", "LOAD", Centre, new Vector2(225f, 0f), SmallButton, Palette.ButtonGreen)
            .SceneObject.AddComponent<Button_LoadGridObjects>();
    }

    private static SceneObject BuildObjectPanel(Transform root, IReadOnlyList<SceneObject> templates, Dictionary<string, Button> buttons)
    {
        var panel = UiFactory.Panel(root, "Object Panel", Centre, new Vector2(0f, 40f), new Vector2(460f, 300f), Palette.PanelBackground);
        panel.RaycastTarget = true;
        var p = panel.Transform;
        UiFactory.Label(p, "Title", "Pick an object", Top, new Vector2(0f, -34f), new Vector2(400f, 50f), 30f, Palette.Honey);
        float spacing = 140f;
        // Centres the row whatever its length: three templates start at -140 and land on -140, 0
        // and 140, while a single one starts at 0. An empty list skips the loop and leaves just
        // the title and CLOSE.
        float first = -spacing * (templates.Count - 1) * 0.5f;
        for (int i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            // The template's name becomes part of the key, so two templates with the same name
            // make the registration throw.
            var option = Add(buttons, p, "Option " + template.Name, template.Name, Centre, new Vector2(first + spacing * i, 10f),
                new Vector2(128f, 110f), Palette.Wood, 20f);
            option.SceneObject.AddComponent<Button_GridObjectSelectionOption>().GridObjectToSpawnPrefab = template;
        }
        Add(buttons, p, "Close Button", "CLOSE", Bottom, new Vector2(0f, 40f), new Vector2(140f, 56f), Palette.ButtonRed)
            .SceneObject.AddComponent<Button_CloseObjectSelection>();
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject BuildPlacementPanel(Transform root, Dictionary<string, Button> buttons)
    {
        var panel = UiFactory.Panel(root, "Placement Panel", Bottom, new Vector2(0f, 250f), new Vector2(520f, 76f), Palette.PanelBackground);
        var p = panel.Transform;
        Add(buttons, p, "Turn Left Button", "TURN <", Centre, new Vector2(-200f, 0f), new Vector2(92f, 60f), Palette.Teal)
            .SceneObject.AddComponent<Button_RotateLeft>();
        Add(buttons, p, "Turn Right Button", "TURN >", Centre, new Vector2(-100f, 0f), new Vector2(92f, 60f), Palette.Teal)
            .SceneObject.AddComponent<Button_RotateRight>();
        Add(buttons, p, "Alignment Button", "ALIGN", Centre, new Vector2(0f, 0f), new Vector2(92f, 60f), Palette.Plum)
            .SceneObject.AddComponent<Button_OpenChangeAlignmentOptions>();
        Add(buttons, p, "Confirm Button", "PLACE", Centre, new Vector2(100f, 0f), new Vector2(92f, 60f), Palette.ButtonGreen)
            .SceneObject.AddComponent<Button_ConfirmPlacement>();
        // Cancel (a new object) and delete (a placed one) share a slot: only one is shown at a time.
        Add(buttons, p, "Cancel Button", "CANCEL", Centre, new Vector2(200f, 0f), new Vector2(92f, 60f), Palette.ButtonRed)
            .SceneObject.AddComponent<Button_CancelPlacement>();
        Add(buttons, p, "Delete Button", "DELETE", Centre, new Vector2(200f, 0f), new Vector2(92f, 60f), Palette.ButtonRed)
            .SceneObject.AddComponent<Button_Delete>();
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject BuildAlignmentPanel(Transform root, Dictionary<string, Button> buttons)
    {
        var panel = UiFactory.Panel(root, "Alignment Panel", Bottom, new Vector2(0f, 420f), new Vector2(290f, 200f), Palette.PanelBackground);
        panel.RaycastTarget = true;
        for (int i = 0; i < AlignmentGrid.Length; i++)
        {
            var (alignment, caption) = AlignmentGrid[i];
            // The remainder picks the column and the whole division the row. Index 5
            // (MIDDLE_RIGHT) gives column 2, row 1, hence x = -90 + 180 = 90 and y = 62 - 62 = 0.
            var position = new Vector2(-90f + 90f * (i % 3), 62f - 62f * (i / 3));
            // The key uses the enum member's own name, as in "Align UPPER_LEFT", not the short
            // caption, so renaming a member changes the key.
            Add(buttons, panel.Transform, "Align " + alignment, caption, Centre, position, SmallButton, Palette.Plum)
                .SceneObject.AddComponent<Button_ChangeAlignment>().ObjectAlignment = alignment;
        }
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// Creates and registers a button but attaches no click behaviour; callers do that with the
    /// button it returns.
    /// </summary>
    private static Button Add(Dictionary<string, Button> buttons, Transform parent, string name, string caption, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, float fontSize = 22f)
    {
        var button = UiFactory.Button(parent, name, caption, anchor, position, size, color, fontSize, out _);
        // Add, not the indexer, so a repeated name throws instead of silently replacing the
        // earlier button.
        buttons.Add(name, button);
        return button;
    }
}
