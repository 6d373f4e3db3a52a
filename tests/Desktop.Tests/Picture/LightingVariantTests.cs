using Shopfloor.Desktop.Tests.Window;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>Each lighting variant changes the scene in the program's screenshots, and nothing drawn over it.</summary>
public class LightingVariantTests
{
    public static TheoryData<string, string, string, double> VariantCases => new()
    {
        // scene, lighting variant, the lighting it is compared with, share of the scene it must clearly change
        { "shop", "no-shadows", "", 0.5 },
        { "shop", "flat-ambient", "", 0.008 },
        { "shop", "simple-fog", "", 0.2 },
        { "shop", "simple-fog,no-fog", "simple-fog", 0.05 },
        { "demo", "no-shadows", "", 0.5 },
        { "demo", "flat-ambient", "", 0.04 },
        { "demo", "simple-fog", "", 0.4 },
        { "demo", "simple-fog,no-fog", "simple-fog", 0.4 },
    };

    [WindowTheory]
    [MemberData(nameof(VariantCases))]
    public void Each_lighting_variant_changes_the_scene_clearly_and_leaves_the_screen_UI_alone(string scene, string variant,
        string baseline, double share)
    {
        var before = ProgramPicture.Once(scene, extra: Lighting(baseline));
        var after = ProgramPicture.Once(scene, extra: Lighting(variant));

        var change = PictureMeasure.Difference(before, after, PictureRegions.SceneBand);
        Assert.True(change.Changed >= share, $"{variant} over {(baseline.Length == 0 ? "the scene's own lighting" : baseline)}: {change}");
        // An opaque button: drawn over the scene, untouched by its lighting.
        var button = scene == "shop" ? new Region(0.76f, 0.90f, 0.94f, 0.955f) : new Region(0.26f, 0.85f, 0.74f, 0.92f);
        Assert.Equal(0.0, PictureMeasure.Difference(before, after, button).Changed);
        if (!variant.Contains("fog", StringComparison.Ordinal)) return;

        // Fog grows with distance: the far floor changes more than the near one.
        var (far, near) = scene == "shop"
            ? (new Region(0f, 0.25f, 1f, 0.40f), new Region(0f, 0.50f, 1f, 0.65f))
            : (new Region(0f, 0.29f, 1f, 0.40f), new Region(0f, 0.62f, 1f, 0.72f));
        var farChange = PictureMeasure.Difference(before, after, far);
        var nearChange = PictureMeasure.Difference(before, after, near);
        Assert.True(farChange.Mean >= 1.4 * nearChange.Mean, $"{variant}: far {farChange}, near {nearChange}");
    }

    private static string[] Lighting(string variants) => variants.Length == 0 ? [] : ["--lighting", variants];
}
