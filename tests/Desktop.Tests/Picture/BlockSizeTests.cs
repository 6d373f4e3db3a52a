/*
 * Takes one screenshot for each pairing of scene and window size and measures the blocks in its
 * scene band, expecting them equally wide and high.
 */
using Shopfloor.Desktop.Tests.Window;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>The program's screenshots are whole blocks of the pixel size its window height calls for.</summary>
public class BlockSizeTests
{
    /// <summary>
    /// Height decides, not width: 1920x1080 gives 3, although it is wider than 1080x1920, which
    /// gives 4.
    /// </summary>
    public static TheoryData<string, string, int> BlockCases => new()
    {
        { "shop", "540x960", 2 },
        { "demo", "540x960", 2 },
        { "shop", "1920x1080", 3 },
        { "demo", "720x1200", 3 },
        { "shop", "2560x1440", 4 },
        { "demo", "1080x1920", 4 },
    };

    [WindowTheory]
    [MemberData(nameof(BlockCases))]
    public void The_scene_is_whole_blocks_of_the_pixel_size_for_the_window_height(string scene, string window, int block)
    {
        var png = ProgramPicture.Once(scene, window);

        Assert.Equal(window, $"{png.Width}x{png.Height}");
        Assert.Equal((block, block), PictureMeasure.BlockSize(png, PictureRegions.SceneBand));
    }
}
