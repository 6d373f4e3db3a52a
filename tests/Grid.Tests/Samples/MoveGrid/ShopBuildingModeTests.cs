/*
 * Plays the whole shop scene headless to check building mode from the player's side: entering and
 * leaving it through the HUD, placing, picking up and deleting objects, where the grid lies, and
 * the layout's way through storage to the next start. Each test builds a Shop, which returns once
 * the grid's cells are populated, then acts through button handlers or pointer presses. The
 * results are read back from the grid manager, the HUD, the cameras and the stored settings.
 * Frames must run between an action and its check, and the helpers do that.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Storage;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Grid.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Samples.MoveGrid;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// GridManagerAccessor hands out the current grid through a static member.
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class ShopBuildingModeTests
{
    /// <summary>
    /// Owns one running scene. Two of them can follow each other over the same settings object,
    /// which is how a restart is played.
    /// </summary>
    private sealed class Shop : IDisposable
    {
        public readonly Scene Scene;
        public readonly HeadlessHost Host;
        public readonly ShopContent Content;
        public readonly GridManager Grid;
        public readonly SceneObject Interface;

        /// <summary>
        /// Without settings the shop gets an empty in-memory store, so nothing carries over between
        /// tests.
        /// </summary>
        public Shop(IStoredSettings? settings = null, bool pixelated = false)
        {
            Scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer, Settings = settings ?? new MemorySettings() });
            Content = ShopScene.Build(Scene, pixelated);
            Host = new HeadlessHost(Scene, 0.02f);
            Grid = Scene.FindObjectOfType<GridManager>()!;
            Interface = Content.Hud.Canvas.Transform.Find("Building Interface")!.SceneObject;
            // No frame runs during this wait; it ends when the grid reports its cells populated,
            // or fails after ten seconds. Tests may therefore use cells at once.
            Assert.True(SpinWait.SpinUntil(() => Grid.IsPlacementGridPopulated, TimeSpan.FromSeconds(10)));
            Host.Frame();
        }

        public void Dispose() => Scene.Dispose();

        public void Click(Button button)
        {
            // The handler is invoked directly on the scene's main-thread context, so the button's
            // place on screen plays no part. The two frames that follow let its effects show
            // before the caller checks them.
            MainThread.Run(Scene, button.OnClick.Invoke);
            Host.Run(2);
        }

        public void PressAndRelease(SceneObject target, Camera? seenBy = null)
        {
            // The world point is turned into a pointer position only after these forty frames, so
            // a camera change begun by the previous click has had time to play out.
            Host.Run(40);
            // Aims 0.4 above the object's own position instead of at its base. A null camera
            // leaves the choice of view to the input driver.
            new InputDriver(Host).Click(target.Transform.Position + new Vector3(0f, 0.4f, 0f), seenBy);
            Host.Frame();
        }

        /// <summary>
        /// The search includes inactive buttons, and Single throws if the name is missing or occurs
        /// twice, so a renamed button fails here and not in a later assertion.
        /// </summary>
        public void Click(string interfaceButton) =>
            Click(Interface.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == interfaceButton));
    }

    [Fact]
    public void The_build_button_opens_the_interface_where_placed_objects_can_be_picked_up_and_the_exit_waits_until_the_placement_is_settled()
    {
        using var shop = new Shop();
        var wallet = shop.Content.Wallet;
        Assert.False(shop.Interface.ActiveSelf);
        Assert.Same(shop.Grid.GridSettings, wallet._gridSettings);
        Assert.IsType<GridSaveManager>(wallet.GridSave);

        shop.Click(shop.Content.Hud.BuildButton);
        Assert.True(shop.Interface.ActiveInHierarchy);
        Assert.True(shop.Content.Cameras.BuildingCamera.SceneObject.ActiveSelf);

        shop.Click("Add Button");
        shop.Click("Option Crate");
        Assert.Equal("Crate", shop.Grid.ObjectToPlace?.Name);
        // An open placement locks the way out; the same button is usable again once Confirm has
        // recorded the crate.
        Assert.False(shop.Content.Hud.DoneButton.Interactable);

        shop.Click("Confirm Button");
        Assert.Single(shop.Grid.GridData.GridObjectPositionDatas!);
        Assert.True(shop.Content.Hud.DoneButton.Interactable);
        shop.Click("Save Button");
        Assert.Contains("\"PrefabName\":\"Crate\"", shop.Scene.Settings.GetString(GridSaveManagerBase.DefaultSaveDataKey, ""),
            StringComparison.Ordinal);

        shop.Click(shop.Content.Hud.DoneButton);
        Assert.False(shop.Interface.ActiveSelf);
        Assert.False(shop.Content.Cameras.BuildingCamera.SceneObject.ActiveSelf);
        Assert.True(shop.Content.Cameras.PlayerCamera.SceneObject.ActiveSelf);

        // The same press is made twice on the same crate: outside building mode it must do
        // nothing, inside it must pick the crate up. The first result only means something because
        // the second shows that the press does hit.
        var crate = shop.Grid.GridData.GridObjectPositionDatas![0].GridObject;
        shop.PressAndRelease(crate);
        Assert.False(shop.Grid.IsPlacingGridObject);

        shop.Click(shop.Content.Hud.BuildButton);
        shop.PressAndRelease(crate);
        Assert.Same(crate, shop.Grid.ObjectToPlace);
        Assert.False(shop.Content.Hud.DoneButton.Interactable);
    }

    [Fact]
    public void The_shop_grid_lies_on_the_floor_inside_the_walls()
    {
        using var shop = new Shop();
        var settings = shop.Grid.GridSettings!;
        // GridPosition is taken as the grid's centre, so half the size on each side gives the two
        // opposite corners, which must both lie within the walls.
        var half = new Vector3((float)settings.Width, 0f, (float)settings.Height) * 0.5f;
        var min = settings.GridPosition - half;
        var max = settings.GridPosition + half;

        Assert.InRange(min.X, -ShopLayout.HalfWidth, ShopLayout.HalfWidth);
        Assert.InRange(max.X, -ShopLayout.HalfWidth, ShopLayout.HalfWidth);
        Assert.InRange(min.Z, -ShopLayout.HalfDepth, ShopLayout.HalfDepth);
        Assert.InRange(max.Z, -ShopLayout.HalfDepth, ShopLayout.HalfDepth);
        // The grid must lie strictly above the floor, by 0.001 to 0.05; level with it fails as
        // well.
        Assert.InRange(settings.GridPosition.Y - ShopLayout.FloorY, 0.001f, 0.05f);
        Assert.Equal(BuildingModeBuilder.GridKey, GridManagerAccessor.GridManager?.GridSettings?.Key);
    }

    [Fact]
    public void Leaving_building_mode_saves_the_layout_and_the_next_start_loads_it_without_a_press()
    {
        // Both shops share this store, the only thing that passes from the first run to the
        // second.
        var settings = new MemorySettings();
        using var first = new Shop(settings);
        first.Click(first.Content.Hud.BuildButton);
        first.Click("Add Button");
        first.Click("Option Bench");
        first.Click("Turn Right Button");
        first.Click("Confirm Button");
        var placed = Assert.Single(first.Grid.GridData.GridObjectPositionDatas!);
        // Save Button is never pressed here, so the key checked next can only have been written by
        // leaving building mode.
        first.Click(first.Content.Hud.DoneButton);
        Assert.True(settings.HasKey(GridSaveManagerBase.DefaultSaveDataKey));
        // Ends the first scene before the second is built, so two grids are never live together.
        // The using disposes it once more at the end of the test, so Dispose has to tolerate a
        // second call.
        first.Dispose();

        using var second = new Shop(settings);
        // The load needs both real time and frames, hence a short sleep before each frame. The
        // loop stops at the first record or after 200 rounds, and an unfinished load then fails
        // the Single below.
        for (int i = 0; i < 200 && second.Grid.GridData.GridObjectPositionDatas!.Count == 0; i++)
        {
            Thread.Sleep(1);
            second.Host.Frame();
        }

        var back = Assert.Single(second.Grid.GridData.GridObjectPositionDatas!);
        Assert.Equal(("Bench", placed.GridCellIndex, placed.ObjectAlignment), (back.GridObject.Name, back.GridCellIndex, back.ObjectAlignment));
        // Compares the yaw to two decimals, which shows that the right turn was stored along with
        // the cell.
        Assert.Equal(placed.GridObject.Transform.EulerAngles.Y, back.GridObject.Transform.EulerAngles.Y, 2);
        Assert.False(second.Interface.ActiveSelf);
    }

    [Fact]
    public void A_first_start_with_nothing_saved_loads_nothing_and_warns_of_nothing()
    {
        using var shop = new Shop();
        shop.Host.Run(10);
        Assert.Empty(shop.Grid.GridData.GridObjectPositionDatas!);
        // Any entry at a level other than Info fails, so a load attempted on an empty store may
        // not even log a warning.
        Assert.DoesNotContain(shop.Scene.Log.Entries, e => e.Level != Shopfloor.Engine.Logging.LogLevel.Info);
    }

    [Fact]
    public void Under_the_pixelated_look_a_placed_object_is_picked_up_moved_and_deleted_by_pressing_where_it_is_drawn()
    {
        using var shop = new Shop(pixelated: true);
        var sceneCamera = shop.Scene.FindWithTag(Shopfloor.Game.Rendering.PixelatedLook.RenderCameraTag)!.GetComponent<Camera>()!;
        // A target texture means this camera draws into a buffer and not straight to the window.
        Assert.NotNull(sceneCamera.TargetTexture);
        shop.Click(shop.Content.Hud.BuildButton);
        shop.Click("Add Button");
        shop.Click("Option Crate");
        shop.Click("Confirm Button");
        var crate = Assert.Single(shop.Grid.GridData.GridObjectPositionDatas!).GridObject;

        // The scene is drawn by the buffer camera; the pointer is where the window shows the crate.
        shop.PressAndRelease(crate, sceneCamera);
        Assert.Same(crate, shop.Grid.ObjectToPlace);
        shop.Click("Delete Button");

        Assert.True(crate.IsDestroyed);
        Assert.Empty(shop.Grid.GridData.GridObjectPositionDatas!);
    }

    [Fact]
    public void The_building_view_holds_still_while_a_new_object_is_picked_and_moved_across_the_grid()
    {
        using var shop = new Shop();
        shop.Click(shop.Content.Hud.BuildButton);
        // Lets the move to the building view finish first, so that the position kept below is one
        // at rest.
        shop.Host.Run(60);
        var camera = shop.Content.Cameras.MainCamera.Transform;
        var settled = camera.Position;

        shop.Click("Add Button");
        shop.Click("Option Bench");
        Assert.True(shop.Grid.IsObjectPlacementValid().Valid);
        foreach (var cell in new[] { new Vector2Int(0, 0), new Vector2Int(3, 4), new Vector2Int(0, 4) })
        {
            // Moves the object through the grid manager, without the pointer, so only the
            // placement itself could pull the view along.
            shop.Grid.MovePlacementToCell(cell);
            shop.Host.Run(15);
        }

        Assert.True(Vector3.Distance(settled, camera.Position) < 0.05f, $"the view moved by {Vector3.Distance(settled, camera.Position)}");
    }
}
