using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Navigation;

/// <summary>
/// A coarse grid over the floor in X-Z whose cells are blocked where an agent of the grid's radius
/// would touch a static obstacle. Cell (x, z) has its centre at Origin + ((x + 0.5), (z + 0.5)) * CellSize.
/// </summary>
internal sealed class NavGrid
{
    private const int MaxCellsPerSide = 400;

    private bool[] _blocked = Array.Empty<bool>();

    public float CellSize { get; private set; }
    public Vector2 Origin { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;

    /// <summary>Covers <paramref name="min"/>..<paramref name="max"/> (X, Z) and marks cells near the obstacles.</summary>
    public void Build(Vector2 min, Vector2 max, float preferredCellSize, float radius, float probeHeight,
        IReadOnlyList<WorldShape> obstacles, IReadOnlyList<Bounds> obstacleBounds)
    {
        var span = max - min;
        CellSize = MathF.Max(preferredCellSize, MathF.Max(span.X, span.Y) / MaxCellsPerSide);
        Origin = min;
        Width = Math.Max(1, (int)MathF.Ceiling(span.X / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(span.Y / CellSize));
        if (_blocked.Length < CellCount) _blocked = new bool[CellCount];
        else Array.Clear(_blocked, 0, CellCount);

        float r2 = radius * radius;
        for (int o = 0; o < obstacles.Count; o++)
        {
            var shape = obstacles[o];
            Vector3 bMin = obstacleBounds[o].Min, bMax = obstacleBounds[o].Max;
            // Probe at a height inside the obstacle so the distance measured is the one across the floor.
            float probeY = Math.Clamp(probeHeight, bMin.Y, bMax.Y);
            int x0 = Math.Max(0, CellX(bMin.X - radius)), x1 = Math.Min(Width - 1, CellX(bMax.X + radius));
            int z0 = Math.Max(0, CellZ(bMin.Z - radius)), z1 = Math.Min(Depth - 1, CellZ(bMax.Z + radius));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = x + z * Width;
                if (_blocked[i]) continue;
                var c = CellCenter(x, z);
                var p = new Vector3(c.X, probeY, c.Y);
                if (Vector3.DistanceSquared(shape.ClosestPoint(p), p) < r2) _blocked[i] = true;
            }
        }
    }

    public bool Covers(Vector2 min, Vector2 max) =>
        min.X >= Origin.X && min.Y >= Origin.Y && max.X <= Origin.X + Width * CellSize && max.Y <= Origin.Y + Depth * CellSize;

    public int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsBlocked(int x, int z) => !InGrid(x, z) || _blocked[x + z * Width];

    public bool IsBlockedAt(Vector2 p) => IsBlocked(CellX(p.X), CellZ(p.Y));

    public Vector2 CellCenter(int x, int z) => Origin + new Vector2(x + 0.5f, z + 0.5f) * CellSize;

    public Vector2 CellCenter(int index) => CellCenter(index % Width, index / Width);

    public int IndexAt(Vector2 p) => CellX(p.X) + CellZ(p.Y) * Width;

    /// <summary>Whether a straight walk from a to b stays on free cells (sampled at a quarter cell).</summary>
    public bool IsClear(Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        for (int i = 0; i <= samples; i++)
            if (IsBlockedAt(Vector2.Lerp(a, b, i / (float)samples))) return false;
        return true;
    }
}
