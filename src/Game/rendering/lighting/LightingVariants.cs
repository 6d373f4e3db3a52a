using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Rendering.Lighting;

/// <summary>Lighting variants that can be asked for from outside a scene, such as from the command line.</summary>
[Flags]
public enum LightingVariant
{
    /// <summary>The scene's own lighting: shadows, hemisphere ambient and the advanced fog.</summary>
    Default = 0,
    NoShadows = 1,
    FlatAmbient = 2,
    SimpleFog = 4,
    NoFog = 8,
}

public static class LightingVariants
{
    /// <summary>The names the variants go by on the command line, in the order help lists them.</summary>
    public static readonly IReadOnlyList<(string Name, LightingVariant Variant)> Names =
    [
        ("no-shadows", LightingVariant.NoShadows),
        ("flat-ambient", LightingVariant.FlatAmbient),
        ("simple-fog", LightingVariant.SimpleFog),
        ("no-fog", LightingVariant.NoFog),
    ];

    /// <summary>
    /// Applies the variants to a built scene before its first frame, when its lighting controls switch
    /// their materials' keywords.
    /// </summary>
    public static void Apply(Scene scene, LightingVariant variants)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LightingControl.EnableShadows = !variants.HasFlag(LightingVariant.NoShadows);
        LightingControl.EnableAdvancedAmbient = !variants.HasFlag(LightingVariant.FlatAmbient);
        if (variants.HasFlag(LightingVariant.SimpleFog))
            foreach (var control in scene.FindObjectsOfType<LightingControl>(includeInactive: true)) control.AdvancedFog = false;
        if (variants.HasFlag(LightingVariant.NoFog)) scene.Display.Fog = false;
    }
}
