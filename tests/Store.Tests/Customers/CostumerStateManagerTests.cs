/*
 * Follows one customer through its errand: MoveTaskPosState on the way to the stand, TaskDoneState
 * while it thinks, ReturnAreaState on the way home, and ThiefCaughtState if the player runs into
 * it after a theft. The helpers must be called in that order, HandOver, WalkToStand, BuyWithSeed,
 * because each one starts from the state the one before leaves behind. Whether the customer pays
 * or steals is a random draw, so tests that depend on it search for a fitting seed with SeedThat.
 * Effects are read from the wallet, the player's bat and animator, and the carried stack.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Rendering;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Store.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.Customers;

/// <summary>
/// CostumerManager.instance and PlayerMove.instance are static, so two shops alive at once would
/// replace each other's; xUnit doesn't run classes of one collection in parallel.
/// </summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class CostumerStateManagerTests : StoreTest
{
    private const int MaxFrames = 600;
    private readonly ErrandShop _shop;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each gets its own shop. Two items are
    /// carried so that a test can hand over a second time, and the step runs start-up, which hides
    /// the customer.
    /// </summary>
    public CostumerStateManagerTests()
    {
        _shop = new ErrandShop(Shop, carried: 2, costumers: 1, areas: 1);
        Step();
    }

    private CostumerStateManager Costumer => _shop.Costumers[0];
    /// <summary>
    /// Relies on the order of the customer's children: the alert must stay at index 1. The tests
    /// expect red while it is a thief and green once that is over.
    /// </summary>
    private Color MarkColor => Costumer.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.Material.Color;

    private void HandOver() => _shop.VisitWithPlayer(_shop.Areas[0], n => Step(n));

    /// <summary>
    /// Returns in the frame the think begins, so the cooldown is still running afterwards.
    /// </summary>
    private void WalkToStand() => StepUntil(() => Costumer.CurrentState == Costumer.TaskDoneState, MaxFrames);

    /// <summary>Lets the think run out, then makes the purchase draw come from a generator seeded with <paramref name="seed"/>.</summary>
    private void BuyWithSeed(int seed)
    {
        // Reseeding has to wait until the think is over and come right before the deciding step,
        // or another draw from Scene.Random in between could use up the number the seed was chosen
        // for.
        StepUntil(() => !Costumer._isCoolDown, MaxFrames);
        Scene.Random.Reseed(seed);
        Step();
        Assert.Same(Costumer.ReturnAreaState, Costumer.CurrentState);
    }

    /// <summary>The customer steals, and the player runs into it on its way out.</summary>
    private void CatchThiefOnItsWayOut()
    {
        var (thiefSeed, _) = SeedThat(pays: false, min: 250);
        HandOver();
        WalkToStand();
        BuyWithSeed(thiefSeed);
        // Takes the thief clear of the sales area; a player put down inside it could hand over the
        // next item.
        Step(20);
        _shop.Player.Transform.Position = Costumer.Transform.Position;
        Step();
    }

    /// <summary>A seed whose first draw from {0, 1} is <paramref name="pays"/>, and what it draws next from [min, min + 100).</summary>
    private static (int Seed, int Next) SeedThat(bool pays, int min)
    {
        // Needs no upper limit, since about half of the seeds give either answer.
        for (int seed = 0; ; seed++)
        {
            var random = new Random(seed);
            // The draws must keep the game's order and ranges: first pay or steal, then the
            // amount. The upper bound is exclusive, so min 250 gives 250 to 349.
            if ((random.Next(0, 2) == 1) == pays) return (seed, random.Next(min, min + 100));
        }
    }

    [Fact]
    public void Dispatched_customer_walks_out_to_the_stand_takes_the_product_and_thinks()
    {
        Assert.False(Costumer.SceneObject.ActiveSelf);
        // The last item in the list is the one handed over, so it must be noted before the visit
        // removes it.
        var item = _shop.Stack.valuableList[^1];
        HandOver();

        Assert.True(Costumer.SceneObject.ActiveSelf);
        Assert.Same(_shop.Areas[0], Costumer.taskLocations);
        Assert.Same(_shop.Areas[0].standHere, Costumer.movePositionTransform);
        Assert.True(Costumer.animatorController!.GetBool("Walking"));
        Assert.Equal(_shop.Areas[0].standHere!.Position, Costumer.GetComponent<NavAgent>()!.Destination);
        Assert.Contains(Scene.Log.Entries, e => e.Message == "Costumer Move Task State");

        WalkToStand();
        // It set out from inside the customer area: that is no return, so it is still on its task.
        Assert.True(Costumer.isOccupied);
        Assert.True(Costumer.isWalkDone);
        Assert.Same(item.Transform, Costumer.product);
        Assert.False(Costumer.animatorController.GetBool("Walking"));
        Assert.True(Costumer.animatorController.GetBool("Think"));
        Assert.Equal(Costumer.movePositionTransform!.Rotation, Costumer.Transform.Rotation);
        Assert.Contains(Scene.Log.Entries, e => e.Message == "Costumer Task Done State");
    }

    [Fact]
    public void Walking_through_another_sales_area_on_the_way_is_no_arrival()
    {
        // The midpoint between the customer area and the target puts this area right on the
        // customer's route.
        var passed = Shop.AddSalesArea("SellArea9", (ErrandShop.CostumerAreaAt + _shop.Areas[0].Transform.Position) / 2f);
        var onDisplay = Shop.NewItem("Other Product", passed.Transform);
        // Occupied and stocked, it looks just like an area waiting for a customer, so only
        // comparing it with taskLocations can rule it out.
        passed.occupied = true;
        Step();
        HandOver();

        WalkToStand();

        Assert.Same(_shop.Areas[0].Transform.GetChild(1), Costumer.product);
        Assert.True(Vector3.Distance(_shop.Areas[0].standHere!.Position, Costumer.Transform.Position) < 1f);
        // Whether this seed makes it pay or steal is of no matter: both free the customer's own
        // area.
        BuyWithSeed(1);
        Assert.False(_shop.Areas[0].occupied);
        Assert.True(passed.occupied);
        Assert.False(onDisplay.IsDestroyed);
    }

    [Fact]
    public void First_think_lasts_two_seconds_and_later_ones_one_frame_step_less()
    {
        // An eighth of a second is exact in binary, so adding up frames brings no rounding error:
        // 2 s is 16 frames, and one frame less, 1.875 s, is 15.
        const float frame = 0.125f;
        int ThinkFrames()
        {
            StepUntil(() => Costumer.CurrentState == Costumer.TaskDoneState, MaxFrames, frame);
            // The count starts in the frame the think begins, so the walk before it is left out.
            return StepUntil(() => Costumer.CurrentState != Costumer.TaskDoneState, MaxFrames, frame);
        }

        _shop.VisitWithPlayer(_shop.Areas[0], n => Step(n, frame));
        int first = ThinkFrames();
        StepUntil(() => !Costumer.SceneObject.ActiveSelf || Costumer.thief, MaxFrames, frame);
        // The purchase is not seeded here, but payer and thief both end up hidden at home. Only
        // then is the customer free for the second visit.
        StepUntil(() => !Costumer.SceneObject.ActiveSelf, MaxFrames, frame);
        _shop.VisitWithPlayer(_shop.Areas[0], n => Step(n, frame));
        int second = ThinkFrames();

        Assert.Equal(16, first); // 2 s
        Assert.Equal(15, second);
    }

    [Fact]
    public void Paying_customer_pays_incomeRangeMin_up_to_99_more_frees_the_area_and_goes_home()
    {
        var (seed, expected) = SeedThat(pays: true, min: 250);
        HandOver();
        WalkToStand();
        var product = Costumer.product!.SceneObject;
        var paid = new List<(int Amount, Vector3 From)>();
        // Subscribed before the purchase, because the coins arrive in the same step as the
        // decision.
        _shop.Wallet.CoinsArrivedFrom += (amount, from) => paid.Add((amount, from));

        BuyWithSeed(seed);

        Assert.Equal(expected, _shop.Wallet.coin);
        Assert.InRange(_shop.Wallet.coin, 250, 349);
        // The shop shows where the coins came from.
        Assert.Equal([(expected, Costumer.Transform.Position)], paid);
        Assert.False(_shop.Areas[0].occupied);
        Assert.False(Costumer.thief);
        Step();
        Assert.True(product.IsDestroyed);
        Assert.False(Costumer.isWalkDone);
        Assert.False(Costumer.animatorController!.GetBool("Think"));

        StepUntil(() => !Costumer.SceneObject.ActiveSelf, MaxFrames);
        Assert.False(Costumer.isOccupied);
        Assert.Same(Costumer.MoveTaskPosState, Costumer.CurrentState);
        // Unchanged since the sale, so coming home doesn't pay a second time.
        Assert.Equal(expected, _shop.Wallet.coin);
    }

    [Fact]
    public void Thief_shows_the_bat_hides_the_stack_and_a_catch_pays_100_to_199_before_it_gets_up_after_4_seconds()
    {
        var (thiefSeed, _) = SeedThat(pays: false, min: 250);
        HandOver();
        WalkToStand();
        BuyWithSeed(thiefSeed);

        Assert.True(Costumer.thief);
        Assert.Equal(Color.Red, MarkColor);
        Assert.True(_shop.Player.baseballBat!.ActiveSelf);
        Assert.All(_shop.Stack.valuableList, item => Assert.False(item.ActiveSelf));
        Assert.Contains(Scene.Log.Entries, e => e.Message == "Thief Detected");
        Assert.Equal(0, _shop.Wallet.coin);

        Step(20); // on its way out, clear of the sales area
        var paid = new List<int>();
        _shop.Wallet.CoinsArrivedFrom += (amount, from) =>
        {
            paid.Add(amount);
            VectorAssert.Near(Costumer.Transform.Position, from, 0.5f);
        };
        // Contact alone makes the catch; no key or call is needed.
        _shop.Player.Transform.Position = Costumer.Transform.Position;
        Step();

        // Whatever the income level (the customers pay from 250 here).
        int reward = _shop.Wallet.coin;
        Assert.InRange(reward, 100, 199);
        Assert.Equal([reward], paid);
        Assert.Same(Costumer.ThiefCaughtState, Costumer.CurrentState);
        Assert.False(Costumer.thief);
        Assert.Equal(Color.Green, MarkColor);
        Assert.True(Costumer.thiefEffect!.IsPlaying && Costumer.moneyEffect!.IsPlaying);
        Assert.True(Costumer.GetComponent<NavAgent>()!.IsStopped);
        Assert.True(Costumer.animatorController!.GetBool("Fallen"));
        Assert.False(Costumer.animatorController.GetBool("Walking"));
        Assert.False(_shop.Player.baseballBat.ActiveSelf);
        Assert.All(_shop.Stack.valuableList, item => Assert.True(item.ActiveSelf));
        Assert.True(_shop.Player.playerAnimator!.GetBool("Attack"));

        _shop.Player.Transform.Position = ErrandShop.PlayerAway;
        Step(2);
        Assert.False(_shop.Player.playerAnimator.GetBool("Attack"));

        // Read two frames after the catch, as the player was first moved away; the 0.1 s allowed
        // on either side leaves room for that.
        var caughtAt = Scene.Time.Time;
        StepUntil(() => Costumer.CurrentState == Costumer.ReturnAreaState, MaxFrames);
        Assert.InRange(Scene.Time.Time - caughtAt, 3.9, 4.1);
        Assert.False(Costumer.GetComponent<NavAgent>()!.IsStopped);
        Assert.False(Costumer.animatorController.GetBool("Fallen"));
        Assert.True(Costumer.animatorController.GetBool("Walking"));
        StepUntil(() => !Costumer.SceneObject.ActiveSelf, MaxFrames);
        Assert.Equal(reward, _shop.Wallet.coin);
    }

    [Fact]
    public void Thief_caught_again_while_down_gets_up_four_seconds_after_each_catch()
    {
        CatchThiefOnItsWayOut();
        var caughtAt = Scene.Time.Time;
        _shop.Player.Transform.Position = ErrandShop.PlayerAway;
        StepUntil(() => Scene.Time.Time - caughtAt >= 0.5, MaxFrames);
        // Called directly half a second into the fall, which starts a second four-second wait
        // beside the first: they end about 4 s and 4.5 s after the first catch.
        Costumer.ThiefCaught();
        var againAt = Scene.Time.Time;

        // The first fall is not held up by the second...
        StepUntil(() => Costumer.CurrentState == Costumer.ReturnAreaState, MaxFrames);
        Assert.InRange(Scene.Time.Time - caughtAt, 3.9, 4.1);
        // ...and the second still gets the customer up once more, four seconds after its own catch.
        Costumer.animatorController!.SetBool("Fallen", true);
        // The first get-up had already cleared Fallen, so it was set again by hand to make the end
        // of the second wait visible.
        StepUntil(() => !Costumer.animatorController.GetBool("Fallen"), MaxFrames);
        Assert.InRange(Scene.Time.Time - againAt, 3.9, 4.1);
        Assert.Same(Costumer.ReturnAreaState, Costumer.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Thief_that_falls_inside_the_customer_area_is_home_when_it_gets_up(bool sentOutWhileLying)
    {
        CatchThiefOnItsWayOut();
        Assert.Same(Costumer.ThiefCaughtState, Costumer.CurrentState);

        Costumer.Transform.Position = ErrandShop.CostumerAreaAt; // lying in the doorway
        Step();
        // Entering the area counts as coming home even while it lies there: it is free for a new
        // task before its four seconds are up.
        Assert.Same(Costumer.MoveTaskPosState, Costumer.CurrentState);
        Assert.False(Costumer.isOccupied);
        _shop.Player.Transform.Position = ErrandShop.PlayerAway;
        if (sentOutWhileLying)
        {
            // The get-up now falls due during the new errand and must not turn the customer back
            // home.
            HandOver();
            Assert.True(Costumer.isOccupied);
        }
        else
        {
            StepUntil(() => !Costumer.SceneObject.ActiveSelf, 200);
            Assert.Same(Costumer.MoveTaskPosState, Costumer.CurrentState);
            // Here the get-up is over and the customer hidden before it is sent out again.
            HandOver();
        }

        // Sent out, it walks to the counter instead of on toward the door.
        WalkToStand();
        Assert.True(Costumer.isOccupied);
        Assert.Same(_shop.Areas[0].Transform.GetChild(1), Costumer.product);
    }

    [Fact]
    public void Thief_reaching_the_customer_area_leaves_unpaid_and_clears_the_alarm()
    {
        var (thiefSeed, _) = SeedThat(pays: false, min: 250);
        HandOver();
        WalkToStand();
        BuyWithSeed(thiefSeed);

        StepUntil(() => !Costumer.SceneObject.ActiveSelf, MaxFrames);

        Assert.Equal(0, _shop.Wallet.coin);
        Assert.False(Costumer.thief);
        Assert.False(Costumer.isOccupied);
        Assert.Equal(Color.Green, MarkColor);
        Assert.False(_shop.Player.baseballBat!.ActiveSelf);
        Assert.All(_shop.Stack.valuableList, item => Assert.True(item.ActiveSelf));
    }

    [Fact]
    public void An_item_handed_over_while_a_thief_runs_is_on_display_and_stays_visible_after_it_escapes()
    {
        var (thiefSeed, _) = SeedThat(pays: false, min: 250);
        HandOver();
        WalkToStand();
        BuyWithSeed(thiefSeed);
        // Next in line to be handed over, and hidden with the rest of the stack while the thief
        // runs.
        var item = _shop.Stack.valuableList[^1];
        Assert.False(item.ActiveSelf);

        // The only customer is still running, so nobody can come for this item yet and it stays on
        // display.
        HandOver();
        Assert.Same(_shop.Areas[0].Transform, item.Transform.Parent);
        Assert.True(item.ActiveSelf);
        StepUntil(() => !Costumer.thief, MaxFrames);

        Assert.False(item.IsDestroyed);
        Assert.True(item.ActiveSelf);
    }

    [Fact]
    public void Touching_an_honest_customer_only_clears_attack_when_the_player_leaves()
    {
        HandOver();
        WalkToStand();
        // Set by hand, since touching an honest customer doesn't start an attack; this way the
        // test can tell that contact leaves the flag alone and parting clears it.
        _shop.Player.playerAnimator!.SetBool("Attack", true);

        _shop.Player.Transform.Position = Costumer.Transform.Position;
        Step(2);
        Assert.Same(Costumer.TaskDoneState, Costumer.CurrentState);
        Assert.Equal(0, _shop.Wallet.coin);
        Assert.True(_shop.Player.playerAnimator.GetBool("Attack"));

        _shop.Player.Transform.Position = ErrandShop.PlayerAway;
        Step(2);
        Assert.False(_shop.Player.playerAnimator.GetBool("Attack"));
    }

    [Fact]
    public void Customer_left_without_a_task_stays_where_it_is()
    {
        // Activated without the dispatcher, so it has no area to walk to.
        Costumer.SceneObject.SetActive(true);
        Step(10);

        Assert.Same(Costumer.MoveTaskPosState, Costumer.CurrentState);
        Assert.Equal(ErrandShop.CostumerAreaAt, Costumer.Transform.Position);
        Assert.False(Costumer.animatorController!.GetBool("Walking"));
    }

    // The scene pays from 250 at income level 3; each level bought adds 100, stored or bought in play.
    [Theory]
    [InlineData(null, 0, 250)]
    [InlineData(7, 0, 650)]
    [InlineData(null, 2, 450)]
    [InlineData(5, 1, 550)]
    public void First_start_up_sets_incomeRangeMin_to_what_the_income_levels_paid_for(int? stored, int boughtInPlay, int expected)
    {
        var upgrades = Shop.AddUpgradeSystem(incomeLvl: 3);
        _shop.Dispatcher.upgradeSystem = upgrades;
        // Stored before the step that starts the upgrade system. Level 7 is four above the scene's
        // 3, so 250 + 4 * 100 = 650; level 5 with one more bought gives 250 + 3 * 100 = 550.
        if (stored is int level) Settings.SetInt(StoredKeys.IncomeLevel, level);
        // Enough coins that no upgrade is refused for its price.
        _shop.Wallet.coin = 100_000;
        Step();
        for (int i = 0; i < boughtInPlay; i++) upgrades.IncreaseIncome();

        HandOver();

        Assert.True(Costumer.SceneObject.ActiveSelf);
        Assert.Equal(expected, _shop.Dispatcher.incomeRangeMin);
        // Asking again after incomeRangeMin was raised must give the same figure, not add the
        // levels a second time.
        Assert.Equal(expected, _shop.Dispatcher.PaidIncomeRangeMin(Settings, Scene.Log));
    }

    [Fact]
    public void Honest_customer_coming_home_hides_the_bat_of_another_customers_thief()
    {
        Assert.NotNull(PlayerMove.instance);
        var honest = Shop.AddCustomer("Honest", _shop.Dispatcher, _shop.CostumerArea);
        Step();
        // Raises the alarm by hand, as if another customer had stolen; this one never becomes a
        // thief.
        PlayerMove.instance.baseballBat!.SetActive(true);
        foreach (var item in _shop.Stack.valuableList) item.SetActive(false);

        honest.SceneObject.SetActive(true);
        honest.SwitchState(honest.ReturnAreaState);
        // Four units outside the area, so that it walks in by itself and its arrival is noticed.
        honest.Transform.Position = ErrandShop.CostumerAreaAt + new Vector3(0f, 0f, 4f);
        StepUntil(() => !honest.SceneObject.ActiveSelf, MaxFrames);

        // Bat and stack belong to the whole shop rather than to one thief, so an honest customer's
        // return resets them too.
        Assert.False(PlayerMove.instance.baseballBat.ActiveSelf);
        Assert.All(_shop.Stack.valuableList, item => Assert.True(item.ActiveSelf));
    }
}
