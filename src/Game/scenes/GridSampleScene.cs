using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.BasicDemo;
using Orvane.GridPlacement.GridInput;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// One 10 x 10 grid seen from above at an angle, three box templates (1x1, 2x1, 3x3) and a
/// keyboard driver, so the placement flow can be tried in the window.
/// </summary>
public static class GridSampleScene
{
    public const string Name = "grid";
    public const string Description = "Grid placement sample: pick, turn, align, place and delete boxes on one grid";

    public static IReportSource? Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Stage(scene, 50f, new Vector3(0f, 22f, -10f), new Vector3(0f, 0f, -0.5f), 5f);

        var grid = scene.Create<GridManager>("Grid Manager");
        grid.Setup(Settings());

        var controller = scene.Create<BasicDemoController>("Basic Demo");
        controller.GridManager = grid;
        // Templates wait inactive; the controller places live copies of them.
        controller.Templates.Add(Crate(scene, "Small Crate", 1f, 1f, 0.8f, Palette.Coral));
        controller.Templates.Add(Crate(scene, "Bench", 2f, 1f, 0.5f, Palette.Wood));
        controller.Templates.Add(Crate(scene, "Big Stand", 3f, 3f, 1.2f, Palette.Teal));
        foreach (var template in controller.Templates) template.SetActive(false);
        controller.HelpLabel = HelpLabel(scene);
        SavingSampleScenes.AddBasicSaving(scene, controller.Templates);
        return new GridSampleReport(grid);
    }

    /// <summary>The camera looking down at the grid, the sun and a grass floor of the given scale.</summary>
    internal static Camera Stage(Scene scene, float fieldOfView, Vector3 cameraPosition, Vector3 lookAt, float floorScale)
    {
        var camera = scene.Create<Camera>("Main Camera");
        camera.SceneObject.Tag = Tags.MainCamera;
        camera.BackgroundColor = Palette.Sky;
        camera.FieldOfView = fieldOfView;
        camera.Transform.Position = cameraPosition;
        camera.Transform.LookAt(lookAt);

        var light = scene.Create<Light>("Sun");
        light.Transform.EulerAngles = new Vector3(55f, 25f, 0f);

        var floor = scene.Create<MeshRenderer>("Floor");
        floor.Mesh = Mesh.Plane;
        floor.Material = new Material("Floor") { Color = Palette.Grass };
        floor.Transform.Position = new Vector3(0f, -0.01f, 0f);
        floor.Transform.LocalScale = new Vector3(floorScale, 1f, floorScale);
        return camera;
    }

    internal static GridSettings Settings()
    {
        var hover = new MouseHoverInputDefinition();
        var settings = new GridSettings
        {
            Key = "SampleGrid",
            CellImage = new Sprite(CellTexture(), "Cell", 16f),
            OccupiedCellImage = new Sprite(Solid(Color.White), "Occupied", 4f),
            ObjectPlaceableMaterial = new Material("Placeable") { Color = Palette.Sage.WithAlpha(0.85f) },
            ObjectUnPlaceableMaterial = new Material("Unplaceable") { Color = Palette.Tomato.WithAlpha(0.85f) },
            // The object being placed keeps its own parts and shape, tinted green or red.
            TintOwnMaterials = true,
            // Placed objects turn and move with the grid, so a spun grid still carries them on their cells.
            ParentToGrid = true,
        };
        foreach (var mapping in settings.PlatformGridInputsDefinitionMappings) mapping.GridInputDefinition = hover;
        return settings;
    }

    /// <summary>A box of the footprint (x by z) standing on the grid, with its collider as its size.</summary>
    internal static SceneObject Crate(Scene scene, string name, float sizeX, float sizeZ, float height, Color color)
    {
        var root = Footprint(scene, name, sizeX, sizeZ, height);
        Primitives.Box(root.Transform, "Body", new Vector3(0f, height * 0.5f, 0f), new Vector3(sizeX * 0.9f, height, sizeZ * 0.9f), color);
        Primitives.Box(root.Transform, "Lid", new Vector3(0f, height + 0.04f, 0f), new Vector3(sizeX * 0.7f, 0.08f, sizeZ * 0.7f),
            Palette.Cream);
        return root;
    }

    /// <summary>An empty object whose collider, and so its measured size, covers the footprint (x by z) to the height.</summary>
    internal static SceneObject Footprint(Scene scene, string name, float sizeX, float sizeZ, float height)
    {
        var root = scene.CreateObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(sizeX * 0.9f, height, sizeZ * 0.9f);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
        return root;
    }

    internal static TextLabel HelpLabel(Scene scene)
    {
        var canvas = UiFactory.ScreenCanvas(scene, "Help Canvas", 0);
        scene.Create<UIEventSystem>("UI Event System");
        var rect = UiFactory.Element(canvas.Transform, "Help", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(520f, 160f));
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 24f;
        label.Outline = true;
        label.RaycastTarget = false;
        return label;
    }

    private static Texture2D CellTexture()
    {
        const int size = 16;
        var texture = new Texture2D(size, size, "Cell") { FilterMode = FilterMode.Point };
        var fill = Palette.Cream.WithAlpha(0.55f);
        var line = Palette.Charcoal.WithAlpha(0.6f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, x == 0 || y == 0 || x == size - 1 || y == size - 1 ? line : fill);
        return texture;
    }

    private static Texture2D Solid(Color color)
    {
        var texture = new Texture2D(4, 4, "Solid");
        texture.Fill(color);
        return texture;
    }
}
