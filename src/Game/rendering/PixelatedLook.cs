using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.CameraEffects;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Rendering.LowResolution;

namespace Shopfloor.Game.Rendering;

/// <summary>
/// Sets a scene up for the pixelated look: a render camera and a UI camera under the main camera draw
/// the scene and the world-space UI into the low-resolution buffer, and the main camera only sees the
/// display quad that shows the buffer enlarged. Screen canvases are drawn on top and stay sharp.
/// Call it once the scene's props exist, so the lighting control switches their materials too.
/// </summary>
public static class PixelatedLook
{
    public const string DisplayLayerName = "SceneDisplay";
    public const string RenderCameraTag = "RenderCamera";
    public const string UILayerName = "UI";
    public const string RenderCameraName = "Render Camera";
    public const string UICameraName = "UI Camera";
    public const string DisplayQuadName = "Scene Display";
    public const string LightingControlName = "Lighting Control";

    /// <summary>
    /// What the main camera clears to. Only the display quad should ever be seen; where it is not, a dark
    /// frame edge reads as the window's edge, not as the scene's sky, and any gap is plain to see.
    /// </summary>
    public static readonly Color DisplayBackground = Color.FromBytes(24, 22, 28);

    // Named layers the scene may already use stay untouched; the display takes the first free one.
    private const int FirstFreeLayerCandidate = 8;

    public static PixelatedLookRig Install(Scene scene, PixelatedLookOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new PixelatedLookOptions();

        var main = scene.MainCamera ?? CreateMainCamera(scene);
        int displayLayer = EnsureLayer(scene.Layers, DisplayLayerName);
        int displayMask = 1 << displayLayer;
        int uiMask = scene.Layers.GetMask(UILayerName);

        // Created before the lighting control so the buffer is sized from the screen as the game found it.
        var render = CreateBufferCamera(main, RenderCameraName, RenderCameraTag, ~(uiMask | displayMask), -2f,
            CameraClearFlags.SolidColor);
        render.SceneObject.AddComponent<SetRes>();
        var tracker = render.SceneObject.AddComponent<CameraLocationTracker>();

        // Keeps the scene's depth so world-space UI hides behind what stands in front of it.
        var ui = CreateBufferCamera(main, UICameraName, SetRes.UICameraTag, uiMask, -1f, CameraClearFlags.Nothing);
        ui.SceneObject.AddComponent<SetSceneBuffer>();

        main.CullingMask = displayMask;
        main.ClearFlags = CameraClearFlags.SolidColor;
        main.BackgroundColor = DisplayBackground;
        var quad = CreateDisplayQuad(main, displayLayer);
        var lighting = CreateLightingControl(scene, options, quad.GetComponent<MeshRenderer>());
        var report = lighting.SceneObject.AddComponent<PixelatedLookReport>();
        report.DisplayQuad = quad;
        report.Lighting = lighting;

        return new PixelatedLookRig(main, render, ui, quad, tracker, lighting, displayLayer);
    }

    private static Camera CreateMainCamera(Scene scene)
    {
        var camera = scene.Create<Camera>("Main Camera");
        camera.SceneObject.Tag = Tags.MainCamera;
        return camera;
    }

    private static int EnsureLayer(Layers layers, string name)
    {
        int existing = layers.NameToLayer(name);
        if (existing >= 0) return existing;
        for (int layer = FirstFreeLayerCandidate; layer < 32; layer++)
        {
            if (layers.LayerToName(layer).Length > 0) continue;
            layers.Define(layer, name);
            return layer;
        }
        throw new InvalidOperationException("No free layer is left for the scene display.");
    }

    private static Camera CreateBufferCamera(Camera main, string name, string tag, int cullingMask, float depthBelowMain,
        CameraClearFlags clearFlags)
    {
        var camera = main.Scene.Create<Camera>(name, main.Transform);
        camera.SceneObject.Tag = tag;
        camera.CullingMask = cullingMask;
        camera.Depth = main.Depth + depthBelowMain;
        camera.ClearFlags = clearFlags;
        camera.BackgroundColor = main.BackgroundColor;
        camera.FieldOfView = main.FieldOfView;
        camera.NearClipPlane = main.NearClipPlane;
        camera.FarClipPlane = main.FarClipPlane;
        camera.SceneObject.AddComponent<FollowMainCameraLens>();
        return camera;
    }

    private static GetRes CreateDisplayQuad(Camera main, int displayLayer)
    {
        var quad = main.Scene.CreateObject(DisplayQuadName, main.Transform);
        quad.Layer = displayLayer;
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad;
        renderer.CastShadows = false;
        // Fully emissive: the buffer already holds the lit picture, the quad must not be lit again.
        renderer.Material = new Material(DisplayQuadName) { Emission = 1f };
        return quad.AddComponent<GetRes>();
    }

    private static LightingControl CreateLightingControl(Scene scene, PixelatedLookOptions options, MeshRenderer? displayRenderer)
    {
        var lighting = scene.Create<LightingControl>(LightingControlName);
        lighting.AdvancedFog = options.AdvancedFog;
        lighting.mainSceneLight = options.Sun ?? scene.FindObjectOfType<Light>(includeInactive: true)?.SceneObject;
        lighting.modifiedMaterials = SceneMaterials(scene, displayRenderer);
        return lighting;
    }

    private static Material?[] SceneMaterials(Scene scene, MeshRenderer? excluded)
    {
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in scene.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            if (renderer == excluded) continue;
            foreach (var material in renderer.Materials) materials.Add(material);
        }
        return [.. materials];
    }
}
