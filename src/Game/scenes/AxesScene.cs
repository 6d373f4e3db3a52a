using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// A check of the drawn axes: seen from straight above with +Z up, an unlit red cube on +X and a
/// blue one on +Z. A mirrored backend would show red on the left or blue at the bottom.
/// </summary>
public static class AxesScene
{
    public static IReportSource? Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Create<Camera>("Top Camera");
        camera.SceneObject.Tag = Tags.MainCamera;
        camera.BackgroundColor = new Color(0.15f, 0.15f, 0.15f);
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        Marker(scene, "Plus X", new Vector3(1.6f, 0f, 0f), new Color(0.9f, 0.1f, 0.1f));
        Marker(scene, "Plus Z", new Vector3(0f, 0f, 2.9f), new Color(0.1f, 0.2f, 0.9f));
        return null;
    }

    private static void Marker(Scene scene, string name, Vector3 position, Color color)
    {
        var renderer = scene.Create<MeshRenderer>(name);
        renderer.Mesh = Mesh.Cube;
        renderer.Material = new Material(name) { Color = color, Emission = 1f };
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = new Vector3(1.2f);
    }
}
