using System.Numerics;

namespace Shopfloor.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with eight neighbours (no cutting blocked corners), then string
/// pulling so the path keeps only the corners it needs. Buffers are reused between searches.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _visitStamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int _stamp;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<Vector2> _cells = new();

    /// <summary>
    /// Fills <paramref name="corners"/> with the way from <paramref name="start"/> to <paramref name="goal"/>
    /// (start excluded). When the goal cannot be reached the way ends at the nearest reachable cell.
    /// Returns false only when the start is walled in with no free cell at all.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector2 start, Vector2 goal, List<Vector2> corners)
    {
        corners.Clear();
        if (IsStraight(grid, start, goal))
        {
            corners.Add(goal);
            return true;
        }
        Prepare(grid.CellCount);
        int startCell = NearestFreeCell(grid, start);
        if (startCell < 0) return false;
        int goalX = grid.CellX(goal.X), goalZ = grid.CellZ(goal.Y);
        int reached = Search(grid, startCell, goalX, goalZ);

        _cells.Clear();
        for (int c = reached; c >= 0; c = _parent[c]) _cells.Add(grid.CellCenter(c));
        _cells.Reverse();
        bool reachedGoal = reached == goalX + goalZ * grid.Width && !grid.IsBlocked(goalX, goalZ);
        if (reachedGoal) _cells[^1] = goal;
        if (grid.IsBlockedAt(start)) corners.Add(_cells[0]); // step off the obstacle's margin first
        Smooth(grid, grid.IsBlockedAt(start) ? _cells[0] : start, corners);
        return true;
    }

    /// <summary>Whether the straight walk is the whole way, so no search is needed.</summary>
    public static bool IsStraight(NavGrid grid, Vector2 start, Vector2 goal) =>
        !grid.IsBlockedAt(start) && !grid.IsBlockedAt(goal) && grid.IsClear(start, goal);

    private void Prepare(int cells)
    {
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _visitStamp = new int[cells];
            _closed = new bool[cells];
            _stamp = 0;
        }
        _stamp++;
    }

    private bool Visited(int i) => _visitStamp[i] == _stamp;

    /// <summary>The goal cell when reached, otherwise the explored cell closest to the goal.</summary>
    private int Search(NavGrid grid, int startCell, int goalX, int goalZ)
    {
        int width = grid.Width;
        _open.Clear();
        Visit(startCell, 0f, -1);
        _open.Enqueue(startCell, Heuristic(startCell % width, startCell / width, goalX, goalZ));
        int best = startCell;
        float bestDistance = float.MaxValue;
        while (_open.TryDequeue(out int cell, out _))
        {
            if (_closed[cell]) continue;
            _closed[cell] = true;
            int x = cell % width, z = cell / width;
            float toGoal = (x - goalX) * (x - goalX) + (z - goalZ) * (z - goalZ);
            if (toGoal < bestDistance)
            {
                bestDistance = toGoal;
                best = cell;
            }
            if (x == goalX && z == goalZ) return cell;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = x + dx, nz = z + dz;
                if (grid.IsBlocked(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (grid.IsBlocked(x + dx, z) || grid.IsBlocked(x, z + dz))) continue;
                int next = nx + nz * width;
                float cost = _cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (Visited(next) && (_closed[next] || cost >= _cost[next])) continue;
                Visit(next, cost, cell);
                _open.Enqueue(next, cost + Heuristic(nx, nz, goalX, goalZ));
            }
        }
        return best;
    }

    private void Visit(int cell, float cost, int parent)
    {
        if (!Visited(cell))
        {
            _visitStamp[cell] = _stamp;
            _closed[cell] = false;
        }
        _cost[cell] = cost;
        _parent[cell] = parent;
    }

    // Octile distance: exact on an empty eight-neighbour grid, so A* stays optimal.
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>The free cell nearest to a point, searched in growing square rings; -1 when there is none.</summary>
    private static int NearestFreeCell(NavGrid grid, Vector2 p)
    {
        int cx = grid.CellX(p.X), cz = grid.CellZ(p.Y);
        int maxRing = Math.Max(grid.Width, grid.Depth) + Math.Max(Math.Abs(cx), Math.Abs(cz));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int k = -ring; k <= ring; k++)
            {
                // The ring's four sides; corners are visited twice, which does no harm.
                Consider(grid, p, cx + k, cz - ring, ref best, ref bestDistance);
                Consider(grid, p, cx + k, cz + ring, ref best, ref bestDistance);
                Consider(grid, p, cx - ring, cz + k, ref best, ref bestDistance);
                Consider(grid, p, cx + ring, cz + k, ref best, ref bestDistance);
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private static void Consider(NavGrid grid, Vector2 p, int x, int z, ref int best, ref float bestDistance)
    {
        if (grid.IsBlocked(x, z)) return;
        float d = Vector2.DistanceSquared(grid.CellCenter(x, z), p);
        if (d >= bestDistance) return;
        bestDistance = d;
        best = x + z * grid.Width;
    }

    /// <summary>Walks the cells and keeps a corner only where the straight line from the last corner would cross a blocked cell.</summary>
    private void Smooth(NavGrid grid, Vector2 from, List<Vector2> corners)
    {
        var anchor = from;
        int last = _cells.Count - 1;
        int k = 0;
        while (k < last)
        {
            int j = k + 1;
            while (j < last && grid.IsClear(anchor, _cells[j + 1])) j++;
            if (j == last) break;
            corners.Add(_cells[j]);
            anchor = _cells[j];
            k = j;
        }
        if (corners.Count == 0 || corners[^1] != _cells[last]) corners.Add(_cells[last]);
    }
}
