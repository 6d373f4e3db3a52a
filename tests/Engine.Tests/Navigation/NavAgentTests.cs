/*
 * Checks how an agent plans and walks: around solid walls, to the nearest reachable point when the
 * target itself is out of reach, and anew when a wall moves into its way. xUnit builds a new
 * instance for each test, so the constructor gives every test its own scene, host and floor, and
 * Dispose drops the scene afterwards. A typical test places walls and agents, runs a frame, asks
 * for a destination, and then reads the plan at once or lets WalkToEnd run frames until the path
 * is gone. The last tests count searches through the NavigationWorld that the scene's agents
 * share.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly HeadlessHost _host;

    public void Dispose() => _scene.Dispose();

    public NavAgentTests()
    {
        _host = new HeadlessHost(_scene);
        // The box is 1 thick and centred at y = -0.5, so its top lies at y = 0, the height the
        // agents stand at.
        var floor = _scene.Create<BoxCollider>("Floor");
        floor.Size = new Vector3(60f, 1f, 60f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
    }

    private BoxCollider Wall(Vector3 center, Vector3 size)
    {
        var wall = _scene.Create<BoxCollider>("Wall");
        wall.Size = size;
        wall.Transform.Position = center;
        return wall;
    }

    /// <summary>A customer: an agent with a kinematic body and a trigger capsule.</summary>
    private NavAgent Customer(Vector3 position)
    {
        var obj = _scene.CreateObject("Costumer");
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        // A trigger is no obstacle to navigation, so customers in one scene do not block each
        // other's plans.
        capsule.IsTrigger = true;
        return obj.AddComponent<NavAgent>();
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Runs frames until the agent stops having a path, checking it never comes closer to the wall than its radius allows.</summary>
    private void WalkToEnd(NavAgent agent, BoxCollider? wall = null, int maxFrames = 600)
    {
        // At 1/30 s a frame, the default of 600 frames is 20 s of walking. An agent without a path
        // skips the loop and passes, so each caller also checks where the agent ended.
        for (int i = 0; i < maxFrames && agent.HasPath; i++)
        {
            _host.Frame();
            if (wall == null) continue;
            // Measured 1 above the agent's feet, the mid-height of the walls passed in here, so
            // the nearest wall point is level with it and the gap is purely horizontal.
            var p = agent.Transform.Position + Vector3.UnitY;
            float gap = Vector3.Distance(wall.ClosestPoint(p), p);
            Assert.True(gap > agent.Radius - 0.05f, $"agent at {agent.Transform.Position} is {gap} from the wall");
        }
        Assert.False(agent.HasPath, "the agent did not arrive");
    }

    [Fact]
    public void WalksAroundAWallToAPointBehindIt()
    {
        var wall = Wall(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 0.4f));
        var agent = Customer(new Vector3(0f, 0f, -4f));
        _host.Frame();

        var target = new Vector3(0.5f, 0f, 4f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.Corners.Count >= 2, "a wall in the way needs a corner");
        // Straight ahead would be about 8.02. Even without keeping a radius, the way round the end
        // at x = 3 takes about 9.8, so 8.5 tells the two apart.
        Assert.True(agent.RemainingDistance > 8.5f, $"path length {agent.RemainingDistance}");

        WalkToEnd(agent, wall);
        Assert.True(FlatDistance(agent.Transform.Position, target) < 0.01f);
        Assert.Equal(0f, agent.Transform.Position.Y);
        Assert.Equal(target, agent.Destination);
    }

    [Fact]
    public void TriggersBodiesAndTheFloorAreNotObstacles()
    {
        var area = Wall(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        area.IsTrigger = true;
        var player = _scene.CreateObject("Player");
        player.Transform.Position = new Vector3(0f, 0f, 2f);
        player.AddComponent<Rigidbody>().UseGravity = false;
        player.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
        var agent = Customer(new Vector3(0f, 0f, -4f));
        _host.Frame();

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 4f)));
        // One corner means the destination is the only point to walk to, so the length is the
        // straight line from z = -4 to 4.
        Assert.Single(agent.Corners);
        Assert.Equal(8f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void A_shape_turned_into_a_trigger_or_switched_off_in_play_stops_being_in_the_way_and_is_again_once_back()
    {
        var wall = Wall(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 0.4f));
        wall.IsTrigger = true;
        var agent = Customer(new Vector3(0f, 0f, -4f));
        // It stays where it is, behind the wall, and is sent past it to one of two points in turn.
        agent.IsStopped = true;
        _host.Frame();
        var past = new[] { new Vector3(0f, 0f, 4f), new Vector3(0.5f, 0f, 4f) };

        Assert.True(agent.SetDestination(past[0]));
        Assert.Single(agent.Corners);

        // Each change is planned afresh, and each plan must see the wall as it is now.
        (Action Change, bool InTheWay)[] changes =
        {
            (() => wall.SceneObject.SetActive(false), false),
            (() => wall.SceneObject.SetActive(true), false),
            (() => wall.IsTrigger = false, true),
            (() => wall.SceneObject.SetActive(false), false),
            (() => wall.SceneObject.SetActive(true), true),
            (() => wall.IsTrigger = true, false),
        };
        for (int i = 0; i < changes.Length; i++)
        {
            // The changes add up from row to row: the wall blocks only while its object is active
            // and it is no trigger. Switching it on again in the second row still leaves a
            // trigger, in the fifth a solid wall.
            changes[i].Change();
            _host.Frame();
            // The index runs 1, 0, 1, 0, 1, 0 after the first request for point 0, so no target is
            // asked for twice in a row. A repeated request can be answered without a new search
            // and would not show the change.
            Assert.True(agent.SetDestination(past[(i + 1) % 2]));
            // The >= binds tighter than the ==, so the flag is compared with the outcome of the
            // corner test.
            Assert.True(changes[i].InTheWay == agent.Corners.Count >= 2, $"change {i}: {agent.Corners.Count} corners");
        }
    }

    [Fact]
    public void StoppingKeepsThePathAndResumingWalksOn()
    {
        var agent = Customer(Vector3.Zero);
        agent.AngularSpeed = 360f; // a quarter turn in a quarter second
        _host.Frame();
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        _host.Run(10);
        float walked = agent.Transform.Position.X;
        // 3.5 * 10 / 30 gives 1.17. The turn alone takes 0.25 s of the 0.33 s run, so a value in
        // this range also means that the agent walks while it turns.
        Assert.InRange(walked, 1f, 1.3f); // 3.5 per second for 10 frames of 1/30 s
        Assert.Equal(3.5f, agent.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, "faces where it walks");

        agent.IsStopped = true;
        _host.Run(10);
        Assert.Equal(walked, agent.Transform.Position.X);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(10f - walked, agent.RemainingDistance, 3);

        agent.IsStopped = false;
        WalkToEnd(agent);
        Assert.Equal(10f, agent.Transform.Position.X, 3);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void StoppingDistanceEndsTheWalkShortOfTheTarget()
    {
        var agent = Customer(Vector3.Zero);
        agent.StoppingDistance = 1.5f;
        _host.Frame();
        agent.SetDestination(new Vector3(0f, 0f, 6f));
        WalkToEnd(agent);
        // 6 - 1.5 = 4.5. A full frame covers about 0.117, and 4.5 is no whole multiple of that, so
        // the last step has to be cut short to end here.
        Assert.Equal(4.5f, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void UnreachableDestinationInsideAnObstacleTakesTheNearestReachablePoint()
    {
        var block = Wall(new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 3f));
        var agent = Customer(Vector3.Zero);
        _host.Frame();

        // The request succeeds although the point lies 0.7 inside the block; Destination then
        // holds the point that replaced it.
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 4.2f)));
        // The block's near face, at z = 3.5, is the closest to the target; the agent keeps its radius from it.
        Assert.InRange(agent.Destination.Z, 2.7f, 3.05f);
        Assert.InRange(MathF.Abs(agent.Destination.X), 0f, 0.3f);
        WalkToEnd(agent, block);
        Assert.True(FlatDistance(agent.Transform.Position, agent.Destination) < 0.01f);
    }

    [Fact]
    public void WallMovedIntoThePathMakesTheAgentGoAround()
    {
        var wall = Wall(new Vector3(20f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        var agent = Customer(Vector3.Zero);
        _host.Frame();
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        Assert.Single(agent.Corners);
        _host.Run(5);

        // After 5 frames the agent is near x = 0.6, and its line to x = 8 crosses the wall's new
        // place. No new destination is given: the agent has to plan again by itself.
        wall.Transform.Position = new Vector3(4f, 1f, 0f);
        WalkToEnd(agent, wall);
        Assert.True(FlatDistance(agent.Transform.Position, new Vector3(8f, 0f, 0f)) < 0.01f);
    }

    [Fact]
    public void DestinationOnTheFarSideOfAClosedRingIsReplacedByTheNearestInsidePoint()
    {
        // A closed square pen around the agent: nothing outside can be reached.
        Wall(new Vector3(0f, 1f, 3f), new Vector3(6.4f, 2f, 0.4f));
        // Each wall is 6.4 long and reaches to 3.2, the outer face of its neighbours, so the
        // corners have no gap. The inner faces are at 2.8.
        Wall(new Vector3(0f, 1f, -3f), new Vector3(6.4f, 2f, 0.4f));
        Wall(new Vector3(3f, 1f, 0f), new Vector3(0.4f, 2f, 6.4f));
        Wall(new Vector3(-3f, 1f, 0f), new Vector3(0.4f, 2f, 6.4f));
        var agent = Customer(Vector3.Zero);
        _host.Frame();

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        Assert.InRange(agent.Destination.Z, 1.8f, 2.35f);
        WalkToEnd(agent);
        Assert.InRange(agent.Transform.Position.Z, 1.8f, 2.35f);
    }

    [Fact]
    public void InactiveAgentRefusesADestinationAndDisablingDropsThePath()
    {
        var agent = Customer(Vector3.Zero);
        agent.SceneObject.SetActive(false);
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));

        agent.SceneObject.SetActive(true);
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        // Switching off drops the path, and switching on again does not bring it back.
        agent.SceneObject.SetActive(false);
        agent.SceneObject.SetActive(true);
        Assert.False(agent.HasPath);
    }

    /// <summary>
    /// Its search count covers the whole scene, so the tests compare it before and after instead of
    /// expecting fixed totals.
    /// </summary>
    private NavigationWorld Navigation => _scene.GetSystem<NavigationWorld>();

    [Fact]
    public void RepeatingAnUnchangedRequestWhoseWalkEndedSearchesNoMore()
    {
        // The target lies inside a block: the walk ends at the nearest reachable point, short of it.
        Wall(new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 3f));
        var agent = Customer(new Vector3(4f, 0f, -2f));
        _host.Frame();
        var target = new Vector3(0f, 0f, 5f);
        agent.SetDestination(target);
        for (int i = 0; i < 300 && agent.HasPath; i++)
        {
            agent.SetDestination(target);
            _host.Frame();
        }
        Assert.False(agent.HasPath);
        long searches = Navigation.SearchCount;
        Assert.True(searches >= 1, "the blocked target needs a search");

        for (int i = 0; i < 30; i++)
        {
            Assert.True(agent.SetDestination(target));
            _host.Frame();
        }
        Assert.Equal(searches, Navigation.SearchCount);

        // Moved away, or a new target: the request is planned again.
        agent.Warp(new Vector3(-4f, 0f, -2f));
        agent.SetDestination(target);
        Assert.Equal(searches + 1, Navigation.SearchCount);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void SearchesBeyondTheFrameBudgetWaitAndAreServedInTheOrderAsked()
    {
        // The wall spans x = -8 to 8 and the agents stand at x = -6 to 5.7, so the straight way
        // across is blocked for all ten and each needs a search.
        Wall(new Vector3(0f, 1f, 0f), new Vector3(16f, 2f, 0.4f));
        Navigation.MaxSearchesPerFrame = 3;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 10; i++) agents.Add(Customer(new Vector3(-6f + i * 1.3f, 0f, -3f)));
        _host.Frame();

        long before = Navigation.SearchCount;
        foreach (var agent in agents) Assert.True(agent.SetDestination(new Vector3(-6f + agents.IndexOf(agent) * 1.3f, 0f, 3f)));
        // The first three requests are searched within SetDestination itself; the other seven are
        // accepted too, but wait with PathPending set and no path yet.
        Assert.Equal(before + 3, Navigation.SearchCount);
        Assert.Equal(7, Navigation.WaitingCount);
        Assert.All(agents.Take(3), a => Assert.True(a.HasPath));
        Assert.All(agents.Skip(3), a => Assert.True(a.PathPending && !a.HasPath));

        // 0 marks an agent served at once and -1 one still waiting; the loop puts in the number of
        // the first frame after which it no longer waits.
        var servedAt = agents.Select(a => a.PathPending ? -1 : 0).ToArray();
        for (int frame = 1; frame <= 600 && agents.Exists(a => a.HasPath || a.PathPending); frame++)
        {
            long start = Navigation.SearchCount;
            _host.Frame();
            Assert.InRange(Navigation.SearchCount - start, 0, 3);
            for (int i = 0; i < agents.Count; i++)
                if (servedAt[i] < 0 && !agents[i].PathPending) servedAt[i] = frame;
        }
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3 }, servedAt);
        for (int i = 0; i < agents.Count; i++)
            Assert.True(FlatDistance(agents[i].Transform.Position, new Vector3(-6f + i * 1.3f, 0f, 3f)) < 0.01f, $"agent {i} did not arrive");
        Assert.Equal(0, Navigation.WaitingCount);
    }
}
