using System.Numerics;
using Shopfloor.Engine.Desktop.Rendering.Meshes;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>Sharing the corners of generated meshes, checked on the CPU without a window.</summary>
public class MeshBuilderTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    [Fact]
    public void Corners_that_match_in_everything_are_shared_and_each_triangle_keeps_its_corners_in_order()
    {
        // A square from two triangles that share an edge, as raylib emits them: six separate corners.
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        Vector2[] uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 1), new(0, 1)];
        var normals = Enumerable.Repeat(Up, 6).ToArray();

        var welded = MeshBuilder.FromTriangleSoup(positions, normals, uvs);

        Assert.Equal(4, welded.VertexCount);
        Assert.Equal(6, welded.Indices.Count);
        for (int i = 0; i < positions.Length; i++) Assert.Equal(positions[i], welded.Position(welded.Indices[i]));
    }

    [Fact]
    public void A_corner_shared_by_faces_with_different_normals_or_uvs_stays_apart()
    {
        // The rim of a cylinder: one point on the side (normal outwards) and on the cap (normal up),
        // and a seam where the same point carries two texture coordinates.
        var rim = new Vector3(0.5f, 1f, 0f);
        Vector3[] positions = [rim, rim, rim];
        Vector3[] normals = [Vector3.UnitX, Up, Vector3.UnitX];
        Vector2[] uvs = [new(0, 1), new(0, 1), new(1, 1)];

        var welded = MeshBuilder.FromTriangleSoup(positions, normals, uvs);

        Assert.Equal(3, welded.VertexCount);
    }
}
