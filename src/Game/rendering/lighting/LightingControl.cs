/*
 * Start sets the sleep and frame rate settings, then calls UpdateLighting, which pushes the
 * current textures and switches into the materials. Nothing watches the fields, so a later change
 * reaches the materials only through another call. The shadow and ambient switches are static and
 * shared by all instances, while the fog switch belongs to one instance.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Rendering.Lighting;

/// <summary>
/// One per scene: keeps the screen awake at 30 frames per second, lowers the cost of shadows and
/// resolution on phones, hands the lighting lookup textures to their materials and switches the lit
/// shader's shadow, ambient and fog variants through material keywords.
/// </summary>
public sealed class LightingControl : Component
{
    public const string ShadowKeyword = "SHADOW_ON";
    public const string AdvancedAmbientKeyword = "ADVAMBIENT_ON";
    public const string AdvancedFogKeyword = "ADVFOG_ON";
    public const string SimpleFogKeyword = "ADVFOG_OFF";
    public const string SkyTextureProperty = "_Tex";
    public const int TargetFrameRate = 30;
    /// <summary>Phone screens taller than this run at half resolution.</summary>
    public const int HalfResolutionAboveHeight = 800;
    public const float MobileShadowBias = 0.125f;
    public const int MobileShadowCascades = 1;
    public const float MobileShadowDistance = 100f;

    public bool AdvancedFog = true;
    public Texture? LitProbe;
    public Texture? AmbientProbe;
    public Texture? EdgeLitProbe;
    public Texture? SkyBoxMap;
    /// <summary>
    /// Being static, this value outlives a scene; LightingVariants.Apply assigns it on or off at
    /// every call, so an earlier scene's choice does not carry over.
    /// </summary>
    public static bool EnableShadows = true;
    public static bool EnableAdvancedAmbient = true;
    public SceneObject? mainSceneLight;
    public Material?[] modifiedMaterials = [];
    public Material? LitMat;
    public Material? AmbientMat;
    public Material? EdgeLitMat;
    public Material? SkyboxMat;

    protected override void Start()
    {
        Scene.Display.SleepTimeout = DisplaySettings.NeverSleep;
        Scene.Display.TargetFrameRate = TargetFrameRate;
        UpdateLighting();
    }

    public void UpdateLighting()
    {
        if (RuntimePlatformInfo.IsMobile(Scene.Input.Platform)) ReduceMobileCost();

        // A null probe is assigned as it is and replaces the texture the material had; only a
        // missing material is skipped.
        if (LitMat != null) LitMat.MainTexture = LitProbe;
        if (AmbientMat != null) AmbientMat.MainTexture = AmbientProbe;
        if (EdgeLitMat != null) EdgeLitMat.MainTexture = EdgeLitProbe;
        SkyboxMat?.SetTexture(SkyTextureProperty, SkyBoxMap);

        SetKeyword(ShadowKeyword, EnableShadows);
        // Deactivates the light's whole object when shadows are off, not just its shadow.
        mainSceneLight?.SetActive(EnableShadows);
        SetKeyword(AdvancedAmbientKeyword, EnableAdvancedAmbient);
        SetKeyword(AdvancedFogKeyword, AdvancedFog);
        // Set as the opposite of the keyword above, so each material ends with exactly one of the
        // two fog keywords enabled.
        SetKeyword(SimpleFogKeyword, !AdvancedFog);
    }

    private void ReduceMobileCost()
    {
        var light = mainSceneLight?.GetComponent<Light>();
        if (light != null) light.ShadowBias = MobileShadowBias;
        var display = Scene.Display;
        // A height of exactly 800 is left alone. 2000 x 900 becomes 1000 x 450, and integer
        // division drops an odd pixel.
        if (display.Height > HalfResolutionAboveHeight) display.SetResolution(display.Width / 2, display.Height / 2, true);
        display.ShadowCascades = MobileShadowCascades;
        display.ShadowDistance = MobileShadowDistance;
    }

    private void SetKeyword(string keyword, bool enabled)
    {
        foreach (var material in modifiedMaterials)
        {
            if (material == null) continue;
            if (enabled) material.EnableKeyword(keyword);
            else material.DisableKeyword(keyword);
        }
    }
}
