using Shopfloor.Desktop.Tests.Window;
using Shopfloor.Game.Rendering;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>The scene reaches every edge of the window in every frame: the first, a lens blend, after a resize.</summary>
public class EdgeTests
{
    public static TheoryData<string, string, int, string, string, int> EdgeCases => new()
    {
        // when, scene, frames, script, the window size then, its block size
        { "the shop's first frame", "shop", 1, ProgramPicture.Still, "540x960", 2 },
        { "the demo's first frame", "demo", 1, ProgramPicture.Still, "540x960", 2 },
        // BUILD, then DONE: the lens widens back from building mode over half a second; this is its middle.
        { "mid-blend back from building mode", "shop", 54, "0 axis 0 0\n0.5 click 460 890\n1.5 click 410 890\n", "540x960", 2 },
        // The window takes its new size in frame 31: the first frame drawn at that size.
        { "the shop's first frame after a resize", "shop", 31, "0 axis 0 0\n1 window 720x1200\n", "720x1200", 3 },
        { "the demo's first frame after a resize", "demo", 31, "0 axis 0 0\n1 window 1080x1500\n", "1080x1500", 4 },
    };

    [WindowTheory]
    [MemberData(nameof(EdgeCases))]
    public void No_frame_shows_the_background_at_the_edges(string when, string scene, int frames, string script, string size, int block)
    {
        var png = ProgramPicture.Shoot(scene, frames, "540x960", script);

        var background = PixelatedLook.DisplayBackground;
        var colour = ((byte)Math.Round(background.R * 255), (byte)Math.Round(background.G * 255), (byte)Math.Round(background.B * 255));
        Assert.True(PictureMeasure.EdgePixelsOf(png, colour) == 0, $"{when}: the background shows at the edges");
        Assert.Equal(size, $"{png.Width}x{png.Height}");
        Assert.Equal((block, block), PictureMeasure.BlockSize(png, PictureRegions.SceneBand));
    }
}
