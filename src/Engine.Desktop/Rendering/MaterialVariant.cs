using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>How a material's keywords switch the lit shader.</summary>
internal static class MaterialVariant
{
    public const string ShadowOn = "SHADOW_ON";
    public const string AdvancedAmbientOn = "ADVAMBIENT_ON";
    public const string AdvancedFogOn = "ADVFOG_ON";
    public const string AdvancedFogOff = "ADVFOG_OFF";

    /// <summary>0 no fog, 1 plain distance fog (the scene's fog with "ADVFOG_OFF" or no keyword), 2 height-thinned fog ("ADVFOG_ON").</summary>
    public static int FogMode(Material material, bool sceneFog)
    {
        if (material.IsKeywordEnabled(AdvancedFogOn)) return 2;
        return sceneFog ? 1 : 0;
    }

    public static bool ReceivesShadows(Material material) => material.IsKeywordEnabled(ShadowOn);

    public static bool HemisphereAmbient(Material material) => material.IsKeywordEnabled(AdvancedAmbientOn);
}
