using Shopfloor.Desktop.Tests.Window;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>World labels come out of the low-resolution buffer, screen UI at the window's own resolution.</summary>
public class LabelSharpnessTests
{
    public static TheoryData<string, Region, Region> LabelCases => new()
    {
        // The "PICK UP" sign over the cargo spot; the tutorial prompt.
        { "shop", new Region(0.40f, 0.245f, 0.60f, 0.265f), new Region(0.08f, 0.10f, 0.92f, 0.125f) },
        // The checkered mat lying on the floor; the title.
        { "demo", new Region(0f, 0.78f, 1f, 0.83f), new Region(0.3f, 0.055f, 0.7f, 0.09f) },
    };

    [WindowTheory]
    [MemberData(nameof(LabelCases))]
    public void World_labels_are_drawn_in_the_buffer_and_screen_UI_at_full_resolution(string scene, Region world, Region screen)
    {
        var png = ProgramPicture.Once(scene);

        Assert.Equal((2, 2), PictureMeasure.BlockSize(png, world));
        var sharp = PictureMeasure.BlockSize(png, screen);
        Assert.True(sharp == (1, 1), $"screen UI in {screen} should change colour at single pixels, but its blocks are {sharp}");
    }
}
