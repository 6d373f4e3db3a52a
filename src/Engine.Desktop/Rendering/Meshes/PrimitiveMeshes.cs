using System.Numerics;
using Raylib_cs;
using Shopfloor.Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;

namespace Shopfloor.Engine.Desktop.Rendering.Meshes;

/// <summary>
/// One uploaded mesh per primitive kind, shared by every renderer, with the local offset that brings
/// raylib's generated shape to the engine's documented size and origin. Round kinds also have a coarse
/// copy for the shadow map, where every caster is drawn each time anything moves.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly RaylibMesh[] _meshes;
    private readonly RaylibMesh[] _casters;
    private readonly Matrix4x4[] _offsets;
    private readonly bool[] _hasOffset;
    // Enough sides for a soft round shadow; the vertices lie on the full shape, so the coarse one sits
    // inside it and never shades the lit side of its own mesh.
    private const int CasterSides = 10;

    public PrimitiveMeshes()
    {
        int count = Enum.GetValues<PrimitiveKind>().Length;
        _meshes = new RaylibMesh[count];
        _casters = new RaylibMesh[count];
        _offsets = new Matrix4x4[count];
        _hasOffset = new bool[count];
        Array.Fill(_offsets, Matrix4x4.Identity);
        Set(PrimitiveKind.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(PrimitiveKind.Sphere, MeshBuilder.Welded(Raylib.GenMeshSphere(0.5f, 12, 18)));
        // raylib's cylinder stands on y = 0; the engine's is centred.
        Set(PrimitiveKind.Cylinder, MeshBuilder.Welded(Raylib.GenMeshCylinder(0.5f, 2f, 18)), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        Set(PrimitiveKind.Cone, MeshBuilder.Welded(Raylib.GenMeshCone(0.5f, 1f, 18)));
        Set(PrimitiveKind.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
        Set(PrimitiveKind.Quad, MeshBuilder.Quad());
        Set(PrimitiveKind.Capsule, MeshBuilder.Capsule());
        _casters[(int)PrimitiveKind.Sphere] = MeshBuilder.Welded(Raylib.GenMeshSphere(0.5f, 6, CasterSides));
        _casters[(int)PrimitiveKind.Cylinder] = MeshBuilder.Welded(Raylib.GenMeshCylinder(0.5f, 2f, CasterSides));
        _casters[(int)PrimitiveKind.Cone] = MeshBuilder.Welded(Raylib.GenMeshCone(0.5f, 1f, CasterSides));
        _casters[(int)PrimitiveKind.Capsule] = MeshBuilder.Capsule(CasterSides, 3);
    }

    public ref readonly RaylibMesh Get(PrimitiveKind kind) => ref _meshes[(int)kind];

    /// <summary>The shape drawn into the shadow map: the coarse copy where there is one.</summary>
    public ref readonly RaylibMesh Caster(PrimitiveKind kind)
    {
        ref readonly var coarse = ref _casters[(int)kind];
        return ref coarse.VaoId != 0 ? ref coarse : ref _meshes[(int)kind];
    }

    public bool HasOffset(PrimitiveKind kind) => _hasOffset[(int)kind];

    /// <summary>Every kind's offset, by kind.</summary>
    public ReadOnlySpan<Matrix4x4> Offsets => _offsets;

    /// <summary>Applied before the renderer's own transform (row-vector convention).</summary>
    public ref readonly Matrix4x4 Offset(PrimitiveKind kind) => ref _offsets[(int)kind];

    /// <summary>The renderer's model matrix: its transform, after its mesh kind's offset.</summary>
    public Matrix4x4 Model(MeshRenderer renderer)
    {
        var kind = renderer.Mesh.Kind;
        return HasOffset(kind) ? _offsets[(int)kind] * renderer.Transform.LocalToWorldMatrix : renderer.Transform.LocalToWorldMatrix;
    }

    private void Set(PrimitiveKind kind, RaylibMesh mesh, Matrix4x4? offset = null)
    {
        _meshes[(int)kind] = mesh;
        if (offset is { } o)
        {
            _offsets[(int)kind] = o;
            _hasOffset[(int)kind] = !o.IsIdentity;
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _casters)
            if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
    }
}
