/*
 * Checks when an item passes from the player's stack to a sales area and what the hand-over sets
 * off. Build creates an ErrandShop with one area and runs a frame of start-up, then
 * VisitWithPlayer plays a visit, using the lambda to step the test's own frames. The tests read
 * the result from the stack's valuableList, the area's occupied flag and the stored task keys.
 * Entry 0 of that list is the stack's base, which is never handed over, so an empty-handed player
 * has a count of one.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Sales;

[Collection(StoreStaticsCollection.Name)]
public sealed class SalesAreaControllerTests : StoreTest
{
    private ErrandShop _shop = null!;

    /// <summary>
    /// Anything that has to exist at start-up, such as the task manager of the tutorial test, must
    /// be created before this call, because the step at its end runs the first frame.
    /// </summary>
    private void Build(int carried, int costumers = 1)
    {
        _shop = new ErrandShop(Shop, carried, costumers, areas: 1);
        Step();
    }

    [Theory]
    [InlineData(0, false, true, false)] // only the stack base
    [InlineData(1, true, true, false)] // a product already waits
    [InlineData(1, false, false, false)] // the area is not bought
    [InlineData(1, false, true, true)]
    public void Hand_over_needs_a_carried_item_a_free_area_and_a_bought_one(int carried, bool occupied, bool sold,
        bool handsOver)
    {
        Build(carried);
        var area = _shop.Areas[0];
        area.occupied = occupied;
        area.BuySalesArea!.isSold = sold;

        _shop.VisitWithPlayer(area, n => Step(n));

        // With one item carried the list holds two entries, and a hand-over leaves the base alone.
        // A refused visit leaves carried + 1 entries and the occupied flag as it was. The
        // customer's object is active only after a real hand-over.
        Assert.Equal(handsOver ? 1 : carried + 1, _shop.Stack.valuableList.Count);
        Assert.Equal(handsOver || occupied, area.occupied);
        Assert.Equal(handsOver, _shop.Costumers[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Handed_over_item_lands_on_the_area_as_one_of_24_product_looks()
    {
        Build(carried: 1);
        var area = _shop.Areas[0];
        var item = _shop.Stack.valuableList[1];

        _shop.VisitWithPlayer(area, n => Step(n));

        Assert.Same(area.Transform, item.Transform.Parent);
        Assert.Same(item.Transform, area.Transform.GetChild(1));
        Assert.Equal(Quaternion.Identity, item.Transform.Rotation);
        Assert.True(item.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!.IsPlaying);
        // The item's child 0 carries the particle effect and child 1 holds the looks. Look 0 must
        // stay hidden, and exactly one of 1 to 24 may show.
        var looks = item.Transform.GetChild(1);
        Assert.False(looks.GetChild(0).SceneObject.ActiveSelf);
        var shown = Enumerable.Range(1, 24).Where(k => looks.GetChild(k).SceneObject.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Single(_shop.Stack.valuableList);

        // The item belongs to the area at once, but its position is only right when the jump has
        // ended, so the distance is checked 15 frames later.
        Step(15); // the 0.5 s jump
        Assert.True(Vector3.Distance(area.place!.Position, item.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Every_product_look_can_be_drawn()
    {
        Build(carried: 0);
        var area = _shop.Areas[0];
        var seen = new HashSet<int>();
        // If the 24 looks are equally likely, 400 draws miss one of them about once in a million
        // runs. Each round adds a fresh item and clears the occupied flag by hand, since a still
        // occupied area would refuse it.
        for (int i = 0; i < 400; i++)
        {
            var item = Shop.NewItem("Item " + i, _shop.Stack.Transform);
            _shop.Stack.valuableList.Add(item);
            area.occupied = false;
            _shop.VisitWithPlayer(area, n => Step(n));
            var looks = item.Transform.GetChild(1);
            // The range starts at 0 so that a wrongly shown look 0 would enter the set and fail
            // the comparison with 1 to 24.
            seen.UnionWith(Enumerable.Range(0, ShopBuilder.LookCount).Where(k => looks.GetChild(k).SceneObject.ActiveSelf));
        }
        Assert.Equal(Enumerable.Range(1, 24), seen.Order());
    }

    [Fact]
    public void First_hand_over_starts_the_tutorial_and_later_ones_leave_it()
    {
        var tasks = Scene.Create<taskmanager>("Tasks");
        tasks.tasks = [Scene.CreateObject("Prompt 0"), Scene.CreateObject("Prompt 1"), Scene.CreateObject("Done")];
        Build(carried: 2);
        var area = _shop.Areas[0];

        _shop.VisitWithPlayer(area, n => Step(n));
        Assert.Equal(1, Settings.GetInt(StoredKeys.TaskStep));
        Assert.Equal(1, Settings.GetInt(StoredKeys.SecondTaskTrack));
        Assert.True(tasks.tasks[1].ActiveSelf);
        Assert.False(tasks.tasks[0].ActiveSelf);

        // The step is moved on to 2 so that a second start of the tutorial would show, as it would
        // write 1 again. The single entry left in the stack proves that the second hand-over did
        // take place.
        Settings.SetInt(StoredKeys.TaskStep, 2);
        area.occupied = false;
        _shop.VisitWithPlayer(area, n => Step(n));
        Assert.Single(_shop.Stack.valuableList);
        Assert.Equal(2, Settings.GetInt(StoredKeys.TaskStep));
        Assert.Equal(1, Settings.GetInt(StoredKeys.SecondTaskTrack));
    }

    [Fact]
    public void Carrying_three_items_hands_over_one_per_visit_once_the_last_was_bought()
    {
        Build(carried: 3);
        var area = _shop.Areas[0];

        // The count starts at four with the base. The first visit makes it three, and the second
        // changes nothing because the product still waits there. When a customer has taken it,
        // within 600 frames, the third visit makes it two.
        _shop.VisitWithPlayer(area, n => Step(n));
        _shop.VisitWithPlayer(area, n => Step(n));
        Assert.Equal(3, _shop.Stack.valuableList.Count);

        StepUntil(() => !area.occupied, 600);
        _shop.VisitWithPlayer(area, n => Step(n));
        Assert.Equal(2, _shop.Stack.valuableList.Count);
    }

    [Fact]
    public void Anything_entering_the_area_hands_the_players_top_item_over()
    {
        Build(carried: 1);
        var visitor = Scene.CreateObject("Cart");
        visitor.Transform.Position = new Vector3(0f, 0f, 6f);
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        visitor.AddComponent<BoxCollider>();
        // This frame lets physics see the cart outside the area, so that the move below counts as
        // an entry. The player itself makes no visit here, yet it is the player's item that goes.
        Step();

        visitor.Transform.Position = _shop.Areas[0].Transform.Position;
        Step();

        Assert.Single(_shop.Stack.valuableList);
        Assert.True(_shop.Areas[0].occupied);
    }
}
