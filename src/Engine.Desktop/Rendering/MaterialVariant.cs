using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>How a material's keywords switch the lit shader.</summary>
internal static class MaterialVariant
{
    public const string ShadowOn = "SHADOW_ON";
    public const string AdvancedAmbientOn = "ADVAMBIENT_ON";
    public const string AdvancedFogOn = "ADVFOG_ON";
    public const string AdvancedFogOff = "ADVFOG_OFF";

    /// <summary>
    /// 0 no fog (the scene has none), 1 plain distance fog ("ADVFOG_OFF" or no keyword), 2 distance fog
    /// with a ground haze ("ADVFOG_ON"). The keyword picks the kind of fog; the scene says whether there is any.
    /// </summary>
    public static int FogMode(Material material, bool sceneFog)
    {
        if (!sceneFog) return 0;
        return material.IsKeywordEnabled(AdvancedFogOn) ? 2 : 1;
    }

    public static bool ReceivesShadows(Material material) => material.IsKeywordEnabled(ShadowOn);

    public static bool HemisphereAmbient(Material material) => material.IsKeywordEnabled(AdvancedAmbientOn);
}
