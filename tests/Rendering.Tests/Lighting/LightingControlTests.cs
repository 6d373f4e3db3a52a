/*
 * Checks what LightingControl applies to the display, the main light and the materials when a
 * scene starts. Each test creates the component, fills in its fields and runs one frame, so the
 * fields must not be read before that frame. Two switches are static and apply across scenes; the
 * fog choice, the light and the material list belong to the component.
 */
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.Lighting;

namespace Shopfloor.Rendering.Tests.Lighting;

public sealed class LightingControlTests : SharedRenderingState
{
    // The switches are the program's configuration, not a scene's: a test that sets them puts them back.
    public override void Dispose()
    {
        LightingControl.EnableShadows = true;
        LightingControl.EnableAdvancedAmbient = true;
        base.Dispose();
    }

    /// <summary>
    /// Height decides, and the limit is exclusive: an Android screen of 600 x 800 stays as it is,
    /// while 1080 x 2340 is halved to 540 x 1170. Desktop platforms keep their size whatever the
    /// height.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 1080, 2340, 540, 1170)]
    [InlineData(RuntimePlatform.IPhonePlayer, 1170, 2532, 585, 1266)]
    [InlineData(RuntimePlatform.Android, 600, 800, 600, 800)]
    [InlineData(RuntimePlatform.LinuxPlayer, 1080, 2340, 1080, 2340)]
    [InlineData(RuntimePlatform.WindowsPlayer, 1080, 2340, 1080, 2340)]
    public void Phones_taller_than_800_pixels_switch_to_half_resolution(RuntimePlatform platform, int width, int height,
        int expectedWidth, int expectedHeight)
    {
        var (scene, host) = NewScene(width, height, platform);
        scene.Create<LightingControl>("Lighting Control");

        host.Frame();

        Assert.Equal((expectedWidth, expectedHeight), (scene.Display.Width, scene.Display.Height));
        // Full screen is only expected where the resolution was really changed.
        if (expectedHeight != height) Assert.True(scene.Display.FullScreen);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    public void Only_phones_get_the_cheaper_shadow_settings(RuntimePlatform platform, bool mobile)
    {
        var (scene, host) = NewScene(platform: platform);
        var sun = scene.Create<Light>("Sun");
        // Bias, cascades and distance are noted before the component runs, so the desktop row can
        // prove they were left alone without repeating the engine's defaults.
        float bias = sun.ShadowBias;
        int cascades = scene.Display.ShadowCascades;
        float distance = scene.Display.ShadowDistance;
        scene.Create<LightingControl>("Lighting Control").mainSceneLight = sun.SceneObject;

        host.Frame();

        Assert.Equal(mobile ? 0.125f : bias, sun.ShadowBias);
        Assert.Equal(mobile ? 1 : cascades, scene.Display.ShadowCascades);
        Assert.Equal(mobile ? 100f : distance, scene.Display.ShadowDistance);
    }

    [Fact]
    public void Keeps_the_screen_awake_at_30_frames_per_second_and_hands_out_the_probe_textures()
    {
        var (scene, host) = NewScene();
        var lighting = scene.Create<LightingControl>("Lighting Control");
        lighting.LitProbe = new Texture2D(4, 1, "Lit");
        lighting.AmbientProbe = new Texture2D(4, 1, "Ambient");
        lighting.EdgeLitProbe = new Texture2D(4, 1, "Edge");
        lighting.SkyBoxMap = new Texture2D(8, 8, "Sky");
        lighting.LitMat = new Material("Lit");
        lighting.AmbientMat = new Material("Ambient");
        lighting.EdgeLitMat = new Material("Edge");
        lighting.SkyboxMat = new Material("Skybox");

        host.Frame();

        Assert.Equal(DisplaySettings.NeverSleep, scene.Display.SleepTimeout);
        Assert.Equal(30, scene.Display.TargetFrameRate);
        // Each material must hold the very texture instance assigned to the component, and each
        // probe must reach its own material.
        Assert.Same(lighting.LitProbe, lighting.LitMat.MainTexture);
        Assert.Same(lighting.AmbientProbe, lighting.AmbientMat.MainTexture);
        Assert.Same(lighting.EdgeLitProbe, lighting.EdgeLitMat.MainTexture);
        // The sky map goes into the named slot "_Tex", not into the main texture like the probes.
        Assert.Same(lighting.SkyBoxMap, lighting.SkyboxMat.GetTexture("_Tex"));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Switches_the_shadow_ambient_and_fog_variants_on_every_material(bool shadows, bool ambient, bool advancedFog)
    {
        var (scene, host) = NewScene();
        // Set before the frame, because the component reads the switches while it runs. Dispose
        // puts both back to true.
        LightingControl.EnableShadows = shadows;
        LightingControl.EnableAdvancedAmbient = ambient;
        var sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>();
        var first = new Material("Floor");
        var second = new Material("Shelf");
        // Start from the opposite of every expected state so each keyword must really be switched.
        foreach (var material in new[] { first, second })
        {
            SetKeyword(material, "SHADOW_ON", !shadows);
            SetKeyword(material, "ADVAMBIENT_ON", !ambient);
            SetKeyword(material, "ADVFOG_ON", !advancedFog);
            SetKeyword(material, "ADVFOG_OFF", advancedFog);
        }
        var lighting = scene.Create<LightingControl>("Lighting Control");
        lighting.AdvancedFog = advancedFog;
        lighting.mainSceneLight = sun;
        // The empty slot in the middle must be skipped, and the second material proves that the
        // loop goes on after it.
        lighting.modifiedMaterials = [first, null, second];

        host.Frame();

        foreach (var material in new[] { first, second })
        {
            Assert.Equal(shadows, material.IsKeywordEnabled("SHADOW_ON"));
            Assert.Equal(ambient, material.IsKeywordEnabled("ADVAMBIENT_ON"));
            Assert.Equal(advancedFog, material.IsKeywordEnabled("ADVFOG_ON"));
            // The fog keywords form a pair of which exactly one is on, so switching one must also
            // switch the other.
            Assert.Equal(!advancedFog, material.IsKeywordEnabled("ADVFOG_OFF"));
        }
        // Turning shadows off deactivates the light's whole scene object, not just its shadow
        // casting.
        Assert.Equal(shadows, sun.ActiveSelf);
    }

    private static void SetKeyword(Material material, string keyword, bool on)
    {
        if (on) material.EnableKeyword(keyword);
        else material.DisableKeyword(keyword);
    }
}
