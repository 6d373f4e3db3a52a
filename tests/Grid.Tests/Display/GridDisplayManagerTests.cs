/*
 * Checks the world-space canvas that draws the grid: its layer, size, tiling, orientation, and how
 * it is found and removed. Each test builds its own DisplayFixture, has a GridDisplayManager
 * generate or display the grid, and inspects the resulting canvas through the manager or the
 * scene. Canvas units are a tenth of a world unit, so lengths on the canvas are ten times those in
 * the world. The canvas is identified by a name that ends in the settings' key, which is why
 * several tests look at names and keys.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Display;

public class GridDisplayManagerTests
{
    [Fact]
    public void The_grid_shows_its_cell_image_tiled_on_the_grid_layer_and_lets_pointer_rays_through()
    {
        using var fixture = new DisplayFixture();
        // The fixture places the camera 20 units above the origin; turning it 90 degrees about X
        // makes it look straight down at the grid.
        fixture.Camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // Without an event system there would be nothing to ask for the raycast at the end.
        fixture.Scene.Create<UIEventSystem>("EventSystem");
        fixture.Settings.CellImage = new Sprite(new Texture2D(16, 16), "Cell", 16f);

        fixture.Display.GenerateGrid(fixture.Settings);

        // Found again by its name, as showing, hiding and destroying the grid do.
        Assert.True(fixture.Display.IsDisplaying);
        var canvasObject = fixture.Scene.Find("Placement Grid Canvas DefaultGrid");
        Assert.Same(canvasObject, fixture.Display.GridDisplay);
        // The canvas is a scene root, not a child of the grid manager.
        Assert.Null(canvasObject!.Transform.Parent);
        var background = canvasObject.Transform.Find("Background Image")!.SceneObject;

        // Drawn by the cameras that draw the grid layer, in the world under the main camera.
        int gridLayer = fixture.Scene.Layers.NameToLayer("Grid");
        // Both objects are checked because a layer belongs to a single object and is not inherited
        // from its parent.
        Assert.Equal([gridLayer, gridLayer], new[] { canvasObject.Layer, background.Layer });
        var canvas = canvasObject.GetComponent<Canvas>()!;
        Assert.Equal(RenderMode.WorldSpace, canvas.RenderMode);
        Assert.Same(fixture.Camera, canvas.WorldCamera);
        var image = background.GetComponent<Image>()!;
        Assert.Same(fixture.Settings.CellImage, image.Sprite);
        Assert.Equal(ImageType.Tiled, image.Type);

        // A press over the grid is not taken by the canvas: it is left to the grid's own input plane.
        var over = fixture.Camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f));
        var screen = new Vector2(over.X, over.Y);
        // Shows first that the point really lies over the image; otherwise the empty raycast below
        // could simply be a miss.
        Assert.True(image.RectTransform.GetScreenRect().Contains(screen));
        Assert.Empty(UIEventSystem.Current(fixture.Scene)!.RaycastAll(screen));
    }

    /// <summary>
    /// The tile follows the cell, not the sprite's natural size: in the first and last rows the
    /// sprite measures 2 units (64 / 32 and 50 / 25), yet the tiles are 20 and 5. For the first
    /// row, 12 / 6 cells = 2 world units, or 20 canvas units, on a canvas of 120 by 80.
    /// </summary>
    [Theory]
    [InlineData(12.0, 8.0, 6, 4, 64, 32f, 120f, 80f, 20f)] // cell 2: a tile is 20 canvas units
    [InlineData(10.0, 10.0, 10, 10, 100, 100f, 100f, 100f, 10f)] // defaults: one tile per world unit
    [InlineData(10.0, 5.0, 20, 10, 50, 25f, 100f, 50f, 5f)] // cell 0.5
    public void Canvas_covers_the_grid_and_each_tile_covers_one_cell(double width, double height, int cellsX, int cellsY,
        int spritePixels, float spritePixelsPerUnit, float canvasWidth, float canvasHeight, float tileUnits)
    {
        var settings = new GridSettings { Width = width, Height = height, AmountOfCellsX = cellsX, AmountOfCellsY = cellsY };
        settings.CellImage = new Sprite(new Texture2D(spritePixels, spritePixels), "Cell", spritePixelsPerUnit);
        using var fixture = new DisplayFixture(settings);

        fixture.Display.GenerateGrid(settings);

        var rect = fixture.Display.GridTransform!;
        Assert.Equal(new Vector2(canvasWidth, canvasHeight), rect.Size);
        // This scale brings canvas units back to world units: 120 * 0.1 = 12.
        Assert.Equal(new Vector3(0.1f), rect.Transform.LocalScale);
        Assert.Equal(tileUnits, fixture.Display.GridImage!.TileSize.X, 3);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Entries 0 and 2 are opposite corners, so together they fix both extent and centring:
        // (-6, 0, -4) and (6, 0, 4) for the first row.
        VectorAssert.Near(new Vector3((float)-width / 2f, 0f, (float)-height / 2f), corners[0]);
        VectorAssert.Near(new Vector3((float)width / 2f, 0f, (float)height / 2f), corners[2]);
    }

    [Fact]
    public void Displaying_twice_leaves_one_canvas_and_destroying_removes_it_at_once()
    {
        using var fixture = new DisplayFixture();

        fixture.Display.Display();
        var first = fixture.Display.GridDisplay!;
        fixture.Display.Display();

        // No frame is ended before this check: the old canvas has to go immediately, since a
        // second one of the same name would make a lookup by name ambiguous.
        Assert.True(first.IsDestroyed);
        Assert.Single(fixture.Scene.Roots, r => r.Name == "Placement Grid Canvas DefaultGrid" && !r.IsDestroyed);

        fixture.Display.Hide();
        Assert.False(fixture.Display.IsDisplaying);
        // Hiding destroys the canvas but GridDisplay still refers to the destroyed object, so
        // callers cannot take a non-null value as proof of a visible grid.
        Assert.True(fixture.Display.GridDisplay!.IsDestroyed);
    }

    /// <summary>
    /// The canvas still exists here; being displayed requires it to be active as well.
    /// </summary>
    [Fact]
    public void A_canvas_deactivated_by_someone_else_counts_as_not_displayed()
    {
        using var fixture = new DisplayFixture();
        fixture.Display.Display();

        fixture.Display.GridDisplay!.SetActive(false);

        Assert.False(fixture.Display.IsDisplaying);
    }

    [Fact]
    public void Two_displays_with_one_key_see_and_destroy_each_others_canvas()
    {
        var settings = new GridSettings { Key = "Shared" };
        using var first = new DisplayFixture(settings);
        var other = first.Scene.Create<GridManager>("Other Manager").GetComponent<GridDisplayManager>()!;
        // Settings are assigned directly and Setup is not called: the key alone is enough for this
        // display to find the canvas that the other one made.
        other.GridSettings = settings;

        first.Display.Display();
        Assert.True(other.IsDisplaying);

        other.DestroyExistingGrid();
        Assert.False(first.Display.IsDisplaying);
    }

    /// <summary>
    /// The component has never received settings, so it has no key to look for; both calls must
    /// return quietly.
    /// </summary>
    [Fact]
    public void Without_settings_nothing_is_displayed_or_destroyed()
    {
        using var fixture = new DisplayFixture();
        var bare = fixture.Scene.CreateObject("Bare").AddComponent<GridDisplayManager>();

        bare.Display();
        bare.DestroyExistingGrid();

        Assert.False(bare.IsDisplaying);
        Assert.Null(bare.GridDisplay);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(35f)]
    public void The_canvas_lies_flat_with_its_x_along_the_grid_x_and_its_y_along_the_grid_z(float rotation)
    {
        var settings = new GridSettings { GridRotation = rotation, GridPosition = new Vector3(2f, 1f, -3f) };
        using var fixture = new DisplayFixture(settings);
        // Without a grid manager the display reads the settings' placement.
        var display = fixture.Scene.CreateObject("Preview").AddComponent<GridDisplayManager>();
        // Assigned directly because Setup would also hand over a grid manager.
        display.GridSettings = settings;

        display.Display();

        var canvas = display.GridTransform!.Transform;
        // Ten canvas units are one world unit, so each point must land one unit from the grid's
        // position along the turned axis. At 90 degrees X turns to -Z and Z to X, giving (2, 1,
        // -4) here and (3, 1, -3) below.
        VectorAssert.Near(settings.GridPosition + GridNumerics.RotateAboutY(Vector3.UnitX, rotation), canvas.TransformPoint(new Vector3(10f, 0f, 0f)));
        VectorAssert.Near(settings.GridPosition + GridNumerics.RotateAboutY(Vector3.UnitZ, rotation), canvas.TransformPoint(new Vector3(0f, 10f, 0f)));
    }

    [Fact]
    public void Turning_and_moving_a_displayed_grid_moves_the_canvas_about_its_centre()
    {
        using var fixture = new DisplayFixture();
        fixture.Display.Display();

        // Turning before moving shows that the two are independent: the canvas ends exactly at the
        // new position, not at one swung around the world origin.
        fixture.Display.UpdateRotation(90f);
        fixture.Display.UpdateGridPosition(new Vector3(5f, 0f, 5f));

        var canvas = fixture.Display.GridTransform!.Transform;
        VectorAssert.Near(new Vector3(5f, 0f, 5f), canvas.Position);
        VectorAssert.Near(new Vector3(5f, 0f, 4f), canvas.TransformPoint(new Vector3(10f, 0f, 0f)));
        var corners = new Vector3[4];
        fixture.Display.GridTransform.GetWorldCorners(corners);
        // Adjacent corners are still 10 apart, so turning and moving left the canvas unscaled.
        Assert.Equal(10f, Vector3.Distance(corners[0], corners[1]), 3);
        Assert.Equal(10f, Vector3.Distance(corners[1], corners[2]), 3);
    }
}
