using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Bench;

/// <summary>The scenes the benchmark draws, built the way the game builds its own.</summary>
internal static class BenchScenes
{
    public const int BufferWidth = 270;
    public const int BufferHeight = 480;
    public const int DisplayLayer = 8;
    public static readonly Vector3 CameraPosition = new(0f, 30f, -36f);
    public static readonly Vector3 CameraTarget = new(0f, 5f, 0f);
    public const float FieldOfView = 50f;
    public static readonly Vector3 LightEuler = new(50f, -30f, 0f);

    /// <summary>Where cube <paramref name="i"/> stands: a block ten wide, all of it in view.</summary>
    public static Vector3 CubePosition(int i)
    {
        const int side = 10;
        const float spacing = 1.1f;
        float half = (side - 1) * spacing * 0.5f;
        return new Vector3(i % side * spacing - half, 0.5f + i / (side * side) * spacing, i / side % side * spacing - half);
    }

    /// <summary>Where prop <paramref name="i"/> of <paramref name="count"/> stands: a square grid on the floor.</summary>
    public static Vector3 FloorPosition(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        const float spacing = 1.4f;
        float half = (side - 1) * spacing * 0.5f;
        return new Vector3(i % side * spacing - half, 0.6f, i / side * spacing - half);
    }

    public static Color CubeColor(int i) => new(0.4f + i % 7 * 0.08f, 0.5f + i % 5 * 0.1f, 0.35f + i % 3 * 0.2f);

    /// <summary>Cubes drawn by a render camera into a low-resolution texture, shown on a quad by a second camera.</summary>
    public static Scene CubesIntoBuffer(int count)
    {
        var scene = new Scene();
        var buffer = new RenderTexture(BufferWidth, BufferHeight) { FilterMode = FilterMode.Point, Name = "Buffer" };
        var render = scene.Create<Camera>("Render Camera");
        render.TargetTexture = buffer;
        render.FieldOfView = FieldOfView;
        render.CullingMask = ~(1 << DisplayLayer);
        render.Transform.Position = CameraPosition;
        render.Transform.LookAt(CameraTarget);

        var light = scene.Create<Light>("Sun");
        light.Transform.EulerAngles = LightEuler;
        for (int i = 0; i < count; i++)
        {
            var cube = scene.Create<MeshRenderer>("Cube " + i);
            cube.Mesh = Mesh.Cube;
            cube.Material = new Material("Cube") { Color = CubeColor(i) };
            cube.Transform.Position = CubePosition(i);
        }

        var display = scene.Create<Camera>("Display Camera");
        display.SceneObject.Tag = Tags.MainCamera;
        display.Depth = 1f;
        display.CullingMask = 1 << DisplayLayer;
        display.FieldOfView = 60f;
        display.Transform.Position = new Vector3(0f, 0f, -10f);
        var quad = scene.Create<MeshRenderer>("Display Quad");
        quad.SceneObject.Layer = DisplayLayer;
        quad.Mesh = Mesh.Quad;
        quad.Material = new Material("Display") { MainTexture = buffer, Emission = 1f };
        quad.Transform.Position = new Vector3(0f, 0f, 0f);
        // The quad fills the camera's view: height 2 × 10 × tan(30°), width by the 540 x 960 aspect.
        float height = 2f * 10f * MathF.Tan(30f * MathUtil.Deg2Rad);
        quad.Transform.LocalScale = new Vector3(height * 540f / 960f, height, 1f);
        return scene;
    }

    /// <summary>Mixed lit primitives with shadows, drawn straight to the window; spinning ones redraw the shadow map every frame.</summary>
    public static Scene MixedRenderers(int count, bool spinning)
    {
        var scene = new Scene();
        var camera = scene.Create<Camera>("Main Camera");
        camera.SceneObject.Tag = Tags.MainCamera;
        camera.FieldOfView = FieldOfView;
        camera.Transform.Position = new Vector3(0f, 16f, -18f);
        camera.Transform.LookAt(Vector3.Zero);
        var light = scene.Create<Light>("Sun");
        light.Transform.EulerAngles = LightEuler;
        var floor = scene.Create<MeshRenderer>("Floor");
        floor.Mesh = Mesh.Plane;
        floor.Material = new Material("Floor") { Color = new Color(0.9f, 0.82f, 0.68f) };
        floor.Material.EnableKeyword("SHADOW_ON");
        floor.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var kinds = new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone, Mesh.Capsule };
        for (int i = 1; i < count; i++)
        {
            var r = scene.Create<MeshRenderer>("Prop " + i);
            r.Mesh = kinds[i % kinds.Length];
            r.Material = new Material("Prop") { Color = CubeColor(i) };
            r.Material.EnableKeyword("SHADOW_ON");
            r.Transform.Position = FloorPosition(i, count);
            r.Transform.LocalScale = new Vector3(0.7f);
            if (spinning) r.SceneObject.AddComponent<Spin>();
        }
        return scene;
    }
}

/// <summary>Turns its object every frame, so nothing the shadow map shows stays put.</summary>
internal sealed class Spin : Component
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 90f * Scene.Time.DeltaTime, 0f));
}
