/*
 * Checks what a physics step does with bodies: dynamic ones fall, land and are stopped by solid
 * shapes, kinematic ones are left where they are, and a collider reports the body it belongs to.
 * Most tests build a scene from Floor, Wall and Player, call Step with a fixed time and then read
 * positions and velocities. A Player carries a Runner, which writes the run speed into the body on
 * each physics step, so that speed comes back even after a contact has taken it away. The two
 * tests on attached bodies run no steps and only change bodies, switches and parents between
 * questions.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Physics;

public sealed class BodyContactTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Sets the body's horizontal velocity every physics step, keeping the fall, as a joystick driver does.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Only X and Z are used. Left at zero, it keeps setting the body's horizontal speed to
        /// zero.
        /// </summary>
        public Vector3 Run;
        protected override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object; Player adds one before the Runner.
            var body = GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3(Run.X, body.Velocity.Y, Run.Z);
        }
    }

    private void Floor()
    {
        var floor = _scene.Create<BoxCollider>("Floor");
        floor.Size = new Vector3(40f, 1f, 40f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
    }

    private BoxCollider Wall(Vector3 position, float turnDegrees = 0f)
    {
        var wall = _scene.Create<BoxCollider>("Wall");
        wall.Size = new Vector3(0.2f, 3f, 6f);
        wall.Transform.Position = position;
        wall.Transform.Rotation = MathUtil.Euler(0f, turnDegrees, 0f);
        return wall;
    }

    /// <summary>
    /// The position is that of the feet: the capsule, 2 high, is centred 1 above it and the unit
    /// box 0.5 above it, so either rests on the floor at Y = 0. Both have a half width of 0.5, so
    /// one limit fits both.
    /// </summary>
    private (Rigidbody Body, Runner Runner) Player(Vector3 position, bool capsule)
    {
        var obj = _scene.CreateObject("Player");
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        if (capsule)
        {
            var c = obj.AddComponent<CapsuleCollider>();
            c.Center = new Vector3(0f, 1f, 0f);
        }
        else
        {
            var b = obj.AddComponent<BoxCollider>();
            b.Center = new Vector3(0f, 0.5f, 0f);
        }
        return (body, obj.AddComponent<Runner>());
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 5f)]
    [InlineData(true, 40f)] // fast enough to cross the wall in one step without substeps
    public void RunnerIsStoppedByAWallAndStaysOnTheFloor(bool capsule, float speed)
    {
        Floor();
        Wall(new Vector3(2f, 1.5f, 0f));
        var (body, runner) = Player(new Vector3(0f, 0f, 0f), capsule);
        runner.Run = new Vector3(speed, 0f, 0f);

        // 100 steps of 0.02 s make 2 s, in which a free runner would get to x = 10 at the lower
        // speed. At 40 it covers 0.8 a step, four times the wall's thickness.
        for (int i = 0; i < 100; i++) _scene.Step(0.02f);

        var p = body.Transform.Position;
        Assert.InRange(p.X, 1.3f, 1.41f); // half width 0.5 against the wall's face at 1.9
        Assert.InRange(p.Y, -0.02f, 0.02f);
        // The Runner sets the speed anew in each step, so zero here means that the contact takes
        // it off after FixedUpdate, within the same step.
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    [Fact]
    public void RunnerSlidesAlongATurnedWall()
    {
        Floor();
        // Turned 45 degrees: its face runs diagonally across the runner's path along +X.
        Wall(new Vector3(3f, 1.5f, 0f), 45f);
        var (body, runner) = Player(Vector3.Zero, capsule: true);
        runner.Run = new Vector3(4f, 0f, 0f);

        for (int i = 0; i < 75; i++) _scene.Step(0.02f);

        var p = body.Transform.Position;
        // Never crosses the wall's centre plane x - 3 = z (the turned face) and slides sideways along it.
        Assert.True(p.X - 3f < p.Z, $"ended at {p}");
        // The Runner sets the Z speed to zero in each step, so all of this sideways way comes from
        // the contact with the turned face.
        Assert.True(MathF.Abs(p.Z) > 0.5f, $"ended at {p}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("plane")]
    [InlineData("flattened box")]
    public void FallingBodyLandsOnTheFloorAndKinematicBodiesStayPut(string floorKind)
    {
        // All three kinds give a surface at y = 0 that is 40 wide: a thick box, a 10 by 10 plane
        // scaled by 4, and a unit box pressed flat.
        if (floorKind == "box") Floor();
        else if (floorKind == "plane") _scene.Create<PlaneCollider>("Floor").Transform.LocalScale = new Vector3(4f, 1f, 4f);
        else _scene.Create<BoxCollider>("Floor").Transform.LocalScale = new Vector3(40f, 0f, 40f);
        var (body, _) = Player(new Vector3(0f, 3f, 0f), capsule: false);
        var kinematic = _scene.Create<Rigidbody>("Customer");
        kinematic.IsKinematic = true;
        kinematic.Transform.Position = new Vector3(5f, 2f, 0f);
        // A speed given to a kinematic body must not move it: the 2.1 s of steps below would
        // otherwise carry it to x = 7.1.
        kinematic.Velocity = new Vector3(1f, 0f, 0f);

        _scene.Step(0.1f);
        Assert.True(body.Transform.Position.Y < 3f && body.Velocity.Y < 0f);
        for (int i = 0; i < 100; i++) _scene.Step(0.02f);

        Assert.InRange(body.Transform.Position.Y, -0.02f, 0.02f);
        Assert.Equal(new Vector3(5f, 2f, 0f), kinematic.Transform.Position);
    }

    [Fact]
    public void ABodyMadeDynamicLandsOnTheFloorAndOneMadeKinematicAgainStaysPut()
    {
        // Only dynamic bodies have their shapes gathered for contacts: one switched over must get them at once.
        Floor();
        var (body, _) = Player(new Vector3(0f, 3f, 0f), capsule: true);
        body.IsKinematic = true;
        for (int i = 0; i < 20; i++) _scene.Step(0.02f);
        Assert.Equal(3f, body.Transform.Position.Y);

        body.IsKinematic = false;
        for (int i = 0; i < 100; i++) _scene.Step(0.02f);
        Assert.InRange(body.Transform.Position.Y, -0.02f, 0.02f);

        body.IsKinematic = true;
        // Lifted from its rest on the floor: if it were still treated as dynamic, it would sink
        // below 3 within the next 20 steps.
        body.Transform.Position = new Vector3(0f, 3f, 0f);
        for (int i = 0; i < 20; i++) _scene.Step(0.02f);
        Assert.Equal(3f, body.Transform.Position.Y);
    }

    [Fact]
    public void SolidKinematicShapesBlockButTriggersDoNot()
    {
        Floor();
        var gate = _scene.CreateObject("Gate");
        gate.Transform.Position = new Vector3(2f, 1f, 0f);
        gate.AddComponent<Rigidbody>().IsKinematic = true;
        var gateShape = gate.AddComponent<BoxCollider>();
        gateShape.Size = new Vector3(0.5f, 2f, 4f);
        var (body, runner) = Player(Vector3.Zero, capsule: true);
        runner.Run = new Vector3(3f, 0f, 0f);

        for (int i = 0; i < 60; i++) _scene.Step(0.02f);
        // The gate's near face is at 2 - 0.25 = 1.75, and less the half width of 0.5 that gives
        // 1.25. Unhindered, 60 steps at 3 per second would reach 3.6.
        Assert.InRange(body.Transform.Position.X, 1.2f, 1.26f);

        gateShape.IsTrigger = true;
        for (int i = 0; i < 60; i++) _scene.Step(0.02f);
        // The gate's far face is at 2.25, so the body is clear of it from 2.75 on; past 3 it has
        // gone right through.
        Assert.True(body.Transform.Position.X > 3f);
    }

    [Fact]
    public void A_collider_finds_the_body_it_belongs_to_after_every_change_of_bodies_and_parents()
    {
        var root = _scene.CreateObject("Root");
        var middle = _scene.CreateObject("Middle", root.Transform);
        var shape = _scene.CreateObject("Shape", middle.Transform).AddComponent<BoxCollider>();
        var elsewhere = _scene.CreateObject("Elsewhere");
        // AttachedRigidbody gives the nearest enabled body on the object itself or above it, or
        // null when there is none. Asking after each change would show up an answer kept from
        // before that change.
        Assert.Null(shape.AttachedRigidbody);

        var rootBody = root.AddComponent<Rigidbody>();
        Assert.Same(rootBody, shape.AttachedRigidbody);
        var middleBody = middle.AddComponent<Rigidbody>();
        Assert.Same(middleBody, shape.AttachedRigidbody);
        middleBody.Enabled = false;
        Assert.Same(rootBody, shape.AttachedRigidbody);
        middleBody.Enabled = true;
        Assert.Same(middleBody, shape.AttachedRigidbody);
        _scene.DestroyImmediate(middleBody);
        Assert.Same(rootBody, shape.AttachedRigidbody);
        shape.Transform.SetParent(elsewhere.Transform);
        Assert.Null(shape.AttachedRigidbody);
        // A body on an object switched off still counts, as before: only its own switch matters.
        elsewhere.SetActive(false);
        var offBody = elsewhere.AddComponent<Rigidbody>();
        Assert.Same(offBody, shape.AttachedRigidbody);
        offBody.Enabled = false;
        Assert.Null(shape.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_sees_an_ancestor_change_parent_among_moves_and_parent_changes_elsewhere()
    {
        var carrier = _scene.CreateObject("Carrier");
        var body = carrier.AddComponent<Rigidbody>();
        var shelf = _scene.CreateObject("Shelf");
        var middle = _scene.CreateObject("Middle", carrier.Transform);
        var shape = _scene.CreateObject("Shape", middle.Transform).AddComponent<SphereCollider>();
        var box = _scene.CreateObject("Box");
        Assert.Same(body, shape.AttachedRigidbody);

        // Parents change elsewhere, the shape moves: still the carrier's.
        box.Transform.SetParent(shelf.Transform);
        shape.Transform.Position += Vector3.UnitX;
        Assert.Same(body, shape.AttachedRigidbody);
        box.Transform.SetParent(null);
        Assert.Same(body, shape.AttachedRigidbody);

        // Its parent goes to the shelf while another object changes parent too.
        middle.Transform.SetParent(shelf.Transform);
        // This change comes after the one that matters and concerns an object outside the shape's
        // chain of parents; the answer must still follow the middle's move.
        box.Transform.SetParent(carrier.Transform);
        Assert.Null(shape.AttachedRigidbody);

        // The shelf goes under the carrier after the shape was asked about and moved again.
        shape.Transform.Position += Vector3.UnitZ;
        box.Transform.SetParent(null);
        Assert.Null(shape.AttachedRigidbody);
        // The chain is now shape, middle, shelf, carrier: the object that changed parent is two
        // levels above the shape, whose own parent stayed the same.
        shelf.Transform.SetParent(carrier.Transform);
        Assert.Same(body, shape.AttachedRigidbody);

        // A body of its own comes first wherever the object goes, and the carrier's once that is switched off.
        var own = shape.SceneObject.AddComponent<Rigidbody>();
        Assert.Same(own, shape.AttachedRigidbody);
        shape.Transform.SetParent(null);
        box.Transform.SetParent(shelf.Transform);
        Assert.Same(own, shape.AttachedRigidbody);
        shape.Transform.SetParent(middle.Transform);
        own.Enabled = false;
        Assert.Same(body, shape.AttachedRigidbody);
    }

    [Fact]
    public void A_body_switched_between_kinematic_and_dynamic_in_play_is_moved_and_blocks_as_it_is_now()
    {
        Floor();
        var (lower, _) = Player(new Vector3(0f, 2f, 0f), capsule: false);
        var (upper, _) = Player(new Vector3(0f, 4f, 0f), capsule: false);

        // Kinematic, the lower box hangs where it is and the upper one lands on it.
        lower.IsKinematic = true;
        for (int i = 0; i < 100; i++) _scene.Step(0.02f);
        Assert.Equal(2f, lower.Transform.Position.Y);
        // The lower box spans y = 2 to 3, so the upper one comes to rest with its feet at 3.
        Assert.InRange(upper.Transform.Position.Y, 2.98f, 3.02f);

        // Dynamic again: it falls and rests on the floor (and blocks the other box no more).
        lower.IsKinematic = false;
        for (int i = 0; i < 100; i++) _scene.Step(0.02f);
        Assert.InRange(lower.Transform.Position.Y, -0.02f, 0.02f);
        // Dynamic bodies do not hold each other up here: were the lower box still in the way, the
        // upper one would rest at 1.
        Assert.InRange(upper.Transform.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void A_falling_body_switched_off_hangs_where_it_is_while_the_others_fall_on_and_falls_again_once_back()
    {
        Floor();
        var (first, _) = Player(new Vector3(-3f, 6f, 0f), capsule: false);
        var (second, _) = Player(new Vector3(0f, 6f, 0f), capsule: false);
        var (third, _) = Player(new Vector3(3f, 6f, 0f), capsule: true);
        // These ten steps give all three bodies a fall speed, so a body that hangs still
        // afterwards does so because it was switched off, not because it had yet to start.
        for (int i = 0; i < 10; i++) _scene.Step(0.02f);

        // The first leaves and the last body takes its place among the bodies; both others fall on.
        first.SceneObject.SetActive(false);
        float hanging = first.Transform.Position.Y;
        float second10 = second.Transform.Position.Y, third10 = third.Transform.Position.Y;
        for (int i = 0; i < 20; i++) _scene.Step(0.02f);
        Assert.Equal(hanging, first.Transform.Position.Y);
        Assert.True(second.Transform.Position.Y < second10 - 0.5f, $"second at {second.Transform.Position.Y}");
        Assert.True(third.Transform.Position.Y < third10 - 0.5f, $"third at {third.Transform.Position.Y}");

        // The third leaves in mid-air just as the first comes back, and the first must then fall
        // to the floor from where it hung.
        third.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        for (int i = 0; i < 150; i++) _scene.Step(0.02f);
        Assert.InRange(first.Transform.Position.Y, -0.02f, 0.02f);
        Assert.InRange(second.Transform.Position.Y, -0.02f, 0.02f);
        Assert.True(third.Transform.Position.Y > 1f, $"third at {third.Transform.Position.Y}");
    }
}
