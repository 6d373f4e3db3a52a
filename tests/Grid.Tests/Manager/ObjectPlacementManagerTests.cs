/*
 * Tests how GridObjectPlacementManager turns a pointer position into a cell, a covered area and
 * the position of the container that carries the object. The tests call its Setup directly with an
 * object, then feed world positions to UpdateObjectPosition without going through pointer input.
 * The result combines the centre of the covered cells, a shift towards the alignment side and the
 * object's own offset. Most expectations are worked out on one-unit cells, with cell (5, 5)
 * spanning 0 to 1 on X and Z.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.CustomSizing;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.GridObjectComponents;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Grid.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Manager;

[Collection(GridRegistryCollection.Name)]
public class ObjectPlacementManagerTests
{
    /// <summary>
    /// Prepares the placement component that already sits on the manager. When a scene is passed
    /// in, the alignment argument has no effect, because that scene was configured earlier. The
    /// scene is returned undisposed, so a caller that did not supply one has to dispose it.
    /// </summary>
    private static (GridTestScene Test, GridObjectPlacementManager Placement) Placing(SceneObject? gridObject = null,
        ObjectAlignment alignment = ObjectAlignment.UPPER_LEFT, GridTestScene? scene = null)
    {
        var t = scene ?? new GridTestScene(configure: s => s.DefaultAlignment = alignment);
        var placement = t.Manager.GetComponent<GridObjectPlacementManager>()!;
        placement.Setup(t.Manager, t.Settings, gridObject ?? t.Box("Crate", 2f, 2f));
        return (t, placement);
    }

    /// <summary>
    /// Reads the container's position, not the object's, since the snapping is applied to the
    /// container. It needs a placement in progress; otherwise Find returns null.
    /// </summary>
    private static Vector3 ContainerPosition(GridTestScene t) =>
        t.Scene.Find(GridObjectPlacementManager.ObjectPlacementContainerName)!.Transform.Position;

    [Fact]
    public void The_pointer_selects_the_cell_and_a_two_by_two_object_covers_the_four_cells_around_it()
    {
        var (t, placement) = Placing();
        using var _ = t;
        var cells = new List<Vector2Int>();
        placement.OnGridPositionChanged += cells.Add;

        placement.UpdateObjectPosition(new Vector3(0.2f, 0f, 0.7f));
        placement.UpdateObjectPosition(new Vector3(0.3f, 0f, 0.9f));

        // Both positions lie in cell (5, 5), and the event is raised for each update, even when
        // the cell stays the same.
        Assert.Equal(new[] { new Vector2Int(5, 5), new Vector2Int(5, 5) }, cells);
        // The cell's own centre is 0.5, but the two-cell object also covers index 4. Its area runs
        // from -1 to 1 and is centred on 0.
        VectorAssert.Near(new Vector3(0.5f, 0f, 0.5f), placement.WorldPosOfAssignedGridCell, 1e-4f);
        VectorAssert.Near(Vector3.Zero, placement.CenterOfGridArea, 1e-4f);
        VectorAssert.Near(Vector3.Zero, ContainerPosition(t), 1e-4f);
        Assert.True(t.Manager.IsObjectPlacementValid().Valid);
        Assert.Equal(new Vector3(2f, 1f, 2f), placement.ObjectBounds);
    }

    /// <summary>
    /// A bench 1.5 wide occupies two columns, from -1 to 1, which leaves 0.5 free. Half of that,
    /// 0.25, is the shift to the left or right, and CENTER gives none. Its depth fills one row
    /// exactly, so Z stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(ObjectAlignment.UPPER_LEFT, -0.25f)]
    [InlineData(ObjectAlignment.MIDDLE_RIGHT, 0.25f)]
    [InlineData(ObjectAlignment.CENTER, 0f)]
    public void A_narrow_object_is_pushed_to_its_alignment_side(ObjectAlignment alignment, float expectedX)
    {
        using var t = new GridTestScene(configure: s => s.DefaultAlignment = alignment);
        var (_, placement) = Placing(t.Box("Bench", 1.5f, 1f), scene: t);

        placement.UpdateObjectPosition(new Vector3(0.5f, 0f, 0.5f));

        VectorAssert.Near(new Vector3(expectedX, 0f, 0.5f), ContainerPosition(t), 1e-4f);
    }

    [Fact]
    public void A_quarter_turn_swaps_the_size_and_moves_the_alignment_offset_to_the_other_axis()
    {
        using var t = new GridTestScene();
        var bench = t.Box("Bench", 1.5f, 1f);
        var (_, placement) = Placing(bench, scene: t);
        placement.UpdateObjectPosition(new Vector3(0.5f, 0f, 0.5f));

        bench.Transform.LocalRotation = GridManager.YawRotation(90f);
        // Turning the transform alone does not refresh the stored size and alignment offset; this
        // call recalculates them.
        placement.HandleGridObjectRotated();

        Assert.Equal(1f, placement.ObjectBounds.X, 4);
        Assert.Equal(1.5f, placement.ObjectBounds.Z, 4);
        // After the turn the 1.5 side lies along Z and leaves 0.5 free over two rows, hence 0.25
        // there. The side of 1 fills its column, so X has nothing to shift.
        Assert.Equal(0f, placement.SnapAlignmentOffset.X, 4);
        Assert.Equal(0.25f, placement.SnapAlignmentOffset.Z, 4);
    }

    /// <summary>
    /// A quarter turn maps (x, z) to (z, -x), so (0.3, 0.1) becomes (0.1, -0.3) at 90 degrees. An
    /// angle between quarter turns, such as 45, yields no offset, while 89.99996 is close enough to
    /// count as 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0.1f)]
    [InlineData(90f, 0.1f, -0.3f)]
    [InlineData(180f, -0.3f, -0.1f)]
    [InlineData(270f, -0.1f, 0.3f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(89.99996f, 0.1f, -0.3f)]
    public void The_pivot_offset_turns_with_the_object_in_quarter_turns(float yaw, float expectedX, float expectedZ)
    {
        using var t = new GridTestScene();
        var crate = t.Box("Crate", 1f, 1f);
        crate.AddComponent<GridObjectInfo>();
        // Presetting the size makes Setup keep this info, with its uneven offset, instead of
        // measuring the centred box.
        crate.GetComponent<GridObjectInfo>()!.ObjectBounds = new Vector3(1f, 1f, 1f);
        crate.GetComponent<GridObjectInfo>()!.PositionOffset = new Vector3(0.3f, 0f, 0.1f);
        var (_, placement) = Placing(crate, scene: t);

        // The turn comes after Setup, with no further call, so PositionOffset has to follow the
        // rotation at the moment it is read.
        crate.Transform.LocalRotation = GridManager.YawRotation(yaw);

        Assert.Equal(expectedX, placement.PositionOffset.X, 4);
        Assert.Equal(expectedZ, placement.PositionOffset.Z, 4);
    }

    [Fact]
    public void The_size_is_measured_once_and_the_grid_height_applies_even_to_a_cached_size()
    {
        using var t = new GridTestScene();
        var crate = t.Box("Crate", 1f, 1f);
        var (_, placement) = Placing(crate, scene: t);
        var info = crate.GetComponent<GridObjectInfo>()!;
        Assert.Equal(new Vector3(1f, 1f, 1f), info.ObjectBounds);
        // Releases the first crate so that the same component can be set up for another object.
        placement.ClearPlacingObject();

        var second = t.Box("Second", 1f, 1f);
        var cached = second.AddComponent<GridObjectInfo>();
        // The cached width of 3 contradicts the real box of 1, so finding 3 afterwards proves that
        // nothing was measured again.
        cached.ObjectBounds = new Vector3(3f, 1f, 1f);
        cached.PositionOffset = Vector3.Zero;
        second.AddComponent<GridHeightPositioner>().GridHeight = 0.5f;
        placement.Setup(t.Manager, t.Settings, second);
        placement.UpdateObjectPosition(new Vector3(0.5f, 0f, 0.5f));

        Assert.Equal(new Vector3(3f, 1f, 1f), placement.ObjectBounds);
        // A grid height of 0.5 lowers the object by that amount, although the cached offset was
        // zero.
        Assert.Equal(-0.5f, placement.PositionOffset.Y);
        Assert.Equal(-0.5f, ContainerPosition(t).Y, 4);
    }

    [Fact]
    public void A_custom_bounds_box_replaces_the_measured_shapes()
    {
        using var t = new GridTestScene();
        var crate = t.Box("Crate", 4f, 4f);
        // The first vector is the centre of the box and the second its size. The offset is the
        // negated centre, -0.25 on X, which brings the middle of the custom box onto the middle of
        // the covered cells.
        crate.AddComponent<CustomBoundsController>().Bounds = new Shopfloor.Engine.Mathematics.Bounds(new Vector3(0.25f, 0f, 0f),
            new Vector3(1.5f, 1f, 1f));

        var (_, placement) = Placing(crate, scene: t);

        Assert.Equal(new Vector3(1.5f, 1f, 1f), placement.ObjectBounds);
        Assert.Equal(new Vector3(-0.25f, 0f, 0f), placement.PositionOffset);
    }

    [Fact]
    public void A_custom_offset_moves_the_object_at_once_and_is_kept_by_the_next_pointer_move()
    {
        using var t = new GridTestScene(configure: s => s.DefaultAlignment = ObjectAlignment.CENTER);
        var crate = t.Box("Crate", 1f, 1f);
        var offset = crate.AddComponent<CustomPositionOffset>();
        var (_, placement) = Placing(crate, scene: t);
        placement.UpdateObjectPosition(new Vector3(0.5f, 0f, 0.5f));

        offset.SetCustomPositionOverride(new Vector3(0f, 0.5f, 0f));
        // Checked before another pointer update, so the change of the override itself must have
        // moved the container.
        Assert.Equal(0.5f, ContainerPosition(t).Y, 4);

        placement.UpdateObjectPosition(new Vector3(1.5f, 0f, 0.5f));
        VectorAssert.Near(new Vector3(1.5f, 0.5f, 0.5f), ContainerPosition(t), 1e-4f);
    }

    [Fact]
    public void Moving_the_grid_moves_the_container_at_once()
    {
        var (t, placement) = Placing();
        using var _ = t;
        placement.UpdateObjectPosition(new Vector3(0.2f, 0f, 0.7f));

        t.Manager.MoveGridTo(new Vector3(1f, 0f, 0f));

        VectorAssert.Near(new Vector3(1f, 0f, 0f), ContainerPosition(t), 1e-4f);
        // The pointer is now 0.2 from the moved grid's centre, as it was before the move. It
        // selects the same cell and the container stays put.
        placement.UpdateObjectPosition(new Vector3(1.2f, 0f, 0.7f));
        VectorAssert.Near(new Vector3(1f, 0f, 0f), ContainerPosition(t), 1e-4f);
    }

    [Fact]
    public void Following_the_pointer_without_an_object_only_warns()
    {
        using var t = new GridTestScene();
        // Setup is skipped on purpose: a pointer update without an object must end in a warning
        // and not throw.
        var placement = t.Manager.GetComponent<GridObjectPlacementManager>()!;

        placement.UpdateObjectPosition(Vector3.Zero);

        Assert.True(t.Logged(LogLevel.Warning, "Warning: Cannot update object position as _objectToPlace is null"));
        Assert.False(placement.IsPlacingObject);
    }
}
