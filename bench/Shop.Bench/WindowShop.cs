using Raylib_cs;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Hosting;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Shop.Bench;

/// <summary>The shop in the desktop window, with its player walking its round, as the program runs it.</summary>
internal sealed class WindowShop : IDisposable
{
    public const int WalkFrames = 150;
    private readonly DesktopHost _host;
    private readonly ShadowQuality _shadows;

    public WindowShop()
    {
        var scene = new Scene(new SceneOptions { Seed = 1 });
        ShopScene.Build(scene);
        scene.Create<WalkingRound>("Bench Walk");
        _host = new DesktopHost(scene, new DesktopWindowOptions { Title = "Shopfloor shop bench", Resizable = false, Uncapped = true })
        {
            FixedFrameTime = HeadlessShop.FrameTime,
        };
        _shadows = scene.Display.Shadows;
    }

    public Scene Scene => _host.Scene;
    public int LastDrawCalls => _host.Renderer.LastDrawCalls;
    public long WindowClears => _host.Renderer.WindowClears;
    public long ShadowUpdates => _host.Renderer.ShadowUpdates;
    public long ShadowStillRedraws => _host.Renderer.ShadowStillRedraws;
    public long ShadowCopiedTexels => _host.Renderer.ShadowCopiedTexels;

    public bool RedrawWholeShadowMap
    {
        get => _host.Renderer.RedrawWholeShadowMap;
        set => _host.Renderer.RedrawWholeShadowMap = value;
    }

    public bool Shadows
    {
        get => Scene.Display.Shadows != ShadowQuality.Disable;
        set => Scene.Display.Shadows = value ? _shadows : ShadowQuality.Disable;
    }

    /// <summary>One frame as in play: the scene steps, the camera follows the player, shadows and the HUD draw.</summary>
    public void Frame() => _host.Frame(out _);

    /// <summary>Draws the scene as it stands, without stepping it.</summary>
    public void DrawOnly()
    {
        Raylib.BeginDrawing();
        _host.Renderer.Render(Scene, static _ => { });
        Raylib.EndDrawing();
    }

    /// <summary>Leaves only the meshes: no shadows, no HUD, no world labels, no particles.</summary>
    public void StripToMeshes()
    {
        Scene.Display.Shadows = ShadowQuality.Disable;
        foreach (var canvas in Scene.FindObjectsOfType<Canvas>()) canvas.SceneObject.SetActive(false);
        foreach (var effect in Scene.FindObjectsOfType<Engine.Animation.ParticleEffect>()) effect.SceneObject.SetActive(false);
    }

    /// <summary>The camera that draws the scene into the low-resolution buffer.</summary>
    public Camera RenderCamera
    {
        get
        {
            foreach (var c in Scene.ActiveCameras())
                if (c.TargetTexture != null) return c;
            throw new InvalidOperationException("The shop has no buffer camera.");
        }
    }

    public void Dispose() => _host.Dispose();
}
