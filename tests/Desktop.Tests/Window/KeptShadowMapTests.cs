using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Hosting;
using Shopfloor.Engine.Rendering;
using EngineColor = Shopfloor.Engine.Mathematics.Color;
using Material = Shopfloor.Engine.Rendering.Material;
using Mesh = Shopfloor.Engine.Rendering.Mesh;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>
/// The shadow map kept between frames (still casters drawn once, the moving ones' old places copied
/// back and the moving ones drawn again) must give the picture a map drawn whole gives, and the map
/// falls the same whether it is drawn at the frame's start or when its camera's turn comes.
/// </summary>
public class KeptShadowMapTests
{
    private const float Step = 1f / 30f;

    [WindowFact]
    public void Moving_casters_over_the_kept_map_leave_no_shadow_behind_and_lose_none()
    {
        using var scene = new Scene(new SceneOptions { Seed = 1 });
        var walkers = Build(scene);
        using var host = new DesktopHost(scene, new DesktopWindowOptions { Width = 240, Height = 240, Resizable = false, Uncapped = true })
        {
            FixedFrameTime = Step,
        };

        // Past the frames a caster must stand to count as still; the walkers move in every frame,
        // across the shadows of the still boxes and then away.
        for (int frame = 0; frame < 75; frame++)
        {
            for (int i = 0; i < walkers.Length; i++)
                walkers[i].Transform.Position = new Vector3(-3f + frame * 0.08f, 0.6f, -1.5f + i * 1.5f);
            Assert.True(host.Frame(out _));
        }

        var kept = Picture(host);
        host.Renderer.RedrawWholeShadowMap = true;
        var whole = Picture(host);
        host.Renderer.RedrawWholeShadowMap = false;
        scene.Display.Shadows = ShadowQuality.Disable;
        var unshaded = Picture(host);

        Assert.True(host.Renderer.ShadowStillRedraws > 0 && host.Renderer.ShadowCopiedTexels > 0, "the kept map was never used");
        Assert.NotEqual(unshaded, whole);
        int differing = 0;
        for (int p = 0; p < kept.Length; p++)
            if (kept[p] != whole[p]) differing++;
        Assert.Equal(0, differing);
    }

    [WindowFact]
    public void The_map_is_framed_by_the_first_camera_that_shows_a_receiver_whether_or_not_that_camera_comes_first()
    {
        using var scene = new Scene(new SceneOptions { Seed = 1 });
        Build(scene);
        // Drawn before the main camera, into a texture of its own, over an empty layer: it shows no
        // receiver. It looks far away, so a map framed by it would leave the main view unshaded.
        var side = scene.Create<Camera>("Side Camera");
        side.Depth = -1f;
        side.CullingMask = 1 << 5;
        side.TargetTexture = new RenderTexture(64, 64);
        side.Transform.Position = new Vector3(200f, 9f, 200f);
        using var host = new DesktopHost(scene, new DesktopWindowOptions { Width = 240, Height = 240, Resizable = false, Uncapped = true })
        {
            FixedFrameTime = Step,
        };
        Assert.True(host.Frame(out _));

        var framedSecond = Picture(host);
        side.Enabled = false;
        var framedFirst = Picture(host);
        scene.Display.Shadows = ShadowQuality.Disable;
        var unshaded = Picture(host);

        Assert.NotEqual(unshaded, framedFirst);
        Assert.Equal(framedFirst, framedSecond);
    }

    private static SceneObject[] Build(Scene scene)
    {
        var camera = scene.Create<Camera>("Camera");
        camera.SceneObject.Tag = Tags.MainCamera;
        camera.BackgroundColor = new EngineColor(0.2f, 0.2f, 0.25f);
        camera.Transform.Position = new Vector3(0f, 9f, -7f);
        camera.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        var sun = scene.Create<Light>("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        sun.ShadowStrength = 1f;

        var floor = Solid(scene, "Floor", Mesh.Plane, new EngineColor(0.9f, 0.9f, 0.85f));
        floor.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        for (int i = 0; i < 4; i++)
        {
            var box = Solid(scene, $"Box {i}", Mesh.Cube, new EngineColor(0.8f, 0.4f, 0.2f));
            box.Transform.Position = new Vector3(-2.5f + i * 1.7f, 0.5f, 1.2f);
        }
        var walkers = new SceneObject[3];
        for (int i = 0; i < walkers.Length; i++)
            walkers[i] = Solid(scene, $"Walker {i}", i == 1 ? Mesh.Sphere : Mesh.Cube, new EngineColor(0.2f, 0.5f, 0.8f)).SceneObject;
        return walkers;
    }

    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, EngineColor color)
    {
        var renderer = scene.Create<MeshRenderer>(name);
        renderer.Mesh = mesh;
        var material = new Material(name) { Color = color };
        material.EnableKeyword("SHADOW_ON");
        renderer.Material = material;
        return renderer;
    }

    /// <summary>The scene drawn once more as it stands, read back from the window.</summary>
    private static uint[] Picture(DesktopHost host)
    {
        Raylib.BeginDrawing();
        host.Renderer.Render(host.Scene, static _ => { });
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new uint[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
