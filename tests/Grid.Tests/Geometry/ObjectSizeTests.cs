/*
 * Checks two lookups on scene objects: measuring an object by its colliders, and choosing the
 * camera that serves the grid. ObjectSizeTests builds small hierarchies and compares the size and
 * pivot offset from CalculateObjectSize with the bounds of a single transform. GridCameraTests
 * covers the order named camera, main camera, none. xUnit creates a new instance of the class for
 * each test case, so each case has its own scene and log, which Dispose ends.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Grid.Tests.Geometry;

public sealed class ObjectSizeTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static BoxCollider AddBox(SceneObject obj, Vector3 center, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    [Fact]
    public void Size_spans_every_shape_of_the_object_and_its_descendants()
    {
        var root = _scene.CreateObject("Shelf");
        root.Transform.Position = new Vector3(10f, 0f, 10f);
        AddBox(root, Vector3.Zero, new Vector3(1f, 1f, 1f));
        var child = _scene.CreateObject("Side", root.Transform);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // In root space the root's box covers x from -0.5 to 0.5 and this one from 1.5 to 2.5.
        // Together they are 3 wide, and the taller box sets the height.
        AddBox(child, Vector3.Zero, new Vector3(1f, 3f, 1f));

        GridUtilities.CalculateObjectSize(new GridSettings(), root, out var bounds, out var offset);

        Assert.Equal(new Vector3(3f, 3f, 1f), bounds);
        // The box runs from x = -0.5 to 2.5 around the pivot: its centre lies 1 to the right.
        Assert.Equal(new Vector3(-1f, 0f, 0f), offset);
        // Measures the transform's own shape only, so the child's box is left out.
        Assert.Equal(new Vector3(1f, 1f, 1f), GridUtilities.GetBoundsOfTransform(root.Transform));
    }

    [Fact]
    public void Shapes_only_on_a_grandchild_set_the_size_and_the_offset_is_measured_from_the_root()
    {
        var root = _scene.CreateObject("Crate");
        root.Transform.Position = new Vector3(-4f, 1f, 2f);
        var child = _scene.CreateObject("Frame", root.Transform);
        // Switching the middle object off also makes the grandchild inactive in the hierarchy; its
        // box must still be measured.
        child.SetActive(false);
        var grandchild = _scene.CreateObject("Lid", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        AddBox(grandchild, new Vector3(0.25f, 0f, 0f), new Vector3(2f, 0.5f, 1f));

        GridUtilities.CalculateObjectSize(new GridSettings(), root, out var bounds, out var offset);

        Assert.Equal(new Vector3(2f, 0.5f, 1f), bounds);
        // The offset is the negated centre of the shapes as seen from the root: the box centre of
        // 0.25 on X and the local position of 1.5 on Z become -0.25 and -1.5. The root's world
        // position drops out.
        Assert.Equal(new Vector3(-0.25f, 0f, -1.5f), offset);
        Assert.Equal(Vector3.Zero, GridUtilities.GetBoundsOfTransform(root.Transform));
    }

    [Fact]
    public void An_object_without_shapes_counts_as_one_cell_and_says_so()
    {
        var settings = new GridSettings { Width = 20.0, AmountOfCellsX = 10 };
        var plain = _scene.CreateObject("Poster");
        // A renderer has an extent too, but only colliders count, so the object takes the default
        // size.
        plain.AddComponent<MeshRenderer>();

        GridUtilities.CalculateObjectSize(settings, plain, out var bounds, out var offset);

        // One cell is 20 / 10 = 2 wide, and that length is used on all three axes, the height
        // included.
        Assert.Equal(new Vector3(2f, 2f, 2f), bounds);
        Assert.Equal(Vector3.Zero, offset);
        Assert.True(_scene.Log.Contains(LogLevel.Info, "The grid object doesn't have any colliders. A default size of 1x1 will be applied"));
    }
}

public sealed class GridCameraTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Camera AddCamera(string name, string tag = Tags.Untagged)
    {
        var obj = _scene.CreateObject(name);
        obj.Tag = tag;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void The_named_camera_wins_over_the_main_camera()
    {
        AddCamera("Main", Tags.MainCamera);
        var build = AddCamera("Build Camera");

        Assert.Same(build, GridUtilities.GetCameraForGrid(new GridSettings { GridCanvasEventCameraName = "Build Camera" }));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("No Such Camera")]
    public void Without_the_named_camera_the_main_camera_serves(string? name)
    {
        var main = AddCamera("Main", Tags.MainCamera);
        // An object of this name exists but carries no camera, so finding the name alone is not
        // enough. The fallback to the main camera must also stay silent, as the empty log shows.
        _scene.CreateObject("No Such Camera");

        Assert.Same(main, GridUtilities.GetCameraForGrid(new GridSettings { GridCanvasEventCameraName = name }));
        Assert.Empty(_scene.Log.Entries);
    }

    [Fact]
    public void No_camera_at_all_is_reported()
    {
        // The caller gets null, not an exception, and the error goes to the scene's log.
        Assert.Null(GridUtilities.GetCameraForGrid(new GridSettings()));
        Assert.True(_scene.Log.Contains(LogLevel.Error,
            "The grid system cannot find a camera. The grid canvas event camera is required. Please either enter the name of the GameObject that contains the camera in the Grid Settings, or ensure there is a camera tagged as MainCamera"));
    }
}
