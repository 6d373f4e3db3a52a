using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Navigation;

/// <summary>
/// Walks its object over the flat floor to a destination, around static obstacles, turning to face
/// where it goes. It moves the transform in the per-frame phase and keeps the transform's height.
/// Trigger volumes and shapes with a body (the player, other customers) are not obstacles.
/// </summary>
public sealed class NavAgent : Component
{
    private const float StepHeight = 0.35f;
    // Shapes that move every frame (an object being placed) would otherwise cost a new path each frame.
    private const double RepathInterval = 0.25;

    [NonSerialized] private readonly List<Vector2> _corners = new();
    [NonSerialized] private int _next;
    [NonSerialized] private Vector3 _requested;
    [NonSerialized] private long _pathSignature;
    [NonSerialized] private double _plannedAt = double.NegativeInfinity;
    // Where the last plan for _requested ended; a repeat of that request from there needs no new search.
    [NonSerialized] private Vector3? _endedAt;
    [NonSerialized] internal bool Queued;
    [NonSerialized] private NavigationWorld? _world;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    /// <summary>How tall the agent is: static shapes above this (from the floor) do not block it.</summary>
    public float Height { get; set; } = 2f;
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent stands still but keeps its path; clearing the flag walks on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the current path ends: the requested point, or the nearest reachable one.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => _next < _corners.Count;

    /// <summary>The request waits for a search: the scene's per-frame budget of searches was spent.</summary>
    public bool PathPending { get; private set; }

    /// <summary>Walking distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Flat(Transform.Position);
            float total = 0f;
            for (int i = _next; i < _corners.Count; i++)
            {
                total += Vector2.Distance(p, _corners[i]);
                p = _corners[i];
            }
            return total;
        }
    }

    /// <summary>World velocity of the last frame's walk.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The path's remaining corners in world space, at the agent's height.</summary>
    public IReadOnlyList<Vector3> Corners
    {
        get
        {
            float y = Transform.Position.Y;
            var list = new List<Vector3>(_corners.Count - _next);
            for (int i = _next; i < _corners.Count; i++) list.Add(new Vector3(_corners[i].X, y, _corners[i].Y));
            return list;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is inactive or walled in.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        // Scripts often repeat the same request every frame; the current path, the request already
        // waiting, or a walk that ended where the agent still stands serve it.
        if (target == _requested && (PathPending || IsServed())) return true;
        _requested = target;
        _endedAt = null;
        return Plan();
    }

    private bool IsServed()
    {
        if (!HasPath && _endedAt != Transform.Position) return false;
        if (World.StaticSignature(Scene) == _pathSignature) return true;
        // Obstacles changed: plan again, but not more often than a moving shape would force it.
        return Scene.Time.Time - _plannedAt < RepathInterval;
    }

    public void ResetPath()
    {
        ResetPathKeepVelocity();
        _endedAt = null;
        PathPending = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent somewhere else at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    protected internal override void Update()
    {
        if (!HasPath || IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (!PathPending && World.StaticSignature(Scene) != _pathSignature && Scene.Time.Time - _plannedAt >= RepathInterval && !Plan())
            return;
        float dt = Scene.Time.DeltaTime;
        if (dt <= 0f) return;

        var start = Transform.Position;
        var p = Flat(start);
        bool arrived = Walk(ref p, Speed * dt);
        var end = new Vector3(p.X, start.Y, p.Y);
        Velocity = (end - start) / dt;
        Transform.Position = end;
        var moved = end - start;
        if (UpdateRotation && moved.LengthSquared() > 1e-12f)
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(moved), AngularSpeed * dt);
        if (arrived)
        {
            ResetPathKeepVelocity();
            _endedAt = end;
        }
    }

    protected internal override void OnDisable() => ResetPath();

    /// <summary>Moves <paramref name="p"/> along the corners by up to <paramref name="budget"/>; true on arrival.</summary>
    private bool Walk(ref Vector2 p, float budget)
    {
        while (_next < _corners.Count)
        {
            var corner = _corners[_next];
            bool last = _next == _corners.Count - 1;
            float stopAt = last ? StoppingDistance : 0f;
            var d = corner - p;
            float distance = d.Length();
            if (distance - stopAt <= budget)
            {
                if (last)
                {
                    if (distance > stopAt) p += d / distance * (distance - stopAt);
                    return true;
                }
                p = corner;
                budget -= distance;
                _next++;
                continue;
            }
            if (budget <= 0f) return false;
            p += d / distance * budget;
            return false;
        }
        return true;
    }

    private void ResetPathKeepVelocity()
    {
        _corners.Clear();
        _next = 0;
    }

    /// <summary>
    /// Plans at once when a straight walk will do or the frame's search budget allows; otherwise the
    /// request waits its turn (the current path, if any, is walked meanwhile). False when walled in.
    /// </summary>
    private bool Plan()
    {
        var world = World;
        var position = Transform.Position;
        float ground = NavigationWorld.GroundHeight(Scene, position, position.Y);
        var start = Flat(position);
        var goal = Flat(_requested);
        var grid = world.GridFor(Scene, Radius, ground + StepHeight, ground + Height, Vector2.Min(start, goal), Vector2.Max(start, goal));
        bool straight = GridPathfinder.IsStraight(grid, start, goal);
        if (!straight && !world.TryTakeSearch(Scene, this))
        {
            PathPending = true;
            return true;
        }
        PathPending = false;
        _pathSignature = world.StaticSignature(Scene);
        _plannedAt = Scene.Time.Time;
        _next = 0;
        if (straight)
        {
            _corners.Clear();
            _corners.Add(goal);
        }
        else if (!world.Pathfinder.FindPath(grid, start, goal, _corners))
        {
            ResetPath();
            return false;
        }
        var end = _corners[^1];
        Destination = new Vector3(end.X, _requested.Y, end.Y);
        return true;
    }

    /// <summary>Runs the search of a request that waited; called by the navigation world in its turn.</summary>
    internal void PlanWaiting()
    {
        if (PathPending && IsActiveAndEnabled) Plan();
    }

    // A scene keeps its systems for good, so the agent looks its world up once rather than every frame.
    private NavigationWorld World => _world ??= Scene.GetSystem<NavigationWorld>();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
