/*
 * Tests how boxes are delivered to the cargo spot, laid out in a pile and moved onto the player's
 * stack, and how the stack sets its capacity and turns its items. The first class builds a spot
 * with one box, a player far away and a stack carried by that player; tests then move the player
 * by setting its position and advance time with Step. The stack's list starts with a base entry,
 * so its count is one more than the boxes carried. Fixed frame times make the expected counts and
 * moments exact.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Player;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Cargo;

[Collection(StoreStaticsCollection.Name)]
public sealed class ValueTriggerTests : StoreTest
{
    /// <summary>
    /// Well outside the trigger of size 12 around the spot, so nothing is picked up until a test
    /// moves the player.
    /// </summary>
    private static readonly Vector3 Away = new(30f, 0f, 30f);
    private readonly ValueTrigger _spot;
    private readonly PlayerMove _player;
    private readonly ValueController _stack;

    public ValueTriggerTests()
    {
        _spot = Scene.Create<ValueTrigger>("Cargo Spot");
        ShopBuilder.AddTrigger(_spot.SceneObject, size: 12f);
        _spot.createCargo = Shop.NewItem("Box Template");
        // The template is parked away from the pile, so a box left at the template's position
        // would fail the position checks.
        _spot.createCargo.Transform.Position = new Vector3(50f, 0f, 50f);
        AddBox(new Vector3(-2f, -0.5f, 0f));
        _spot.fillImage = Scene.Create<Image>("Pick-up Fill");
        _spot.fillImage.SceneObject.SetActive(false);
        _spot.cargoArriveTimeText = Scene.Create<TextLabel>("Delivery Label");

        _player = Shop.AddPlayer(Away);
        _stack = Shop.AddStack(capacity: 3, parent: _player.Transform);
        _stack.Transform.LocalPosition = new Vector3(0f, 1f, -0.5f);
    }

    private SceneObject AddBox(Vector3 at)
    {
        var box = Shop.NewItem("Box", _spot.Transform);
        box.Transform.Position = at;
        _spot.cargo.Add(box);
        return box;
    }

    private int DeliveriesLogged => Scene.Log.Entries.Count(e => e.Message == "Cargo Arrived");

    [Fact]
    public void A_delivery_of_ten_boxes_comes_every_8_seconds_and_the_label_counts_tenths()
    {
        const float frame = 0.25f; // 1/32 of the interval per frame
        // 16 frames of 0.25 s are 4 of the 8 seconds, half of the ten steps on the label.
        Step(16, frame);
        Assert.Equal("5", _spot.cargoArriveTimeText!.Text);
        // 31 frames are 7.75 s, or 9.69 tenths, which the label rounds to 10.
        Step(15, frame);
        Assert.Equal("10", _spot.cargoArriveTimeText.Text);
        // At the full 8 seconds the label is back at 0, but the boxes come one frame later.
        Step(1, frame);
        Assert.Equal("0", _spot.cargoArriveTimeText.Text);
        Assert.Equal(0, DeliveriesLogged);

        Step(1, frame);
        Assert.Equal(1, DeliveriesLogged);
        // The box from the constructor plus ten delivered.
        Assert.Equal(11, _spot.cargo.Count);
        Assert.All(_spot.cargo, box => Assert.Same(_spot.Transform, box.Transform.Parent));
        // With the first box at x -2, a row holds five boxes up to x 2. Index 5 therefore starts
        // the second layer and index 10 the third, each one unit higher.
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), _spot.cargo[1].Transform.Position);
        Assert.Equal(new Vector3(-2f, 0.5f, 0f), _spot.cargo[5].Transform.Position);
        Assert.Equal(new Vector3(-2f, 1.5f, 0f), _spot.cargo[10].Transform.Position);

        // From here the interval is 32 frames again: nothing after 31, the second delivery on the
        // next.
        Step(31, frame);
        Assert.Equal(1, DeliveriesLogged);
        Step(1, frame);
        Assert.Equal(2, DeliveriesLogged);
    }

    [Theory]
    [InlineData(1f, -0.5f, 4f, 2f, -0.5f, 4f)] // along the row
    [InlineData(2f, -0.5f, 4f, -2f, 0.5f, 4f)] // row full: the next layer up
    [InlineData(2f, 1.5f, 4f, -2f, -0.5f, 5f)] // top layer full: a new block behind
    public void Boxes_are_laid_row_by_row_and_layer_by_layer(float x, float y, float z, float nx, float ny, float nz)
    {
        _spot.cargo.Clear();
        // The pile holds just this box, so the place of the next one follows from the last box's
        // position and not from the number of boxes.
        AddBox(new Vector3(x, y, z));
        _spot.CreateCargo();
        Assert.Equal(new Vector3(nx, ny, nz), _spot.cargo[1].Transform.Position);
    }

    [Fact]
    public void A_pile_grows_to_21_boxes_at_most()
    {
        // With the constructor's box this makes 18, so a delivery of ten has room for 3 and the
        // next for none.
        for (int i = 1; i < 18; i++) AddBox(new Vector3(-2f, -0.5f, i));
        _spot.CreateCargo();
        Assert.Equal(21, _spot.cargo.Count);
        _spot.CreateCargo();
        Assert.Equal(21, _spot.cargo.Count);
    }

    [Fact]
    public void A_delivery_to_an_emptied_pile_starts_at_the_cargo_spot()
    {
        // Moved off the origin, so that boxes laid from the spot can be told from boxes laid from
        // a fixed point.
        _spot.Transform.Position = new Vector3(-2f, -0.5f, 3f);
        Scene.DestroyImmediate(_spot.cargo[0]);
        _spot.cargo.Clear();

        _spot.CreateCargo();

        Assert.Equal(10, _spot.cargo.Count);
        Assert.Equal(new Vector3(-2f, -0.5f, 3f), _spot.cargo[0].Transform.Position);
        Assert.Equal(new Vector3(-1f, -0.5f, 3f), _spot.cargo[1].Transform.Position);
    }

    [Fact]
    public void Standing_at_the_spot_moves_a_box_a_second_onto_the_stack_up_to_the_capacity()
    {
        // Six boxes in all, more than the stack's capacity of 3, so the capacity is what stops the
        // transfer.
        for (int i = 0; i < 5; i++) AddBox(new Vector3(-1f + i, -0.5f, 0f));
        Step(1, 0.02f);
        _player.Transform.Position = _spot.Transform.Position;

        var taken = new List<float>();
        // 250 frames are 5 seconds, leaving about two after the third box in which a fourth would
        // show.
        for (int frame = 1; frame <= 250; frame++)
        {
            int before = _stack.valuableList.Count;
            Step(1, 0.02f);
            if (_stack.valuableList.Count > before) taken.Add(frame * 0.02f);
        }

        Assert.Equal(3, taken.Count);
        Assert.InRange(taken[0], 0.98f, 1.1f); // the trigger reports staying from the step after entering
        Assert.InRange(taken[1] - taken[0], 0.98f, 1.05f);
        Assert.InRange(taken[2] - taken[1], 0.98f, 1.05f);
        // The base entry and three boxes.
        Assert.Equal(4, _stack.valuableList.Count);
        Assert.Equal(3, _spot.cargo.Count);
        Assert.True(_spot.fillImage!.SceneObject.ActiveSelf);
        // With the stack full the fill must hold its value instead of starting over.
        float stuck = _spot.fillImage.FillAmount;
        Step(10, 0.02f);
        Assert.Equal(stuck, _spot.fillImage.FillAmount);

        var baseAt = _stack.valuableList[0].Transform.Position;
        for (int i = 1; i < 4; i++)
        {
            var item = _stack.valuableList[i];
            Assert.Same(_stack.Transform, item.Transform.Parent);
            // IDs count from 0 for the first box above the base, while the list index counts from
            // 1.
            Assert.Equal(i - 1, item.GetComponent<Value>()!.ID);
            Assert.Equal(baseAt.X, item.Transform.Position.X, 4);
            Assert.Equal(baseAt.Z, item.Transform.Position.Z, 4);
            // Boxes sit 0.8 apart, so the third is 2.4 above the base.
            Assert.Equal(baseAt.Y + 0.8f * i, item.Transform.Position.Y, 4);
        }

        // The second of waiting has already passed, so one more place is filled on the very next
        // step.
        _stack.carryCapacity = 4;
        Step(1, 0.02f);
        Assert.Equal(5, _stack.valuableList.Count);
    }

    [Fact]
    public void Leaving_hides_and_empties_the_fill_but_a_ready_spot_stays_ready()
    {
        for (int i = 0; i < 5; i++) AddBox(new Vector3(-1f + i, -0.5f, 0f));
        // No room at all: the wait can run out, yet no box can move.
        _stack.carryCapacity = 0;
        _player.Transform.Position = _spot.Transform.Position;
        // 1.2 seconds, longer than the one second a box takes, so the spot is ready and waits for
        // room.
        Step(60, 0.02f);
        Assert.False(_spot.isCoolDown);
        Assert.Single(_stack.valuableList);

        _player.Transform.Position = Away;
        Step(2, 0.02f);
        Assert.False(_spot.fillImage!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _spot.fillImage.FillAmount);
        Assert.False(_spot.isCoolDown);

        _stack.carryCapacity = 3;
        _player.Transform.Position = _spot.Transform.Position;
        Step(2, 0.02f); // enter, then the first step of staying
        // Base entry and one box, taken without another second of waiting because the readiness
        // outlived the absence.
        Assert.Equal(2, _stack.valuableList.Count);
    }

    [Fact]
    public void An_empty_spot_does_nothing()
    {
        Scene.DestroyImmediate(_spot.cargo[0]);
        _spot.cargo.Clear();
        _player.Transform.Position = _spot.Transform.Position;
        // Two seconds, in which a stocked spot would have handed over a box.
        Step(100, 0.02f);

        Assert.False(_spot.fillImage!.SceneObject.ActiveSelf);
        Assert.Single(_stack.valuableList);
    }
}

/// <summary>
/// Covers the stack controller on its own: where its capacity comes from at start-up, and how items
/// marked as collected follow the player's rotation.
/// </summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ValueControllerTests : StoreTest
{
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 2)]
    public void Start_up_takes_the_stored_capacity_level(bool stored, int capacity)
    {
        if (stored) Settings.SetInt(Shopfloor.Game.Store.StoredKeys.CapacityLevel, 6);
        // 99 matches neither expected result, so a start-up that leaves the capacity alone fails
        // both cases. A stored level of 6 wins over the upgrade system's 2, which counts when
        // nothing is stored.
        var stack = Shop.AddStack(capacity: 99);
        stack.UpgradeSystem = Shop.AddUpgradeSystem(capacityLvl: 2);
        Step();

        Assert.Same(stack, ValueController.instance);
        Assert.Equal(capacity, stack.carryCapacity);
    }

    [Fact]
    public void Collected_items_keep_the_players_turn_as_a_tilt()
    {
        var player = Shop.AddPlayer(Vector3.Zero);
        var item = Shop.NewItem();
        item.GetComponent<Value>()!.isCollected = true;
        // Not marked as collected, so it must keep its rotation.
        var loose = Shop.NewItem("Loose");
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // No steering input, so the player's turn stays as set above.
        Scene.Input.ScriptedAxes = Vector2.Zero;
        Step();

        var r = player.Transform.Rotation;
        // Putting 1 in place of W before normalizing weakens the turn: 1 radian (57.3 degrees)
        // about Y has Y 0.479 and W 0.878, and comes out at about 51.2 degrees. The roughly 6
        // degrees between them are what the second angle check relies on.
        var tilt = Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, 1f));
        Assert.True(Shopfloor.Engine.Mathematics.MathUtil.Angle(tilt, item.Transform.Rotation) < 0.01f);
        Assert.True(Shopfloor.Engine.Mathematics.MathUtil.Angle(r, item.Transform.Rotation) > 1f);
        Assert.Equal(Quaternion.Identity, loose.Transform.Rotation);
    }
}
