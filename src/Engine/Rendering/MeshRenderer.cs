using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Rendering;

/// <summary>Draws a shared mesh with one material per slot.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Cube;
    public Material[] Materials { get; set; } = { new Material() };
    public bool CastShadows { get; set; } = true;

    /// <summary>The first slot's material.</summary>
    public Material Material
    {
        get => Materials[0];
        set
        {
            if (Materials.Length == 0) Materials = new[] { value };
            else Materials[0] = value;
        }
    }

    /// <summary>World-axis box around the drawn mesh.</summary>
    public Bounds Bounds => Bounds.Transform(Mesh.Bounds, Transform.LocalToWorldMatrix);
}
