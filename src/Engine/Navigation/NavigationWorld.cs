using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Navigation;

/// <summary>
/// The scene's walkable floor as seen by agents: static (bodiless, solid) shapes are obstacles. Grids
/// are shared by agents of the same size and rebuilt when a static shape moves, changes, comes or goes.
/// Path searches are rationed per frame: requests beyond <see cref="MaxSearchesPerFrame"/> wait, and
/// the waiting ones are served first, in the order they asked, at the start of the next frame.
/// </summary>
public sealed class NavigationWorld : ISceneSystem
{
    public int Order => SystemOrder.Navigation;

    public const int DefaultMaxSearchesPerFrame = 4;

    private const float PreferredCellSize = 0.25f;
    private const int MaxGrids = 8;
    private const float GroundProbeLift = 0.5f;

    private readonly List<CachedGrid> _grids = new();
    private readonly List<WorldShape> _shapes = new();
    private readonly List<Bounds> _bounds = new();
    private long _signatureFrame = -1;
    private long _signature;
    private readonly Queue<NavAgent> _waiting = new();
    private long _budgetFrame = -1;
    private int _searchesThisFrame;
    private NavAgent? _serving;

    internal GridPathfinder Pathfinder { get; } = new();

    /// <summary>How many path searches (beyond straight walks) may run in one frame; at least 1.</summary>
    public int MaxSearchesPerFrame { get; set; } = DefaultMaxSearchesPerFrame;

    /// <summary>Path searches run since the scene started.</summary>
    public long SearchCount { get; private set; }

    /// <summary>Agents whose request waits for a search.</summary>
    public int WaitingCount => _waiting.Count;

    void ISceneSystem.BeforeUpdate(Scene scene)
    {
        int served = 0;
        int count = _waiting.Count;
        while (served < count && _waiting.Count > 0 && HasBudget(scene))
        {
            var agent = _waiting.Dequeue();
            agent.Queued = false;
            served++;
            _serving = agent;
            agent.PlanWaiting();
            _serving = null;
        }
    }

    /// <summary>
    /// Takes one search from this frame's budget for <paramref name="agent"/>. Refused while earlier
    /// requests wait (they go first) or when the budget is spent; the agent then joins the queue.
    /// </summary>
    internal bool TryTakeSearch(Scene scene, NavAgent agent)
    {
        bool mayGo = agent == _serving || (!agent.Queued && _waiting.Count == 0);
        if (mayGo && HasBudget(scene))
        {
            _searchesThisFrame++;
            SearchCount++;
            return true;
        }
        if (!agent.Queued)
        {
            agent.Queued = true;
            _waiting.Enqueue(agent);
        }
        return false;
    }

    private bool HasBudget(Scene scene)
    {
        if (_budgetFrame != scene.Time.FrameCount)
        {
            _budgetFrame = scene.Time.FrameCount;
            _searchesThisFrame = 0;
        }
        return _searchesThisFrame < Math.Max(1, MaxSearchesPerFrame);
    }

    /// <summary>Changes whenever the set of obstacles or any obstacle's placement or shape changes.</summary>
    internal long StaticSignature(Scene scene)
    {
        if (_signatureFrame == scene.Time.FrameCount) return _signature;
        long sum = 0;
        int count = 0;
        var colliders = scene.Physics.Solids;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsObstacle(c)) continue;
            count++;
            sum += Mix(c.Id, c.Transform.Version, c.ShapeVersion);
        }
        _signature = sum ^ ((long)count << 48);
        _signatureFrame = scene.Time.FrameCount;
        return _signature;
    }

    /// <summary>Height of the static floor under <paramref name="position"/>, or <paramref name="fallback"/> when none.</summary>
    internal static float GroundHeight(Scene scene, Vector3 position, float fallback)
    {
        var origin = position + Vector3.UnitY * GroundProbeLift;
        float best = float.MaxValue;
        var colliders = scene.Physics.Solids;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsObstacle(c)) continue;
            if (ShapeRaycast.Cast(c.ComputeWorldShape(), origin, -Vector3.UnitY, out float d, out _) && d < best) best = d;
        }
        return best == float.MaxValue ? fallback : origin.Y - best;
    }

    /// <summary>A grid for agents of <paramref name="radius"/> whose body spans heights bandMin..bandMax, covering the points given.</summary>
    internal NavGrid GridFor(Scene scene, float radius, float bandMin, float bandMax, Vector2 needMin, Vector2 needMax)
    {
        long signature = StaticSignature(scene);
        var key = (Quantize(radius), Quantize(bandMin), Quantize(bandMax));
        CachedGrid? entry = null;
        foreach (var g in _grids)
            if (g.Key == key) { entry = g; break; }
        if (entry != null && entry.Signature == signature && entry.Grid.Covers(needMin, needMax)) return entry.Grid;

        if (entry == null)
        {
            if (_grids.Count >= MaxGrids) _grids.RemoveAt(0);
            entry = new CachedGrid(key);
            _grids.Add(entry);
        }
        CollectObstacles(scene, bandMin, bandMax);
        var min = needMin;
        var max = needMax;
        foreach (var b in _bounds)
        {
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z) - new Vector2(radius));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z) + new Vector2(radius));
        }
        if (entry.Built)
        {
            // Grow, never shrink, so agents walking about do not force a rebuild at every request.
            min = Vector2.Min(min, entry.Grid.Origin);
            max = Vector2.Max(max, entry.Grid.Origin + new Vector2(entry.Grid.Width, entry.Grid.Depth) * entry.Grid.CellSize);
        }
        var margin = new Vector2(1f);
        entry.Grid.Build(min - margin, max + margin, PreferredCellSize, radius, (bandMin + bandMax) * 0.5f, _shapes, _bounds);
        entry.Signature = signature;
        entry.Built = true;
        return entry.Grid;
    }

    private void CollectObstacles(Scene scene, float bandMin, float bandMax)
    {
        _shapes.Clear();
        _bounds.Clear();
        var colliders = scene.Physics.Solids;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsObstacle(c)) continue;
            var shape = c.ComputeWorldShape();
            var b = c.BoundsOf(shape);
            // Floors below the agent's step and ceilings above its head are not in the way.
            if (b.Max.Y <= bandMin || b.Min.Y >= bandMax) continue;
            _shapes.Add(shape);
            _bounds.Add(b);
        }
    }

    // Obstacles are looked for among the solid colliders only (a crowd's triggers are never one, and each
    // plan would walk them all); their order does not matter: a sum, a least distance, cells marked.
    // Agents' own shapes are never obstacles, even without a body, or every step would rebuild the grid.
    private static bool IsObstacle(Collider c) =>
        !c.IsTrigger && c.AttachedRigidbody == null && c.GetComponentInParent<NavAgent>() == null;

    private static int Quantize(float v) => (int)MathF.Round(v * 20f);

    private static long Mix(int id, int version, int shapeVersion)
    {
        ulong h = (uint)id * 0x9E3779B97F4A7C15UL;
        h ^= (ulong)(uint)version * 0xC2B2AE3D27D4EB4FUL;
        h ^= (ulong)(uint)shapeVersion * 0x165667B19E3779F9UL;
        h ^= h >> 29;
        return (long)h;
    }

    private sealed class CachedGrid((int, int, int) key)
    {
        public (int, int, int) Key { get; } = key;
        public NavGrid Grid { get; } = new();
        public long Signature { get; set; }
        public bool Built { get; set; }
    }
}
