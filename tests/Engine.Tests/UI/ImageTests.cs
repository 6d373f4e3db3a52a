/*
 * Checks that an image's fill amount is held between 0 and 1 and that a tiled image on a
 * world-space canvas repeats once per grid cell.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN must become 0, which an ordinary clamp would not do, since NaN passes through its
    /// comparisons unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        using var scene = new Scene();
        var image = scene.Create<Image>("Fill");
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Fill_amount_that_grows_by_steps_stops_at_one()
    {
        using var scene = new Scene();
        var image = scene.Create<Image>("Fill");
        image.FillAmount = 0f;
        // The steps add up to 1.2, so the last ones push against the limit, each starting from the
        // value already held at 1.
        for (int i = 0; i < 60; i++) image.FillAmount += 0.02f / 1f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Theory]
    [InlineData(1f, 6, 12f, 20f)] // cells 2 units wide: one tile covers one cell
    [InlineData(1f, 10, 10f, 10f)]
    [InlineData(0.5f, 4, 8f, 20f)]
    public void Tiles_of_a_grid_canvas_cover_one_cell(float spriteWorldWidth, int cells, float width, float expectedTile)
    {
        using var scene = new Scene();
        var canvas = scene.Create<Canvas>("Grid Canvas");
        canvas.RenderMode = RenderMode.WorldSpace;
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferencePixelsPerUnit = 100f / spriteWorldWidth;
        float cellSize = width / cells;
        var image = scene.Create<Image>("Background Image", canvas.Transform);
        image.Sprite = new Sprite(new Texture2D(64, 64), "cell", 64f / spriteWorldWidth);
        image.Type = ImageType.Tiled;
        // In the first row cells are 12 / 6 = 2 wide, so the multiplier is 5. The sprite measures
        // 64 / 64 x 100 = 100 canvas units, and 100 / 5 = 20.
        image.PixelsPerUnitMultiplier = 1f / cellSize * 10f;

        Assert.Equal(expectedTile, image.TileSize.X, 3);
        // The sprite's world width cancels out, leaving ten canvas units for each unit of cell.
        Assert.Equal(10f * cellSize, image.TileSize.X, 3);
    }
}
