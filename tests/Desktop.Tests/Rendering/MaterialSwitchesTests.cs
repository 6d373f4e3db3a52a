/*
 * Checks that MaterialSwitches, once it has read a material's keywords, still answers correctly
 * after they are switched. Each material is read, changed and read again.
 */
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Desktop.Rendering.Shading;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>Kept keyword switches follow every change of a material's keywords, and never mix materials up.</summary>
public class MaterialSwitchesTests
{
    /// <summary>
    /// Packs the out values into one tuple, in the order hemisphere, fog, shadows, so a single
    /// assert compares all three.
    /// </summary>
    private static (bool Hemisphere, bool AdvancedFog, bool Shadows) Read(MaterialSwitches switches, Material material)
    {
        switches.Get(material, out bool hemisphere, out bool advancedFog, out bool shadows);
        return (hemisphere, advancedFog, shadows);
    }

    [Fact]
    public void A_keyword_switched_on_or_off_after_the_first_read_is_seen_at_the_next()
    {
        var switches = new MaterialSwitches();
        var shelf = new Material("Shelf");
        var floor = new Material("Floor");
        floor.EnableKeyword(MaterialVariant.AdvancedAmbientOn);
        // These first reads matter: without them the later ones would have nothing kept to be out
        // of date.
        Assert.Equal((false, false, false), Read(switches, shelf));
        Assert.Equal((true, false, false), Read(switches, floor));

        shelf.EnableKeyword(MaterialVariant.ShadowOn);
        shelf.EnableKeyword(MaterialVariant.AdvancedFogOn);
        floor.DisableKeyword(MaterialVariant.AdvancedAmbientOn);

        Assert.Equal((false, true, true), Read(switches, shelf));
        Assert.Equal((false, false, false), Read(switches, floor));
        // A copy is a material of its own, with the keywords it was made with.
        var copy = new Material(shelf);
        // The copy is read for the first time only after this, and must still have shadows on.
        shelf.DisableKeyword(MaterialVariant.ShadowOn);
        Assert.Equal((false, true, true), Read(switches, copy));
        Assert.Equal((false, true, false), Read(switches, shelf));
    }
}
