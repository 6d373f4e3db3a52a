/*
 * Checks which trigger enter, stay and exit callbacks a scene delivers, by stepping it and
 * comparing the lines its recorders write. Area and Walker build the usual pair, a trigger box
 * without a body and a capsule with a kinematic one, both logging to the shared list. StepAndTake
 * then advances the scene and hands over what was logged since the last call. Tests change
 * transforms, shapes, layers or components between those calls, so an expectation describes the
 * effect of one change. Sorting the lines, with Order or OrderByPhase, leaves out which side hears
 * first where a test does not care.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private const float Step = 0.02f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither the scene nor the
    /// log carries anything over from another case.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly List<string> _log = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// At the default position the box spans -1 to 1 on X and Z and -0.5 to 0.5 on Y; the distances
    /// in the tests are worked out from that.
    /// </summary>
    private SceneObject Area(string name = "Area", Vector3 position = default)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 2f);
        box.IsTrigger = true;
        obj.AddComponent<TriggerRecorder>().Log = _log;
        return obj;
    }

    /// <summary>
    /// The capsule keeps its default radius of 0.5, so it spans x - 0.5 to x + 0.5. The body makes
    /// it count against triggers that have none, and being kinematic it stays where a test puts it
    /// instead of falling.
    /// </summary>
    private SceneObject Walker(string name, Vector3 position)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<CapsuleCollider>();
        obj.AddComponent<TriggerRecorder>().Log = _log;
        return obj;
    }

    private List<string> StepAndTake()
    {
        _scene.Step(Step);
        // The recorders hold this very list, so it has to be copied before it is cleared;
        // returning it directly would hand the caller an empty list that fills again at the next
        // step.
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void EnterStayExitReachBothObjectsAcrossSteps()
    {
        Area();
        // At x = 5 the capsule begins at 4.5, well clear of the area's edge at 1; at 0.5 it spans
        // 0 to 1 and lies within the area.
        var walker = Walker("Walker", new Vector3(5f, 0f, 0f));
        Assert.Empty(StepAndTake());

        walker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Assert.Equal(new[] { "Enter Area<-Walker", "Enter Walker<-Area" }, StepAndTake().Order());
        Assert.Equal(new[] { "Stay Area<-Walker", "Stay Walker<-Area" }, StepAndTake().Order());

        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new[] { "Exit Area<-Walker", "Exit Walker<-Area" }, StepAndTake().Order());
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void TriggersOnLayersThatIgnoreEachOtherDoNotPair()
    {
        const int crowd = 9;
        _scene.Physics.IgnoreLayerCollision(crowd, crowd);
        Area();
        // A and B stand 0.6 apart, less than the 1.0 their radii add up to, so only the layer rule
        // can keep them from pairing.
        var a = Walker("A", new Vector3(0.3f, 0f, 0f));
        var b = Walker("B", new Vector3(-0.3f, 0f, 0f));
        foreach (var walker in new[] { a, b })
        {
            walker.Layer = crowd;
            // With both capsules as triggers, the pair A and B would report if their layers
            // allowed it.
            walker.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        }
        // A and B overlap each other and the area; only the area pairs report.
        Assert.Equal(new[] { "Enter A<-Area", "Enter Area<-A", "Enter Area<-B", "Enter B<-Area" }, StepAndTake().Order());
        Assert.True(_scene.Physics.GetIgnoreLayerCollision(crowd, crowd));
        Assert.False(_scene.Physics.GetIgnoreLayerCollision(crowd, 0));

        // Passing false lifts the rule again. Nobody has moved, so the overlap that was there all
        // along must now enter. The area pairs log Stay lines in the same step, hence Contains.
        _scene.Physics.IgnoreLayerCollision(crowd, crowd, false);
        Assert.Contains("Enter A<-B", StepAndTake());
    }

    /// <summary>
    /// The body object has no collider of its own and hears the area only through its child's
    /// sphere. The area gets a single line, naming the child that holds the collider and not the
    /// body.
    /// </summary>
    [Fact]
    public void ColliderOnAChildAlsoReportsToTheBodyObject()
    {
        Area();
        var body = _scene.CreateObject("Body");
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<TriggerRecorder>().Log = _log;
        var foot = _scene.CreateObject("Foot", body.Transform);
        foot.AddComponent<SphereCollider>();
        foot.AddComponent<TriggerRecorder>().Log = _log;

        Assert.Equal(new[] { "Enter Area<-Foot", "Enter Body<-Area", "Enter Foot<-Area" }, StepAndTake().Order());
    }

    /// <summary>
    /// Has an update but no trigger callbacks, so it puts a component of another kind between the
    /// recorders.
    /// </summary>
    private sealed class Bystander : Component
    {
        protected override void Update() { }
    }

    [Fact]
    public void TriggerCallbacksReachTheRightComponentsAfterOthersComeAndGo()
    {
        // Delivery goes by each component's kind of callbacks; those must stay with their components
        // when components before them are destroyed or more are added.
        var area = Area();
        // All the adding and destroying happens out of the area's reach, so no pair exists until
        // the walker is moved to the origin.
        var walker = Walker("Walker", new Vector3(5f, 0f, 0f));
        var first = walker.AddComponent<Bystander>();
        walker.AddComponent<Bystander>();
        var second = walker.AddComponent<TriggerRecorder>();
        second.Log = _log;
        // DestroyImmediate takes effect at once, without waiting for the end of a frame, so the
        // components added below join a set that has already shrunk.
        _scene.DestroyImmediate(first);
        _scene.DestroyImmediate(walker.GetComponent<CapsuleCollider>());
        walker.AddComponent<CapsuleCollider>();
        walker.AddComponent<Bystander>();

        walker.Transform.Position = Vector3.Zero;
        var lines = StepAndTake();
        // The walker carries two recorders, the one from Walker and the one added above, and each
        // owes one line.
        Assert.Equal(2, lines.Count(l => l == "Enter Walker<-Area"));
        Assert.Contains("Enter Area<-Walker", lines);
    }

    [Fact]
    public void StaticShapesNeverTriggerStaticTriggers()
    {
        Area();
        var floor = _scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        floor.AddComponent<TriggerRecorder>().Log = _log;
        // This area overlaps both the first area and the floor, so the test covers trigger against
        // trigger as well as trigger against solid, all without a body.
        Area("Other Area", new Vector3(0.5f, 0f, 0f));

        Assert.Empty(StepAndTake());
        // A second step would bring out Stay lines if a pair had been kept without an Enter.
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void DeactivatingWhileInsideSendsExitToTheOtherSideOnlyAndReactivatingEntersAgain()
    {
        Area();
        var walker = Walker("Walker", Vector3.Zero);
        StepAndTake();

        walker.SetActive(false);
        // The walker's own recorder is inactive by now and writes nothing. The Exit counts whether
        // it is logged during SetActive or during the step, since the log is emptied only by
        // StepAndTake.
        Assert.Equal(new[] { "Exit Area<-Walker" }, StepAndTake());
        Assert.Empty(StepAndTake());

        walker.SetActive(true);
        Assert.Equal(new[] { "Enter Area<-Walker", "Enter Walker<-Area" }, StepAndTake().Order());
    }

    [Fact]
    public void DisablingOrDestroyingAColliderWhileInsideSendsExit()
    {
        Area();
        var walker = Walker("Walker", Vector3.Zero);
        StepAndTake();

        walker.GetComponent<CapsuleCollider>()!.Enabled = false;
        // The walker's other components stay enabled but hear nothing: their collider left.
        Assert.Equal(new[] { "Exit Area<-Walker" }, StepAndTake());

        walker.GetComponent<CapsuleCollider>()!.Enabled = true;
        // One Enter for each side: the walker's recorder hears again once the collider is back.
        Assert.Equal(2, StepAndTake().Count(l => l.StartsWith("Enter", StringComparison.Ordinal)));

        _scene.DestroyImmediate(walker);
        // The line carries the walker's name, so the name of a destroyed collider must still be
        // readable when the area hears of the exit.
        Assert.Equal(new[] { "Exit Area<-Walker" }, StepAndTake());
    }

    /// <summary>
    /// The area's second component switches the walker off while callbacks are still being
    /// delivered. The pair must survive that call and then end exactly once, in the next step.
    /// </summary>
    [Fact]
    public void ADeactivationInsideATriggerCallbackEndsThePairWithOneExitForTheOtherSide()
    {
        var area = Area();
        area.AddComponent<DeactivateOnEnter>();
        var walker = Walker("Walker", Vector3.Zero);

        // Contains leaves open whether the walker, switched off in the middle of delivery, still
        // hears its own Enter.
        Assert.Contains("Enter Area<-Walker", StepAndTake());
        Assert.False(walker.ActiveSelf);
        Assert.Equal(new[] { "Exit Area<-Walker" }, StepAndTake());
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void TriggersRunAfterFixedUpdateAndBeforeUpdate()
    {
        Area();
        var walker = Walker("Walker", Vector3.Zero);
        // Only the walker records phases, so the log holds one FixedUpdate and one Update line for
        // the step and not one from each object.
        walker.GetComponent<TriggerRecorder>()!.RecordPhases = true;

        _scene.Step(Step);
        Assert.Equal(new[] { "FixedUpdate", "Enter Area<-Walker", "Enter Walker<-Area", "Update" }, _log.OrderByPhase());
    }

    [Theory]
    [InlineData(1.0f, 0f, true)]   // sphere reaches the face of the turned box
    [InlineData(1.55f, 1.55f, false)] // inside the world-axis bounds but off the turned box's corner
    [InlineData(0.9f, 0.9f, true)]
    public void OverlapFollowsTheTurnedBoxNotItsBounds(float x, float z, bool expected)
    {
        var area = Area();
        // Turned by 45 degrees, the box has its faces at distance 1 along the diagonals and its
        // corners at 1.414 on the axes. The ball at (0.9, 0.9) is 1.27 from the centre, 0.27 from
        // the face and within its radius of 0.3. At (1.55, 1.55) it is 2.19 from the centre and
        // misses, though it reaches down to 1.25 on each axis, inside the bounds.
        area.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var ball = _scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(x, 0f, z);
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        ball.AddComponent<SphereCollider>().Radius = 0.3f;

        Assert.Equal(expected, StepAndTake().Contains("Enter Area<-Ball"));
    }

    /// <summary>
    /// Each pair of cases brackets the touching distance by 0.05. Sphere and lying capsule meet at
    /// 0.5 + 1 = 1.5, box and tilted box at 0.5 + 0.707 = 1.207, and plane and sphere at the
    /// radius, 0.5.
    /// </summary>
    [Theory]
    [InlineData("capsule", "capsule", 0.95f, true)]  // radii 0.5 + 0.5
    [InlineData("capsule", "capsule", 1.05f, false)]
    [InlineData("sphere", "lying capsule", 1.45f, true)] // lying along X: its cap reaches x = 1
    [InlineData("sphere", "lying capsule", 1.55f, false)]
    [InlineData("box", "tilted box", 1.15f, true)]   // tilted about Z: its corner reaches x = 0.707
    [InlineData("box", "tilted box", 1.25f, false)]
    [InlineData("plane", "sphere", 0.45f, true)]     // the sphere hangs below the flat square
    [InlineData("plane", "sphere", 0.55f, false)]
    public void ShapePairsOverlapByTheirExactShapes(string trigger, string other, float offsetX, bool expected)
    {
        // The trigger sits at the origin; the other shape is moved along X (or down, for the plane).
        var a = _scene.CreateObject("A");
        Collider triggerShape = Make(a, trigger);
        triggerShape.IsTrigger = true;
        a.AddComponent<TriggerRecorder>().Log = _log;
        var b = _scene.CreateObject("B");
        b.AddComponent<Rigidbody>().IsKinematic = true;
        Make(b, other);
        // For the plane the offset becomes the other shape's Y, with X held at 2, away from the
        // plane's centre. Setting the position after Make leaves the rotation Make gave the shape
        // in place.
        b.Transform.Position = trigger == "plane" ? new Vector3(2f, offsetX, 0f) : new Vector3(offsetX, 0f, 0f);

        Assert.Equal(expected, StepAndTake().Contains("Enter A<-B"));
    }

    [Fact]
    public void AShapeAmidACrowdThatIgnoresItselfStillPairsWithEveryoneInTheCrowd()
    {
        // A run of crowd members with the area and one outsider sorted in between: skipping the crowd's
        // own neighbours must not skip the others, nor the crowd members after them.
        const int crowd = 9;
        _scene.Physics.IgnoreLayerCollision(crowd, crowd);
        Area();
        for (int i = 0; i < 21; i++)
        {
            // The members stand 0.1 apart from x = -1 to x = 1, so neighbours overlap heavily.
            // Their low edges run from -1.5 to 0.5, with the area's at -1 falling among them.
            var member = Walker($"C{i}", new Vector3(-1f + i * 0.1f, 0f, 0f));
            member.Layer = crowd;
            member.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        }
        // Stays on layer 0, which the crowd does not ignore. Its low edge of -0.45 sorts between
        // those of C10 at -0.5 and C11 at -0.4.
        Walker("Outsider", new Vector3(0.05f, 0f, 0f)).GetComponent<CapsuleCollider>()!.IsTrigger = true;

        var lines = StepAndTake();
        Assert.Equal(21, lines.Count(l => l.StartsWith("Enter Area<-C", StringComparison.Ordinal)));
        // Capsules of radius 0.5 meet within 1 of the outsider's x: C1 to C20.
        Assert.Equal(20, lines.Count(l => l.StartsWith("Enter Outsider<-C", StringComparison.Ordinal)));
        Assert.Contains("Enter Area<-Outsider", lines);
        // Members do log lines of their own, such as "Enter C3<-Area", so only lines with a crowd
        // member on both sides are ruled out.
        Assert.DoesNotContain(lines, l => l.StartsWith("Enter C", StringComparison.Ordinal) && l.Contains("<-C", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAreaWhoseBoundsReachToInfinityMeetsOnlyTheShapesThereAre()
    {
        // Scaled up, a huge box's world bounds overflow to infinity on one axis.
        var wide = Area("Wide");
        wide.Transform.LocalScale = new Vector3(10f, 1f, 1f);
        // The size itself fits a float, whose largest value is about 3.4e38, but half of it times
        // the scale of 10 is 1.5e39 and overflows.
        wide.GetComponent<BoxCollider>()!.Size = new Vector3(3e38f, 1f, 1f);
        Walker("Walker", Vector3.Zero);
        Assert.Equal(new[] { "Enter Walker<-Wide", "Enter Wide<-Walker" }, StepAndTake().Order());
    }

    /// <summary>
    /// The expected lines come from a plain double loop over the boxes, and the seed makes each
    /// layout repeatable. The three seeds vary sizes, places and which boxes are triggers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheSweepMeetsThePairsATestOfEveryPairMeetsInTheOrderOfTheirLowX(int seed)
    {
        // Boxes of every width on three layers, one of which ignores itself and one the other: the
        // sweep, however it runs through its neighbours, must find what a test of every pair finds.
        const int crowd = 9, aloof = 10;
        _scene.Physics.IgnoreLayerCollision(crowd, crowd);
        _scene.Physics.IgnoreLayerCollision(aloof, 0);
        var random = new Random(seed);
        var boxes = new List<(string Name, Vector3 Min, Vector3 Max, int Layer, bool Trigger)>();
        for (int i = 0; i < 57; i++)
        {
            var obj = _scene.CreateObject($"B{i}");
            // Every seventh box is 30 wide, more than the 20 over which the centres are spread, so
            // it overlaps many others on X while the narrow ones come and go.
            var size = new Vector3(i % 7 == 0 ? 30f : 0.2f + (float)random.NextDouble() * 2f, 1f, 0.5f + (float)random.NextDouble() * 3f);
            var centre = new Vector3((float)random.NextDouble() * 20f - 10f, (float)random.NextDouble() * 1.5f, (float)random.NextDouble() * 6f);
            obj.Transform.Position = centre;
            // Layer 0 pairs with itself and the crowd, the crowd with layer 0 and the aloof, and
            // the aloof with themselves and the crowd.
            obj.Layer = (i % 3) switch { 0 => 0, 1 => crowd, _ => aloof };
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = random.Next(3) != 0;
            obj.AddComponent<TriggerRecorder>().Log = _log;
            // The boxes are neither turned nor scaled, so centre plus and minus half the size
            // gives their exact extent without asking the engine for its bounds.
            boxes.Add((obj.Name, centre - size / 2f, centre + size / 2f, obj.Layer, box.IsTrigger));
        }

        var expected = new List<string>();
        // Sorting by low X also fixes the order of the expected lines: pairs follow the box that
        // begins first, then its partner, and within a pair the one that begins first hears first.
        var sorted = boxes.OrderBy(b => b.Min.X).ToList();
        for (int i = 0; i < sorted.Count; i++)
            for (int j = i + 1; j < sorted.Count; j++)
            {
                var (a, b) = (sorted[i], sorted[j]);
                bool ignored = _scene.Physics.GetIgnoreLayerCollision(a.Layer, b.Layer);
                bool overlap = a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
                               a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
                if ((a.Trigger || b.Trigger) && !ignored && overlap) expected.AddRange([$"Enter {a.Name}<-{b.Name}", $"Enter {b.Name}<-{a.Name}"]);
            }
        // Each pair gives two lines, so this demands at least 51 pairs and keeps the comparison
        // from passing on an almost empty list.
        Assert.True(expected.Count > 100, $"only {expected.Count} lines: the fixture meets too few pairs");
        // Compared without sorting, since the order of delivery is part of what is tested.
        Assert.Equal(expected, StepAndTake());
    }

    [Fact]
    public void ColliderAddedInBatchesStepAfterStepAllEnterAWideArea()
    {
        // The sweep keeps its own copy of the sorted bounds; it must grow with every batch and stay in step.
        var area = Area();
        area.GetComponent<BoxCollider>()!.Size = new Vector3(100f, 1f, 2f);
        var entered = new List<string>();
        for (int batch = 0; batch < 4; batch++)
        {
            // The batches hold 10, 20, 30 and 40 walkers, 100 in all. The last reaches x = 40 - 39
            // * 2 = -38, still inside the area's -50 to 50. Walkers are not triggers, so they do
            // not pair with each other.
            for (int i = 0; i < 10 * (batch + 1); i++) Walker($"W{batch}.{i}", new Vector3(40f - i * 2f, 0f, 0f));
            entered.AddRange(StepAndTake().Where(line => line.StartsWith("Enter Area<-", StringComparison.Ordinal)));
        }
        Assert.Equal(100, entered.Count);
        // Earlier walkers must only Stay in later steps; a second Enter for one of them would
        // repeat a name and lower the distinct count.
        Assert.Equal(100, entered.Distinct().Count());
    }

    [Theory]
    [InlineData("parent moves")]
    [InlineData("parent turns")]
    [InlineData("parent grows")]
    [InlineData("size grows")]
    [InlineData("centre shifts")]
    public void AStillTriggerThatChangesAfterManyStepsIsFoundWhereItIsNow(string change)
    {
        // Still for many steps, then changed in one way or another: it must reach the walker standing by.
        var holder = _scene.CreateObject("Holder");
        var area = Area();
        area.Transform.SetParent(holder.Transform, false);
        var box = area.GetComponent<BoxCollider>()!;
        // Turning the holder only carries the area elsewhere if it stands away from the holder's
        // origin. From z = 3 it misses the walker, and the quarter turn brings it to x = 3.
        if (change == "parent turns") area.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        Walker("Walker", new Vector3(3f, 0f, 0f));
        for (int i = 0; i < 5; i++) Assert.Empty(StepAndTake());

        // The walker spans 2.5 to 3.5 on X. Moving the parent, turning it or shifting the centre
        // puts the box at 2 to 4; growing the parent or the size stretches it to -4 to 4.
        switch (change)
        {
            case "parent moves": holder.Transform.Position = new Vector3(3f, 0f, 0f); break;
            case "parent turns": holder.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); break;
            case "parent grows": holder.Transform.LocalScale = new Vector3(4f, 1f, 1f); break;
            case "size grows": box.Size = new Vector3(8f, 1f, 2f); break;
            default: box.Center = new Vector3(3f, 0f, 0f); break;
        }
        Assert.Contains("Enter Area<-Walker", StepAndTake());
    }

    [Theory]
    [InlineData("walker moves")]
    [InlineData("parent moves")]
    [InlineData("parent shrinks")]
    [InlineData("size shrinks")]
    [InlineData("centre shifts")]
    public void AStillPairThatTouchedForManyStepsPartsWhenEitherSideChanges(string change)
    {
        // Touching and unchanged, a pair is not tested again; any change to either side must be. The
        // area is turned so that its bounds still meet the walker's once the shapes have parted.
        var holder = _scene.CreateObject("Holder");
        var area = Area();
        area.Transform.SetParent(holder.Transform, false);
        area.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
        var box = area.GetComponent<BoxCollider>()!;
        // The walker is 1.27 from the centre along the diagonal, where the turned box's face lies
        // at 1. With the radius of 0.5 they touch up to 1.5.
        var walker = Walker("Walker", new Vector3(0.9f, 0f, 0.9f));
        Assert.Contains("Enter Area<-Walker", StepAndTake());
        for (int i = 0; i < 5; i++) Assert.Contains("Stay Area<-Walker", StepAndTake());

        // Each change passes that limit. Moving the walker makes the distance 1.56 and moving the
        // parent 1.70. Either way of shrinking brings the limit down to 0.7 + 0.5 = 1.2. The
        // centre shift is turned along with the box and leaves 1.57 across the face.
        switch (change)
        {
            case "walker moves": walker.Transform.Position = new Vector3(1.1f, 0f, 1.1f); break;
            case "parent moves": holder.Transform.Position = new Vector3(-0.3f, 0f, -0.3f); break;
            case "parent shrinks": holder.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f); break;
            case "size shrinks": box.Size = new Vector3(1.4f, 1f, 1.4f); break;
            default: box.Center = new Vector3(-0.3f, 0f, -0.3f); break;
        }
        // If the bounds had parted too, the Exit could come from them alone and would say nothing
        // about the exact shapes being tested again.
        Assert.True(box.Bounds.Intersects(walker.GetComponent<CapsuleCollider>()!.Bounds), "the bounds must still meet");
        Assert.Contains("Exit Area<-Walker", StepAndTake());
    }

    /// <summary>
    /// Gives the object a collider of default size. The lying and tilted kinds turn the object
    /// itself, replacing its rotation, and any name not listed, "box" included, yields a box.
    /// </summary>
    private static Collider Make(SceneObject obj, string kind)
    {
        switch (kind)
        {
            case "capsule":
                return obj.AddComponent<CapsuleCollider>();
            case "lying capsule":
                obj.Transform.Rotation = MathUtil.Euler(0f, 0f, 90f);
                return obj.AddComponent<CapsuleCollider>(); // height 2 along the turned Y axis, that is along X
            case "sphere":
                return obj.AddComponent<SphereCollider>();
            case "tilted box":
                obj.Transform.Rotation = MathUtil.Euler(0f, 0f, 45f);
                return obj.AddComponent<BoxCollider>();
            case "plane":
                return obj.AddComponent<PlaneCollider>();
            default:
                return obj.AddComponent<BoxCollider>();
        }
    }

    [Fact]
    public void A_shape_going_from_one_area_into_another_in_one_step_leaves_the_first_and_only_it()
    {
        // West spans -2.5 to -0.5 and East 0.5 to 2.5, so the walker, 1 wide, touches just one of
        // them at x = -2 and at x = 2.
        Area("West", new Vector3(-1.5f, 0f, 0f));
        Area("East", new Vector3(1.5f, 0f, 0f));
        var walker = Walker("Walker", new Vector3(-2f, 0f, 0f));
        Assert.Equal(new[] { "Enter Walker<-West", "Enter West<-Walker" }, StepAndTake().Order());

        // As many pairs touch as before, but one of them is new.
        walker.Transform.Position = new Vector3(2f, 0f, 0f);
        Assert.Equal(new[] { "Enter East<-Walker", "Enter Walker<-East", "Exit Walker<-West", "Exit West<-Walker" },
            StepAndTake().Order());

        // Switched off there, it ends only the pair it still has.
        walker.SetActive(false);
        Assert.Equal(new[] { "Exit East<-Walker" }, StepAndTake());
        walker.SetActive(true);
        // Moved before the step, the walker is seen only at its new place, so East gets no Enter
        // although the walker was reactivated inside it.
        walker.Transform.Position = new Vector3(-2f, 0f, 0f);
        Assert.Equal(new[] { "Enter Walker<-West", "Enter West<-Walker" }, StepAndTake().Order());
    }

    [Fact]
    public void A_shape_put_on_a_layer_the_area_ignores_leaves_it_and_enters_again_when_put_back()
    {
        const int ghosts = 11;
        _scene.Physics.IgnoreLayerCollision(ghosts, 0);
        Area();
        var walker = Walker("Walker", Vector3.Zero);
        StepAndTake();
        Assert.Equal(new[] { "Stay Area<-Walker", "Stay Walker<-Area" }, StepAndTake().Order());

        walker.Layer = ghosts;
        // Both sides hear this Exit, unlike after a deactivation: the walker and its collider are
        // still active, and only the layer rule ended the pair.
        Assert.Equal(new[] { "Exit Area<-Walker", "Exit Walker<-Area" }, StepAndTake().Order());
        Assert.Empty(StepAndTake());

        walker.Layer = 0;
        Assert.Equal(new[] { "Enter Area<-Walker", "Enter Walker<-Area" }, StepAndTake().Order());
    }

    /// <summary>
    /// Has no enter or stay callback, so it must remain silent until a pair ends.
    /// </summary>
    private sealed class ExitListener : Component
    {
        public List<string> Log = new();
        protected override void OnTriggerExit(Collider other) => Log.Add($"Exit {Name}<-{other.Name}");
    }

    [Fact]
    public void Listeners_added_and_removed_in_play_hear_exactly_the_callbacks_they_have()
    {
        Area();
        var walker = _scene.CreateObject("Walker");
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        walker.AddComponent<CapsuleCollider>();
        Assert.Equal(new[] { "Enter Area<-Walker" }, StepAndTake());

        var recorder = walker.AddComponent<TriggerRecorder>();
        recorder.Log = _log;
        // A recorder that joins while the pair already touches hears Stay, not a late Enter.
        Assert.Equal(new[] { "Stay Area<-Walker", "Stay Walker<-Area" }, StepAndTake().Order());

        _scene.DestroyImmediate(recorder);
        walker.AddComponent<ExitListener>().Log = _log;
        Assert.Equal(new[] { "Stay Area<-Walker" }, StepAndTake());

        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        // The listener hears the Exit although it was added after the pair had begun and was never
        // told of an Enter.
        Assert.Equal(new[] { "Exit Area<-Walker", "Exit Walker<-Area" }, StepAndTake().Order());
    }

    private sealed class DeactivateOnEnter : Component
    {
        protected override void OnTriggerEnter(Collider other) => other.SceneObject.SetActive(false);
    }
}

internal static class PhaseOrder
{
    /// <summary>Keeps the frame order but sorts the callbacks within one run of trigger lines, whose pair order is free.</summary>
    public static List<string> OrderByPhase(this List<string> lines)
    {
        var result = new List<string>();
        var run = new List<string>();
        foreach (var l in lines)
        {
            bool trigger = l.StartsWith("Enter", StringComparison.Ordinal) || l.StartsWith("Stay", StringComparison.Ordinal) ||
                           l.StartsWith("Exit", StringComparison.Ordinal);
            // Trigger lines gather in run until another line comes. For FixedUpdate, Enter Walker,
            // Enter Area, Update, the last line first releases the two Enter lines in sorted order
            // and then adds itself.
            if (trigger) { run.Add(l); continue; }
            result.AddRange(run.Order());
            run.Clear();
            result.Add(l);
        }
        // A log that ends in trigger lines has nothing after them to release the run, so without
        // this they would be lost.
        result.AddRange(run.Order());
        return result;
    }
}
