/*
 * Builds a small demonstration scene in code and reports how often its button was clicked. Build
 * sets up the camera, fog and light, then places the meshes, the fountain and two canvases, and
 * finishes with the showcase props and the pixelated look. Private helpers make one object each
 * and hand it back, so the caller can move on to add components or children. A click runs
 * DemoClicks.Count, which updates the caption. That same component is what Build returns, so the
 * exit report reads the live count.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// A small scene that exercises the whole drawing path: lit primitives of every kind on a floor, a
/// particle fountain, a tiled world canvas lying on the floor, a screen label and a button that counts its clicks.
/// </summary>
public static class DemoScene
{
    private static readonly Color Floor = Color.FromBytes(226, 206, 170);
    private static readonly Color Coral = Color.FromBytes(232, 110, 90);
    private static readonly Color Teal = Color.FromBytes(72, 168, 160);
    private static readonly Color Mustard = Color.FromBytes(236, 186, 72);
    private static readonly Color Plum = Color.FromBytes(140, 96, 160);
    private static readonly Color Sky = Color.FromBytes(150, 196, 232);
    private static readonly Color Charcoal = Color.FromBytes(52, 48, 56);

    public static IReportSource? Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Create<Camera>("Main Camera");
        camera.SceneObject.Tag = Tags.MainCamera;
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 9f, -10f);
        // Aim only after the position is set, since the look direction is worked out from where
        // the camera stands.
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 1f));

        scene.Display.Fog = true;
        // Fog shares the background colour, so distant shapes fade into the backdrop; change both
        // together.
        scene.Display.FogColor = Sky;
        scene.Display.FogDensity = 0.03f;

        var light = scene.Create<Light>("Sun");
        light.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        light.Intensity = 1.1f;

        Solid(scene, "Floor", Mesh.Plane, new Vector3(0f, 0f, 0f), new Vector3(1.2f, 1f, 1.6f), Floor);
        // Height goes with scale for shapes centred on their origin: the cube of 1 sits at 0.5,
        // the sphere of 1.2 at 0.6. Changing a scale alone would sink or lift the shape.
        Solid(scene, "Cube", Mesh.Cube, new Vector3(-2.5f, 0.5f, 1.5f), Vector3.One, Coral).AddComponent<DemoSpinner>();
        Solid(scene, "Sphere", Mesh.Sphere, new Vector3(0f, 0.6f, 2.5f), new Vector3(1.2f), Teal);
        Solid(scene, "Cylinder", Mesh.Cylinder, new Vector3(2.5f, 0.75f, 1.5f), new Vector3(0.9f, 0.75f, 0.9f), Mustard);
        Solid(scene, "Cone", Mesh.Cone, new Vector3(-2f, 0f, -1.5f), new Vector3(1.2f), Plum);
        Solid(scene, "Capsule", Mesh.Capsule, new Vector3(2f, 1f, -1.5f), Vector3.One, Coral);
        // A marker on +X so a mirrored picture shows at once: it must appear on the right.
        Solid(scene, "Right Marker", Mesh.Cube, new Vector3(4.5f, 0.25f, 0f), new Vector3(0.5f), Charcoal);

        var fountain = scene.Create<ParticleEffect>("Fountain");
        // Shares X and Z with the sphere, so the particles rise from just above it.
        fountain.Transform.Position = new Vector3(0f, 1.3f, 2.5f);
        fountain.StartColor = Mustard;
        fountain.StartSize = 0.15f;
        fountain.StartSpeed = 3f;
        fountain.StartLifetime = 1.2f;
        // At 30 particles a second living 1.2 seconds each, about 36 are alive at once.
        fountain.EmissionRate = 30f;
        fountain.Gravity = 0.5f;
        fountain.Play();

        BuildFloorCanvas(scene);
        var clicks = BuildScreenCanvas(scene);
        Rendering.Props.DecorativeProps.AddShowcase(scene, new Vector3(0f, 0f, 3f));
        Rendering.PixelatedLook.Install(scene);
        return clicks;
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var renderer = scene.Create<MeshRenderer>(name);
        renderer.Mesh = mesh;
        // Each call makes its own material, so recolouring one shape leaves the others alone.
        renderer.Material = new Material(name) { Color = color };
        renderer.Material.EnableKeyword("SHADOW_ON");
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        return renderer.SceneObject;
    }

    /// <summary>A checkered mat lying on the floor, drawn as a tiled image, with a filled bar beside it.</summary>
    private static void BuildFloorCanvas(Scene scene)
    {
        var obj = scene.CreateObject("Floor Canvas");
        obj.Layer = scene.Layers.NameToLayer("UI");
        // Raised slightly above the floor at Y 0, because coplanar surfaces would flicker through
        // each other.
        obj.Transform.Position = new Vector3(0f, 0.02f, -4f);
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // Canvas units become hundredths of a world unit: the 600 by 200 mat covers 6 by 2.
        obj.Transform.LocalScale = new Vector3(0.01f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        RectTransform.Of(obj).SizeDelta = new Vector2(600f, 200f);

        var mat = Element(obj.Transform, "Mat", Vector2.Zero, new Vector2(600f, 200f)).AddComponent<Image>();
        mat.Sprite = new Sprite(Checker(8, Teal, Color.White), "Checker", 8f);
        mat.Type = ImageType.Tiled;
        mat.PixelsPerUnitMultiplier = 2f;

        // The mat reaches 100 units from the centre and the bar starts at 140 - 20 = 120, leaving
        // a gap of 20.
        var bar = Element(obj.Transform, "Fill", new Vector2(0f, 140f), new Vector2(600f, 40f)).AddComponent<Image>();
        bar.Color = Mustard;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Shows 360 of the bar's 600 units.
        bar.FillAmount = 0.6f;
    }

    private static DemoClicks BuildScreenCanvas(Scene scene)
    {
        var obj = UiFactory.ScreenCanvas(scene, "Screen Canvas", 0).SceneObject;
        scene.Create<UIEventSystem>("UI Event System");

        // Anchored to the top centre, so a negative Y offset moves the panel down into view; the
        // button below is anchored to the bottom and needs a positive one.
        var panel = UiFactory.Panel(obj.Transform, "Title Panel", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(440f, 90f),
            Charcoal.WithAlpha(0.8f));
        Caption(panel.Transform, "Title", "Shopfloor", new Vector2(420f, 80f), 48f);

        UiFactory.Panel(obj.Transform, "Coin", new Vector2(0f, 1f), new Vector2(60f, -170f), new Vector2(56f, 56f), Mustard, UiFactory.Circle);

        var buttonImage = UiFactory.Panel(obj.Transform, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(300f, 100f), Coral);
        buttonImage.RaycastTarget = true;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var caption = Caption(buttonImage.Transform, "Caption", "Tap me", new Vector2(280f, 90f), 40f);

        var clicks = obj.AddComponent<DemoClicks>();
        clicks.Caption = caption;
        // The listener is bound to this instance, the same one that is returned for the report.
        button.OnClick.AddListener(clicks.Count);
        return clicks;
    }

    // Not UiFactory.Label: the demo keeps the engine's default text and outline colours.
    private static TextLabel Caption(Transform parent, string name, string text, Vector2 size, float fontSize)
    {
        var label = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Outline = true;
        // Lets a press on the text reach the button image behind it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Anchors at the parent's centre, so positions are offsets from the middle.
    /// </summary>
    private static SceneObject Element(Transform parent, string name, Vector2 position, Vector2 size) =>
        UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), position, size).SceneObject;

    /// <summary>
    /// Paints two by two squares, not one per pixel. With size 8, (1,1) and (5,5) get a while (5,1)
    /// gets b; tiling repeats the pattern.
    /// </summary>
    private static Texture2D Checker(int size, Color a, Color b)
    {
        var texture = new Texture2D(size, size, "Checker") { FilterMode = FilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, (x < size / 2) == (y < size / 2) ? a : b);
        return texture;
    }
}

/// <summary>Turns its object slowly about Y so the demo shows motion.</summary>
public sealed class DemoSpinner : Component
{
    public float DegreesPerSecond = 45f;

    /// <summary>
    /// Scaling by frame time keeps the speed independent of frame rate: 45 degrees a second is a
    /// full turn in 8 seconds.
    /// </summary>
    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Scene.Time.DeltaTime, 0f));
}

/// <summary>Counts the demo button's clicks and shows the count on its caption.</summary>
public sealed class DemoClicks : Component, IReportSource
{
    public TextLabel? Caption;
    public int Clicks;

    public void Count()
    {
        Clicks++;
        // Without a caption the click is still counted, just not shown.
        if (Caption != null) Caption.Text = "Clicks: " + Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // Stores the count as it stands now, replacing any entry under the same key; later clicks
        // need another call.
        report["demoClicks"] = Clicks;
    }
}
