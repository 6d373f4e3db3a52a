/*
 * Checks which customer the dispatcher sends to a sales area, and what happens to an area when no
 * customer is free. A test builds an ErrandShop with just the customers, areas and carried items
 * its case needs, then steps one frame so that start-up hides the customers. VisitWithPlayer then
 * brings the player to an area, and the customers' taskLocations and isOccupied show who was sent.
 */
using Shopfloor.Game.Store.Customers;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Customers;

[Collection(StoreStaticsCollection.Name)]
public sealed class CostumerManagerTests : StoreTest
{
    /// <summary>
    /// Has to cover the longest wait below: the walk to the stand, the think and the walk home.
    /// </summary>
    private const int MaxFrames = 900;

    [Fact]
    public void Start_up_publishes_the_dispatcher_and_sends_every_customer_away()
    {
        var shop = new ErrandShop(Shop, carried: 0, costumers: 3, areas: 0);
        Step();

        Assert.Same(shop.Dispatcher, CostumerManager.instance);
        Assert.All(shop.Costumers, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(shop.Costumers, c => Assert.False(c.isOccupied));
    }

    [Fact]
    public void First_idle_customer_in_list_order_is_sent()
    {
        var shop = new ErrandShop(Shop, carried: 1, costumers: 3, areas: 1);
        Step();
        var (a, b, c) = (shop.Costumers[0], shop.Costumers[1], shop.Costumers[2]);
        // Marked busy by hand without being given an area, so the search must pass over it and
        // stop at the second customer.
        a.isOccupied = true;

        shop.VisitWithPlayer(shop.Areas[0], n => Step(n));

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.True(b.isOccupied);
        Assert.Same(shop.Areas[0], b.taskLocations);
        Assert.False(c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Area_that_finds_every_customer_busy_gets_the_next_one_that_comes_back()
    {
        var shop = new ErrandShop(Shop, carried: 2, costumers: 1, areas: 2);
        Step();
        var (first, second) = (shop.Areas[0], shop.Areas[1]);
        var costumer = shop.Costumers[0];

        shop.VisitWithPlayer(first, n => Step(n));
        // The lone customer is still on its first errand, so this area stays occupied and is
        // counted as waiting.
        shop.VisitWithPlayer(second, n => Step(n));
        Assert.Same(first, costumer.taskLocations);
        Assert.True(second.occupied);
        Assert.Equal(1, shop.Dispatcher.WaitingAreaCount);

        StepUntil(() => costumer.taskLocations == second, MaxFrames);
        Assert.False(first.occupied);
        Assert.Equal(0, shop.Dispatcher.WaitingAreaCount);
        Assert.True(costumer.SceneObject.ActiveSelf);
        Assert.True(costumer.isOccupied);

        StepUntil(() => !second.occupied, MaxFrames);
        Assert.Equal(0, second.Transform.ChildCount - 1); // the product was taken; only the landing place is left
    }

    [Fact]
    public void Customer_on_its_way_out_is_not_sent_elsewhere()
    {
        var shop = new ErrandShop(Shop, carried: 2, costumers: 2, areas: 2);
        Step();
        var (a, b) = (shop.Costumers[0], shop.Costumers[1]);

        shop.VisitWithPlayer(shop.Areas[0], n => Step(n));
        // Five frames put the first customer under way before the second item is handed over.
        Step(5);
        shop.VisitWithPlayer(shop.Areas[1], n => Step(n));

        Assert.Same(shop.Areas[0], a.taskLocations);
        Assert.Same(shop.Areas[1], b.taskLocations);
    }
}
