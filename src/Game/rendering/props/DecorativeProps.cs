using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Rendering.CameraEffects;
using Shopfloor.Game.Rendering.Motion;

namespace Shopfloor.Game.Rendering.Props;

/// <summary>
/// Small decorative props built from primitives, each carrying the motion or camera-facing component
/// that brings it to life. Build them before <see cref="PixelatedLook.Install"/> so the lighting control
/// switches their materials too.
/// </summary>
public static class DecorativeProps
{
    private static readonly Color CloudWhite = new(0.97f, 0.97f, 1f);
    private static readonly Color CoinGold = new(1f, 0.78f, 0.2f);
    private static readonly Color PostBrown = new(0.55f, 0.36f, 0.22f);
    private static readonly Color BannerRed = new(0.9f, 0.3f, 0.28f);

    /// <summary>A puffy cloud that slowly rolls and drifts.</summary>
    public static SceneObject Cloud(Scene scene, Vector3 position, float size = 1f)
    {
        var cloud = scene.CreateObject("Cloud");
        cloud.Transform.Position = position;
        var white = Flat("Cloud", CloudWhite, emission: 0.35f);
        Part(cloud, Mesh.Sphere, white, Vector3.Zero, new Vector3(2f, 1.1f, 1.3f) * size);
        Part(cloud, Mesh.Sphere, white, new Vector3(0.9f, 0.25f, 0f) * size, new Vector3(1.4f, 1.2f, 1.1f) * size);
        Part(cloud, Mesh.Sphere, white, new Vector3(-0.9f, 0.1f, 0.1f) * size, new Vector3(1.2f, 0.9f, 1f) * size);
        var motion = cloud.AddComponent<RandomRotation>();
        // Gentle: the motion is per frame, so small multipliers keep the cloud in view for minutes.
        motion.rotSpeed = 0.1f;
        motion.driftSpeed = 0.05f;
        return cloud;
    }

    /// <summary>A standing coin that turns about the vertical axis.</summary>
    public static SceneObject SpinningCoin(Scene scene, Vector3 position, Transform? parent = null)
    {
        var coin = scene.CreateObject("Spinning Coin", parent);
        coin.Transform.LocalPosition = position;
        var face = Part(coin, Mesh.Cylinder, Flat("Coin", CoinGold, emission: 0.2f), Vector3.Zero, new Vector3(0.5f, 0.03f, 0.5f));
        face.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        coin.AddComponent<Rotator>().Rate = 1.5f;
        return coin;
    }

    /// <summary>A ring of turning coins that the ring itself slowly turns; Space adds more.</summary>
    public static Calculator CoinRing(Scene scene, Vector3 center, int coins = 6, float radius = 1.2f)
    {
        var ring = scene.CreateObject("Coin Ring");
        ring.Transform.Position = center;
        var calculator = ring.AddComponent<Calculator>();
        calculator.radius = radius;
        for (int i = 0; i < coins; i++) calculator.testList.Add(SpinningCoin(scene, Vector3.Zero, ring.Transform));
        calculator.create = calculator.testList.Count > 0 ? calculator.testList[0] : null;
        calculator.count = 1;
        ring.AddComponent<Rotator>().Rate = 0.3f;
        return calculator;
    }

    /// <summary>A signpost whose board turns toward the camera and stretches when seen from above.</summary>
    public static SceneObject Sign(Scene scene, Vector3 groundPosition, Color boardColor)
    {
        var sign = scene.CreateObject("Sign");
        // Standing at the height the camera-facing turn aims at keeps the board upright.
        sign.Transform.Position = groundPosition with { Y = groundPosition.Y + 0.3f };
        Part(sign, Mesh.Cube, Flat("Sign Post", PostBrown), new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 1f, 0.1f));
        Part(sign, Mesh.Cube, Flat("Sign Board", boardColor), new Vector3(0f, 0.8f, 0.02f), new Vector3(0.9f, 0.5f, 0.06f));
        sign.AddComponent<FaceCamera>();
        return sign;
    }

    /// <summary>A flat banner that always shows its face to the camera.</summary>
    public static SceneObject Banner(Scene scene, Vector3 position, float width = 1.4f, float height = 0.5f)
    {
        var banner = scene.CreateObject("Banner");
        banner.Transform.Position = position;
        Part(banner, Mesh.Quad, Flat("Banner", BannerRed, emission: 0.3f), Vector3.Zero, new Vector3(width, height, 1f));
        banner.AddComponent<MirrorMainCamera>();
        return banner;
    }

    /// <summary>A little group of every prop around <paramref name="origin"/>, for scenes that show the look off.</summary>
    public static void AddShowcase(Scene scene, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Far and low enough to sit in the strip of sky a downward-looking camera sees.
        Cloud(scene, origin + new Vector3(-4f, 1f, 12f), 1.2f);
        Cloud(scene, origin + new Vector3(4.5f, 0.8f, 14f));
        Cloud(scene, origin + new Vector3(0f, 1.6f, 19f), 1.5f);
        CoinRing(scene, origin + new Vector3(0f, 2.2f, 3f));
        Sign(scene, origin + new Vector3(-2.5f, 0f, 1.5f), new Color(0.35f, 0.65f, 0.9f));
        Sign(scene, origin + new Vector3(2.5f, 0f, 1.5f), new Color(0.45f, 0.8f, 0.45f));
        Banner(scene, origin + new Vector3(0f, 3.2f, 3f));
    }

    private static Material Flat(string name, Color color, float emission = 0f) => new(name) { Color = color, Emission = emission };

    private static SceneObject Part(SceneObject parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        var part = parent.Scene.CreateObject(parent.Name + " Part", parent.Transform);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
