using System.Numerics;
using RaylibMesh = Raylib_cs.Mesh;

namespace Shopfloor.Engine.Desktop.Rendering.Meshes;

/// <summary>Builds the primitives raylib has no generator for, and uploads them.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise around its vertices' normals, as raylib's own meshes are.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    public int VertexCount => _positions.Count;
    public IReadOnlyList<ushort> Indices => _indices;
    public Vector3 Position(int vertex) => _positions[vertex];

    /// <summary>
    /// Triangles given as three fresh corners each, with corners equal in position, normal and texture
    /// coordinate shared. Hard edges stay hard: corners that differ in normal or UV stay apart.
    /// </summary>
    public static MeshBuilder FromTriangleSoup(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs)
    {
        var b = new MeshBuilder();
        var seen = new Dictionary<(Vector3, Vector3, Vector2), int>();
        for (int v = 0; v < positions.Length; v++)
        {
            var key = (positions[v], normals[v], uvs[v]);
            if (!seen.TryGetValue(key, out int index))
            {
                index = b.Vertex(key.Item1, key.Item2, key.Item3);
                seen.Add(key, index);
            }
            // The given winding is kept as it is.
            b._indices.Add((ushort)index);
        }
        return b;
    }

    /// <summary>
    /// The same shape with shared corners drawn once: raylib's generators emit three fresh vertices per
    /// triangle, and software GL shades every one of them. Takes over and unloads <paramref name="source"/>.
    /// </summary>
    public static RaylibMesh Welded(RaylibMesh source)
    {
        var welded = FromTriangleSoup(source.VerticesAs<Vector3>(), source.NormalsAs<Vector3>(), source.TexCoordsAs<Vector2>());
        Raylib_cs.Raylib.UnloadMesh(source);
        return welded.Upload();
    }

    public RaylibMesh Upload()
    {
        var mesh = new RaylibMesh { VertexCount = _positions.Count, TriangleCount = _indices.Count / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        _positions.ToArray().CopyTo(mesh.VerticesAs<Vector3>());
        _normals.ToArray().CopyTo(mesh.NormalsAs<Vector3>());
        _uvs.ToArray().CopyTo(mesh.TexCoordsAs<Vector2>());
        _indices.ToArray().CopyTo(mesh.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A 1 x 1 square in the X-Y plane facing -Z, texture origin at its lower left, on the CPU: its
    /// corners in order around its edge, its two triangles wound as they are uploaded.
    /// </summary>
    public static MeshBuilder QuadShape()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int v0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 0f));
        int v1 = b.Vertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 0f));
        int v2 = b.Vertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 1f));
        int v3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 1f));
        b.Triangle(v0, v1, v2);
        b.Triangle(v0, v2, v3);
        return b;
    }

    public static RaylibMesh Quad() => QuadShape().Upload();

    /// <summary>A capsule of diameter 1 and height 2 along Y: two half spheres joined by a short tube.</summary>
    public static RaylibMesh Capsule(int slices = 20, int ringsPerCap = 6)
    {
        var b = new MeshBuilder();
        int rows = ringsPerCap * 2 + 2;
        int columns = slices + 1;
        for (int row = 0; row < rows; row++)
        {
            // Rows 0..caps run over the upper cap, the rest over the lower; the two equators make the tube.
            bool upper = row <= ringsPerCap;
            int capRow = upper ? row : row - 1;
            float theta = MathF.PI * capRow / (ringsPerCap * 2);
            float y = MathF.Cos(theta) * 0.5f + (upper ? 0.5f : -0.5f);
            float ring = MathF.Sin(theta);
            for (int s = 0; s < columns; s++)
            {
                float phi = MathF.Tau * s / slices;
                var normal = new Vector3(ring * MathF.Cos(phi), MathF.Cos(theta), ring * MathF.Sin(phi));
                var position = new Vector3(normal.X * 0.5f, y, normal.Z * 0.5f);
                b.Vertex(position, Vector3.Normalize(normal), new Vector2(s / (float)slices, 1f - (y + 1f) * 0.5f));
            }
        }
        for (int row = 0; row < rows - 1; row++)
            for (int s = 0; s < slices; s++)
            {
                int a = row * columns + s;
                int c = a + columns;
                if (row > 0) b.Triangle(a, a + 1, c);
                if (row < rows - 2) b.Triangle(a + 1, c + 1, c);
            }
        return b.Upload();
    }
}
