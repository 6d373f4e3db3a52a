/*
 * Exercises a GridManager's life from setup to destruction inside a disposable GridTestScene.
 * Tests that need to act before setup pass setUp: false and call Setup themselves; the others let
 * the scene's constructor do it. Results are then read from the manager's flags, the log, the
 * GridManagerAccessor registry and the objects found in the scene. The setup and destroyed events
 * are static and outlive a scene, so their handlers are attached before the action and removed in
 * a finally block.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;

namespace Shopfloor.Grid.Tests.Manager;

/// <summary>
/// Classes in the same xunit collection do not run in parallel. That matters here because the
/// registry and the manager's setup events are static, and several tests register the same key,
/// "DefaultGrid".
/// </summary>
[Collection(GridRegistryCollection.Name)]
public class GridManagerSetupTests
{
    [Fact]
    public void Setup_without_settings_reports_and_stays_not_set_up()
    {
        // With setUp: false the manager has received no settings, which is what lets the
        // parameterless Setup reach its error branch.
        using var t = new GridTestScene(setUp: false);

        t.Manager.Setup();

        Assert.False(t.Manager.IsSetup);
        Assert.True(t.Logged(LogLevel.Error,
            "Unable to setup the grid Manager. You must either set the grid settings in the inspector or pass them in to the Setup function"));
        // Asked without a key, the accessor answers for the whole registry, so this also relies on
        // earlier tests having left no manager registered.
        Assert.False(GridManagerAccessor.HasGridManager());
    }

    [Fact]
    public void Setup_with_settings_whose_height_is_no_whole_number_of_cells_is_refused()
    {
        // The row count follows from the cell width. On a width of 10, for example, 4 columns make
        // cells of 2.5, and 11 / 2.5 gives 4.4 rows, which is refused.
        using var t = new GridTestScene(configure: s =>
        {
            s.Key = "Odd";
            s.AmountOfCellsX = 4;
            s.Height = 11;
        });

        Assert.False(t.Manager.IsSetup);
        Assert.True(t.Logged(LogLevel.Error,
            "The grid settings are invalid for grid settings Odd. Ensure the width to height ratio doesn't cause the vertical cell count to not be a whole number."));
        // A missing container shows that the settings are refused before setup adds its objects to
        // the scene.
        Assert.Null(t.Scene.Find("Grid Object Container"));
    }

    [Fact]
    public void Setup_registers_builds_the_container_and_an_inactive_detector_then_raises_setup()
    {
        GridManager? announced = null;
        // The delegate is kept in a local so that the finally block removes the very instance that
        // was added.
        GridManagerEvent handler = m => announced = m;
        GridManager.OnGridManagerSetup += handler;
        try
        {
            // The constructor runs setup, so the handler has to be attached before this line or
            // the announcement would be missed.
            using var t = new GridTestScene(configure: s =>
            {
                s.Key = "Shop";
                s.GridPosition = new Vector3(3f, 1f, -2f);
                s.GridRotation = 90f;
            });

            Assert.True(t.Manager.IsSetup);
            Assert.Same(t.Manager, announced);
            Assert.Same(t.Manager, GridManagerAccessor.GetGridManagerByKey("Shop"));
            Assert.Equal(new Vector3(3f, 1f, -2f), t.Manager.RuntimeGridPosition);
            Assert.Equal(90f, t.Manager.RuntimeGridRotation);

            var container = t.Scene.Find("Grid Object Container");
            Assert.NotNull(container);
            Assert.Same(container, t.Manager.GridTransformGO);
            // The container is a root object and not a child of the manager, so destroying the
            // manager does not take the placed objects' container with it.
            Assert.Null(container.Transform.Parent);
            Assert.Equal(new Vector3(3f, 1f, -2f), container.Transform.Position);
            Assert.Equal(90f, container.Transform.EulerAngles.Y, 3);

            var detector = t.Manager.Transform.Find("Grid Input Detector");
            Assert.NotNull(detector);
            // The detector is created switched off; DisplayGrid is what turns it on.
            Assert.False(detector.SceneObject.ActiveSelf);
            Assert.Equal(t.Scene.Layers.NameToLayer("Grid"), detector.SceneObject.Layer);
            Assert.Equal(new Vector3(1f, 0f, 1f), detector.LocalScale);
            Assert.NotNull(detector.SceneObject.GetComponent<GridInputDetector>());
        }
        finally
        {
            GridManager.OnGridManagerSetup -= handler;
        }
    }

    [Fact]
    public void Settings_set_in_the_scene_set_the_grid_up_at_creation_with_its_companions()
    {
        using var t = new GridTestScene(setUp: false);
        var holder = t.Scene.CreateObject("Scene Grid");
        // The holder is deactivated before the component is added, which leaves time to assign
        // GridSettings. Activation then triggers setup with the settings in place; on an active
        // holder, activation would come before the assignment.
        holder.SetActive(false);
        var manager = holder.AddComponent<GridManager>();
        manager.GridSettings = new GridSettings { Key = "FromScene" };

        holder.SetActive(true);

        Assert.True(manager.IsSetup);
        Assert.Same(manager, GridManagerAccessor.GetGridManagerByKey("FromScene"));
        Assert.NotNull(holder.GetComponent<GridDisplayManager>());
        Assert.NotNull(holder.GetComponent<GridObjectPlacementManager>());
        Assert.NotNull(holder.GetComponent<GridObjectVisualManager>());
        Assert.NotNull(holder.GetComponent<GridCellPlacementIndicator>());
        Assert.NotNull(holder.GetComponent<UnavailableGridCellDisplayManager>());
    }

    [Fact]
    public void Cells_are_announced_from_the_population_thread()
    {
        using var t = new GridTestScene(setUp: false);
        // The event is raised on another thread, so the test has to block until the handler has
        // run. The handler stores the thread id before calling Set, which makes the value visible
        // once Wait returns.
        using var populated = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId;
        int? raisedOn = null;
        t.Manager.OnPlacementGridPopulated += () =>
        {
            raisedOn = Environment.CurrentManagedThreadId;
            populated.Set();
        };

        t.SetUp();

        // The wait is asserted first because a raisedOn that is still null would also differ from
        // mainThread. The time limit turns a missing event into a failure instead of a hang.
        Assert.True(populated.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(mainThread, raisedOn);
    }

    [Fact]
    public void A_manager_destroyed_while_its_cells_are_made_stops_the_population_and_is_never_announced_ready()
    {
        // 600 by 600 makes 360,000 cells, enough work for the destruction below to arrive while
        // the population is still running. The configured settings stay in t.Settings until the
        // test hands them to Setup.
        using var t = new GridTestScene(setUp: false, configure: s =>
        {
            s.Width = 600f;
            s.Height = 600f;
            s.AmountOfCellsX = 600;
            s.AmountOfCellsY = 600;
        });
        int announced = 0;
        // The handler would run on the population thread while the test reads the counter on its
        // own, hence the interlocked increment and the volatile read.
        t.Manager.OnPlacementGridPopulated += () => Interlocked.Increment(ref announced);

        t.Manager.Setup(t.Settings);
        t.Scene.DestroyImmediate(t.Manager.SceneObject);

        // Until the population thread has ended, however long a busy machine takes: cancelled, it stops at the next column.
        t.Scene.MainThread.WaitForBackgroundWork();
        Assert.Equal(0, Volatile.Read(ref announced));
        Assert.False(t.Manager.IsPlacementGridPopulated);
    }

    [Fact]
    public void Setting_up_again_does_not_repeat_the_position_events()
    {
        // Each call builds and disposes its own scene, so the two runs never have managers with
        // the same key registered side by side.
        static List<Vector2Int> Moves(bool setUpTwice)
        {
            using var t = new GridTestScene();
            if (setUpTwice) t.SetUp();
            var cells = new List<Vector2Int>();
            t.Manager.OnObjectPositionUpdated += cells.Add;
            t.Manager.EnterPlacementMode(t.Box("Crate", 1f, 1f), null);
            // Cells are one unit wide and index 5 starts at world 0, so 2.5 falls in cell 5 + 2 =
            // 7 on both axes.
            t.PointAt(new Vector3(2.5f, 0f, 2.5f));
            t.Step(2);
            return cells;
        }

        var once = Moves(setUpTwice: false);
        // This guards the comparison below, since two empty lists would be equal as well. A
        // handler subscribed twice by the second setup would make the second list longer.
        Assert.Contains(new Vector2Int(7, 7), once);
        Assert.Equal(once, Moves(setUpTwice: true));
    }

    [Fact]
    public void Without_a_grid_layer_the_grid_is_set_up_but_gets_no_pointer_input()
    {
        var announced = 0;
        GridManagerEvent handler = _ => announced++;
        GridManager.OnGridManagerSetup += handler;
        try
        {
            // Defining the layer's index with a null name removes "Grid" before setup looks it up.
            using var t = new GridTestScene(beforeSetup: scene => scene.Layers.Define(scene.Layers.NameToLayer("Grid"), null));

            Assert.True(t.Manager.IsSetup);
            // The missing layer is logged as an error, yet setup still completes, registers the
            // manager and announces it once.
            Assert.Equal(1, announced);
            Assert.True(GridManagerAccessor.HasGridManager("DefaultGrid"));
            Assert.True(t.Logged(LogLevel.Error,
                "There was an error while setting up the Grid manager. Please ensure the 'Grid' Layer exists in the scene."));

            var box = t.Box("Crate", 1f, 1f);
            t.Manager.EnterPlacementMode(box, null);
            // The position is taken after placement mode has begun, so only a pointer move could
            // change it. With the layer present, 3.5 would select cell (8, 8).
            var before = t.Scene.Find("Object Placement Container")!.Transform.Position;
            t.PointAt(new Vector3(3.5f, 0f, 3.5f));
            t.Step(3);
            Assert.Equal(before, t.Scene.Find("Object Placement Container")!.Transform.Position);
        }
        finally
        {
            GridManager.OnGridManagerSetup -= handler;
        }
    }

    [Fact]
    public void Display_and_hide_switch_the_detector_and_raise_their_events()
    {
        using var t = new GridTestScene();
        var journal = new EventJournal(t.Manager);
        // The detector is fetched through its parent while it is still inactive, and the reference
        // is kept to observe both switches.
        var detector = t.Manager.Transform.Find("Grid Input Detector")!.SceneObject;

        t.Manager.DisplayGrid();
        Assert.True(detector.ActiveSelf);
        Assert.NotNull(t.Scene.Find("Placement Grid Canvas DefaultGrid"));

        t.Manager.HideGrid();
        Assert.False(detector.ActiveSelf);
        // Hiding removes the canvas from the scene, whereas the detector is only deactivated and
        // can be reused.
        Assert.Null(t.Scene.Find("Placement Grid Canvas DefaultGrid"));
        Assert.Equal(new[] { "Shown", "Hidden" }, journal.Events);
    }

    [Fact]
    public void Destroying_the_manager_unregisters_it_and_announces_it()
    {
        using var t = new GridTestScene();
        GridManager? destroyed = null;
        GridManagerEvent handler = m => destroyed = m;
        GridManager.OnGridManagerDestroyed += handler;
        try
        {
            // Immediate destruction lets the asserts follow without stepping the scene: by the
            // time it returns, the event has been raised and the key released.
            t.Scene.DestroyImmediate(t.Manager.SceneObject);

            Assert.Same(t.Manager, destroyed);
            Assert.False(GridManagerAccessor.HasGridManager("DefaultGrid"));
            Assert.NotNull(t.Scene.Find("Grid Object Container"));
        }
        finally
        {
            GridManager.OnGridManagerDestroyed -= handler;
        }
    }

    [Fact]
    public void Grid_data_of_an_empty_grid_carries_the_key_and_no_entries()
    {
        using var t = new GridTestScene(configure: s => s.Key = "Empty");

        var data = t.Manager.GridData;

        Assert.Equal("Empty", data.GridKey);
        // An empty grid yields an empty list and not null, so callers can enumerate the result
        // directly.
        Assert.Empty(data.GridObjectPositionDatas!);
    }
}
