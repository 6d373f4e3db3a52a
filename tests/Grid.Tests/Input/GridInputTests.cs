/*
 * Drives the grid's input path from a simulated mouse or finger to the cell of the object being
 * placed. Most tests start with Placing, which sets a scene up and enters placement mode, then aim
 * with PointAt, step the scene, and read GridCellOfSelectedPosition. An object that has not moved
 * reports cell zero, so TargetCell against zero tells whether input got through. Other tests cover
 * the parts around that path: the UI block, the definition's shared on/off state, the camera
 * raycaster's mask, and setups that lack a definition or a camera.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.BasicDemo.InputActions;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.UI;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Input;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps grids with the same key
/// from being set up at the same time.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class GridInputTests
{
    private static readonly Vector3 TargetPoint = new(2.5f, 0f, -1.5f);
    /// <summary>
    /// The cell under TargetPoint on the default grid of ten unit cells per axis: 2.5 + 4.5 = 7 and
    /// -1.5 + 4.5 = 3. Change both fields together.
    /// </summary>
    private static readonly Vector2Int TargetCell = new(7, 3);

    private static GridObjectPlacementManager Placement(GridTestScene t) => t.Manager.GetComponent<GridObjectPlacementManager>()!;

    private static GridTestScene Placing(GridInputDefinition definition, Action<GridSettings>? configure = null)
    {
        var t = new GridTestScene(definition, configure);
        t.Manager.EnterPlacementMode(t.Box("Crate", 1f, 1f), null);
        return t;
    }

    /// <summary>
    /// The text before the comma picks the input definition. The rest is a label, except for
    /// "touch, first finger", which the test looks for by its full text because touch positions
    /// need the scene's camera.
    /// </summary>
    public static TheoryData<string, Action<InputState>?, bool> Definitions => new()
    {
        { "mouse, no button", null, false },
        { "mouse, left button", i => i.SetMouseButton(0, true), true },
        { "hover", null, true },
        { "touch, no finger", null, false },
        { "touch, first finger", null, true },
        { "right click, left button", i => i.SetMouseButton(0, true), false },
        { "right click, right button", i => i.SetMouseButton(1, true), true },
    };

    [Theory]
    [MemberData(nameof(Definitions))]
    public void Each_definition_moves_the_object_only_when_it_should(string kind, Action<InputState>? buttons, bool moves)
    {
        GridInputDefinition definition = kind.Split(',')[0] switch
        {
            "mouse" => new MouseInputDefinition(),
            "hover" => new MouseHoverInputDefinition(),
            "touch" => new TouchInputDefinition(),
            _ => new RightClickMouseInput(),
        };
        using var t = Placing(definition);
        // The pointer is over the target in the rows without input as well, so an object that
        // stays put shows that the definition refused, not that the aim was off.
        t.PointAt(TargetPoint);
        buttons?.Invoke(t.Scene.Input);
        if (kind == "touch, first finger")
        {
            var screen = t.Camera.WorldToScreenPoint(TargetPoint);
            var elsewhere = t.Camera.WorldToScreenPoint(new Vector3(-3.5f, 0f, 3.5f));
            // The mouse and the second finger both point at another cell, (1, 8), so reaching
            // TargetCell proves that the first touch is the one used.
            t.Scene.Input.MousePosition = new Vector2(elsewhere.X, elsewhere.Y);
            t.Scene.Input.SetTouches(new[]
            {
                new Touch(0, new Vector2(screen.X, screen.Y), TouchPhase.Began),
                new Touch(1, new Vector2(elsewhere.X, elsewhere.Y), TouchPhase.Began),
            });
        }

        t.Scene.Step(GridTestScene.Frame);

        Assert.Equal(moves ? TargetCell : Vector2Int.Zero, Placement(t).GridCellOfSelectedPosition);
    }

    [Fact]
    public void The_object_follows_on_every_physics_step_while_the_grid_is_shown_only()
    {
        using var t = Placing(new MouseHoverInputDefinition());
        var cells = new List<Vector2Int>();
        t.Manager.OnObjectPositionUpdated += cells.Add;
        t.PointAt(TargetPoint);

        // One scene step of 0.06 seconds yields three updates, so the object is moved once per
        // physics step and not once per frame. The target stays the same, which shows that the
        // event is raised even when the cell does not change.
        t.Scene.Step(0.06f);
        Assert.Equal(3, cells.Count);

        // Hiding the grid stops the updates but does not leave placement mode.
        t.Manager.HideGrid();
        t.Step(3);
        Assert.Equal(3, cells.Count);
        Assert.True(t.Manager.IsPlacingGridObject);
    }

    [Fact]
    public void A_pointer_that_misses_the_grid_leaves_the_object_where_it_was()
    {
        using var t = Placing(new MouseHoverInputDefinition());
        t.PointAt(TargetPoint);
        t.Step();

        // The grid ends at x = 5, so this point is just beside it. The last cell must stay; the
        // object is neither clamped to the edge nor reset.
        t.PointAt(new Vector3(5.5f, 0f, 0f));
        t.Step();

        Assert.Equal(TargetCell, Placement(t).GridCellOfSelectedPosition);
    }

    private static void AddFullScreenPanel(Scene scene, string layer)
    {
        scene.Create<UIEventSystem>("Event System");
        var canvasObject = scene.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var panel = scene.CreateObject("Panel", canvasObject.Transform);
        panel.Layer = scene.Layers.NameToLayer(layer);
        var rect = RectTransform.Of(panel);
        // Anchors at opposite corners with no extra size stretch the panel over the whole canvas,
        // so any pointer position on the screen hits it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
    }

    /// <summary>
    /// Input is blocked only when the panel is on the UI layer and the setting is on. A panel on
    /// another layer does not count as UI, although it covers the screen just the same.
    /// </summary>
    [Theory]
    [InlineData("UI", true, false)]
    [InlineData("UI", false, true)]
    [InlineData("Default", true, true)]
    public void A_pointer_over_a_UI_element_reaches_the_grid_only_when_allowed(string panelLayer, bool preventInputThroughUI, bool moves)
    {
        using var t = Placing(new MouseHoverInputDefinition(), s => s.PreventInputThroughUI = preventInputThroughUI);
        AddFullScreenPanel(t.Scene, panelLayer);
        t.Step();
        t.PointAt(TargetPoint);

        t.Step(2);

        Assert.Equal(moves ? TargetCell : Vector2Int.Zero, Placement(t).GridCellOfSelectedPosition);
        // The detector reports what lies under the pointer whatever the setting says: in the
        // second row it returns true while the object still moves.
        Assert.Equal(panelLayer == "UI", PointerOverUIDetector.IsPointerOverUIElement(new Vector3(t.Scene.Input.MousePosition, 0f)));
    }

    [Fact]
    public void Disabling_input_stops_every_grid_sharing_the_definition_until_it_is_enabled_again()
    {
        var shared = new MouseHoverInputDefinition();
        using var t = Placing(shared);
        // The second grid needs a key of its own, since a key can belong to one grid only.
        var other = new GridSettings { Key = "Other" };
        other.PlatformGridInputsDefinitionMappings = new List<PlatformGridInputsDefinitionMapping> { new(GridTestScene.Platform, shared) };
        var otherManager = t.Scene.Create<GridManager>("Other Grid");
        otherManager.Setup(other);

        // The disabled state lives in the definition, not in the manager, so switching off the
        // other grid also stops this one.
        otherManager.DisableGridInput();
        t.PointAt(TargetPoint);
        t.Step();
        Assert.Equal(Vector2Int.Zero, Placement(t).GridCellOfSelectedPosition);
        Assert.False(shared.CanInteract());

        shared.OnEnable();
        t.Step();
        Assert.Equal(TargetCell, Placement(t).GridCellOfSelectedPosition);
    }

    [Fact]
    public void The_camera_raycaster_is_narrowed_while_shown_and_gets_back_the_mask_it_had_when_shown()
    {
        using var t = new GridTestScene();
        var raycaster = t.Camera.GetComponent<PointerEventRaycaster>()!;
        Assert.True(t.Logged(LogLevel.Info,
            "There is no PhyicsRaycaster attached to the grid camera. Gameobject name: Main Camera. Adding raycaster to camera."));
        raycaster.EventMask = 0b1011;

        t.Manager.DisplayGrid();
        // Showing the grid stores the current mask and replaces it with the Grid and UI layers.
        // Hiding puts the stored mask back, so the change to 0b1 made in between is lost.
        Assert.Equal(t.Scene.Layers.GetMask("Grid", "UI"), raycaster.EventMask);
        raycaster.EventMask = 0b1;
        t.Manager.HideGrid();
        Assert.Equal(0b1011, raycaster.EventMask);
    }

    [Fact]
    public void A_platform_without_a_row_or_without_a_definition_gets_no_detector()
    {
        using var missing = new GridTestScene(configure: s =>
            s.PlatformGridInputsDefinitionMappings = new List<PlatformGridInputsDefinitionMapping> { new(RuntimePlatform.Android, null) });
        // The only row is for Android while the scene runs as LinuxPlayer, so no row matches.
        Assert.True(missing.Logged(LogLevel.Error,
            "The grid settings: DefaultGrid don't have a definition setup for the current platform: LinuxPlayer"));
        Assert.True(missing.Logged(LogLevel.Error, "No input definitions setup for Platform: LinuxPlayer "));
        // Passing true includes inactive objects, so a detector that was created but switched off
        // would be found too.
        Assert.Null(missing.Manager.GetComponentInChildren<GridInputDetector>(true));
        // One grid per key: the first scene ends before the second sets its grid up.
        missing.Dispose();

        // Here the row matches but holds no definition. That logs exactly one error, and the
        // manager still finishes its setup.
        using var empty = new GridTestScene(configure: s =>
            s.PlatformGridInputsDefinitionMappings = new List<PlatformGridInputsDefinitionMapping> { new(GridTestScene.Platform, null) });
        Assert.Single(empty.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Null(empty.Manager.GetComponentInChildren<GridInputDetector>(true));
        Assert.True(empty.Manager.IsSetup);
    }

    [Fact]
    public void Without_a_camera_every_step_with_a_pointer_reports_the_missing_camera()
    {
        // The camera has to go before the manager is set up, because the manager looks for it
        // then.
        using var t = new GridTestScene(beforeSetup: scene => scene.DestroyImmediate(scene.Find("Main Camera")));
        t.Manager.EnterPlacementMode(t.Box("Crate", 1f, 1f), null);
        // Drops the messages from setup and placement, so that the count below covers the two
        // steps only: one error for each.
        t.Log.Clear();

        t.Step(2);

        Assert.Equal(2, t.Log.Entries.Count(e => e == new LogEntry(LogLevel.Error, "The grid camera has not been set.")));
    }

    [Fact]
    public void Replacing_the_mappings_switches_the_active_definition()
    {
        using var t = Placing(new MouseInputDefinition());
        t.PointAt(TargetPoint);
        t.Step();
        Assert.Equal(Vector2Int.Zero, Placement(t).GridCellOfSelectedPosition);

        // The mouse definition waits for a held button, whereas hover does not. Neither the
        // pointer nor placement mode changes here, so the new definition alone makes the object
        // move.
        t.Manager.UpdatePlatformGridInputsDefinitionMappings(new List<PlatformGridInputsDefinitionMapping>
        {
            new(GridTestScene.Platform, new MouseHoverInputDefinition()),
        });
        t.Step();

        Assert.Equal(TargetCell, Placement(t).GridCellOfSelectedPosition);
    }
}
