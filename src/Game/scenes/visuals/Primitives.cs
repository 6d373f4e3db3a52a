using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>Builds looks out of the shared primitive meshes: one object per coloured part.</summary>
public static class Primitives
{
    /// <summary>A coloured primitive under <paramref name="parent"/>, placed in the parent's space.</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale,
        Color color, Vector3? localEuler = null)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        if (localEuler is { } e) obj.Transform.LocalEulerAngles = e;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name) { Color = color };
        return obj;
    }

    public static SceneObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color,
        Vector3? euler = null) => Part(parent, name, Mesh.Cube, position, size, color, euler);

    public static SceneObject Ball(Transform parent, string name, Vector3 position, float diameter, Color color) =>
        Part(parent, name, Mesh.Sphere, position, new Vector3(diameter), color);

    /// <summary>An upright cylinder whose base sits at <paramref name="basePosition"/>.</summary>
    public static SceneObject Post(Transform parent, string name, Vector3 basePosition, float diameter, float height,
        Color color) =>
        Part(parent, name, Mesh.Cylinder, basePosition + new Vector3(0f, height * 0.5f, 0f),
            new Vector3(diameter, height * 0.5f, diameter), color);

    /// <summary>A cone standing on <paramref name="basePosition"/>, tip up (or down when flipped).</summary>
    public static SceneObject Cone(Transform parent, string name, Vector3 basePosition, float diameter, float height,
        Color color, bool pointDown = false) =>
        Part(parent, name, Mesh.Cone, basePosition, new Vector3(diameter, height, diameter), color,
            pointDown ? new Vector3(180f, 0f, 0f) : null);

    /// <summary>An empty grouping object in the parent's space.</summary>
    public static SceneObject Group(Transform parent, string name, Vector3 localPosition)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
