using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Customers.States;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Store.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.EndToEnd;

/// <summary>
/// Plays the real shop headless with the joystick steered by script: cargo to counter, customers
/// paying and stealing, a thief caught, an upgrade and a counter bought, then a restart over the
/// same data folder that must bring the same shop back.
/// </summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ShopEndToEndTests : IDisposable
{
    private const int Seed = 7;
    private static readonly float FloorY = ShopLayout.FloorY;
    // Behind the first counter (its trigger reaches z = 3), and out of it again.
    private static readonly Vector3 BehindCounter = new(0f, FloorY, 3.1f);
    private static readonly Vector3 BackFromCounter = new(0f, FloorY, 4.6f);
    // The gap between the first two counters leads from the cargo side to the shop floor in front.
    private static readonly Vector3 GapNorth = new(-2.8f, FloorY, 4.4f);
    private static readonly Vector3 GapSouth = new(-2.8f, FloorY, -1.2f);
    private const float ClearOfCounterZ = -2f;

    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_first_session_sells_catches_a_thief_buys_and_comes_back_after_a_restart()
    {
        Dictionary<string, object?> before;
        using (var settings = SqliteSettings.Open(_folder.Path, _log))
        {
            using var play = new Playthrough(settings);
            play.Frames(3);
            Assert.Equal(ShopDesign.StartingCoins, play.Shop.Wallet.coin);
            Assert.False(settings.HasKey(StoredKeys.Coin));
            Assert.Equal(6.5f, play.Shop.Player.Move.moveSpeed);

            play.CollectFullStack();
            SellUntilPaidAndCaught(play);

            // Two debug payouts make sure the purchases below are affordable whatever the customers paid.
            play.PressKey(KeyCode.N);
            play.PressKey(KeyCode.N);
            play.BuySpeedUpgrade();
            play.BuySalesArea(1);

            Assert.Equal(play.Shop.Wallet.coin, settings.GetInt(StoredKeys.Coin, -1));
            before = play.Report();
        }

        using (var settings = SqliteSettings.Open(_folder.Path, _log))
        {
            using var play = new Playthrough(settings);
            play.Frames(3);
            var after = play.Report();
            Assert.Equal(before["coins"], after["coins"]);
            Assert.Equal(before["coins"]?.ToString(), after["coinLabel"]);
            Assert.Equal(Section(before, "upgrades"), Section(after, "upgrades"));
            Assert.Equal(Sold(before, "salesAreas"), Sold(after, "salesAreas"));
            Assert.Equal(Sold(before, "islands"), Sold(after, "islands"));
            Assert.Equal(new[] { true, true, false }, Sold(after, "salesAreas"));
            Assert.Equal(ShopDesign.SpeedLevel + 1, play.Shop.Upgrades.speedLvl);
            // A restart runs at the stored level less half a unit.
            Assert.Equal(ShopDesign.SpeedLevel + 0.5f, play.Shop.Player.Move.moveSpeed);
            // The first upgrade completed the tutorial: only the completion prompt is left.
            Assert.Equal(new List<int> { TutorialBuilder.PromptTexts.Length - 1 }, Section(after, "tutorial")["prompts"]);
        }
    }

    /// <summary>
    /// Hands over one item at a time until one customer has paid and one thief has been caught;
    /// the carried stack is refilled at the cargo spot when it runs out.
    /// </summary>
    private static void SellUntilPaidAndCaught(Playthrough play)
    {
        bool paid = false, caught = false;
        bool firstHandOver = true;
        for (int round = 0; round < 12 && !(paid && caught); round++)
        {
            if (play.Carried == 0) play.CollectFullStack();
            Assert.False(play.FirstArea.occupied);
            int carried = play.Carried;
            play.WalkTo(BehindCounter);
            Assert.Equal(carried - 1, play.Carried);
            Assert.True(play.FirstArea.occupied);
            var onDisplay = play.FirstArea.Transform.GetChild(1).SceneObject;
            if (firstHandOver)
            {
                Assert.Equal(1, play.Settings.GetInt(StoredKeys.TaskStep, 0));
                Assert.Equal(1, play.Settings.GetInt(StoredKeys.SecondTaskTrack, 0));
                firstHandOver = false;
            }
            play.WalkTo(BackFromCounter);

            var customer = play.CustomerSentTo(play.FirstArea);
            play.WalkTo(GapNorth, GapSouth);
            Assert.True(play.RunUntil(() => customer.CurrentState == customer.TaskDoneState, 600), "the customer never reached the counter");
            int coinsBefore = play.Shop.Wallet.coin;
            Assert.True(play.RunUntil(() => customer.CurrentState != customer.TaskDoneState, 120), "the customer never made up its mind");
            Assert.False(play.FirstArea.occupied);
            // Bought or stolen, the box has left play for the pool the next delivery takes from.
            Assert.False(onDisplay.ActiveInHierarchy);
            Assert.Same(play.Shop.Cargo.boxPool!.Holder.Transform, onDisplay.Transform.Parent);

            if (customer.thief)
            {
                // Running into the counter's trigger on the way would hand the next item over, so the
                // chase starts once the thief is clear of it.
                Assert.True(play.RunUntil(() => customer.Transform.Position.Z < ClearOfCounterZ, 300), "the thief never left the counter");
                play.Chase(customer);
                Assert.IsType<CostumerThiefCaughtState>(customer.CurrentState);
                int reward = play.Shop.Wallet.coin - coinsBefore;
                Assert.InRange(reward, 100, 199);
                caught = true;
            }
            else
            {
                int income = play.Shop.Wallet.coin - coinsBefore;
                int min = play.Shop.Customers.incomeRangeMin;
                Assert.InRange(income, min, min + 99);
                paid = true;
            }
            Assert.Equal(play.Shop.Wallet.coin, play.Settings.GetInt(StoredKeys.Coin, -1));
            play.WalkTo(GapSouth, GapNorth);
        }
        Assert.True(paid, "no customer paid");
        Assert.True(caught, "no thief was caught");
    }

    private static Dictionary<string, object?> Section(Dictionary<string, object?> report, string key) =>
        Assert.IsType<Dictionary<string, object?>>(report[key]);

    private static bool[] Sold(Dictionary<string, object?> report, string key) =>
        Assert.IsType<List<object?>>(report[key]).Select(z => (bool)((Dictionary<string, object?>)z!)["sold"]!).ToArray();

    /// <summary>One run of the shop over a settings store, with scripted steering and the steps a player takes.</summary>
    private sealed class Playthrough : IDisposable
    {
        private const int WalkFrames = 600;
        private readonly HeadlessHost _host;
        private readonly InputDriver _input;
        private readonly Steering _steering;

        public Playthrough(IStoredSettings settings)
        {
            Settings = settings;
            var scene = new Scene(new SceneOptions { Seed = Seed, Settings = settings });
            Shop = ShopScene.Build(scene);
            _steering = new Steering(Shop.Player.Move.Transform);
            _host = new HeadlessHost(scene) { BeforeFrame = _steering.Apply };
            _input = new InputDriver(_host);
        }

        // Ends the scene while its settings are still open, as quitting the game does.
        public void Dispose() => _host.Scene.Dispose();

        public IStoredSettings Settings { get; }
        public ShopContent Shop { get; }
        public int Carried => Shop.Player.Stack.valuableList.Count - 1;
        public SalesAreaController FirstArea => Shop.SalesAreas[0].Transform.GetChild(0).SceneObject
            .GetComponent<SalesAreaController>()!;

        public void Frames(int count) => _host.Run(count);

        public bool RunUntil(Func<bool> condition, int maxFrames) => _host.RunUntil(condition, maxFrames);

        /// <summary>Walks through the waypoints in order and stops on the last.</summary>
        public void WalkTo(params Vector3[] waypoints)
        {
            foreach (var point in waypoints) _steering.Walk(_host, point, WalkFrames);
            Frames(2);
        }

        /// <summary>Goes to the cargo spot through the gap between the counters and waits there until the stack is full.</summary>
        public void CollectFullStack()
        {
            var player = Shop.Player.Move.Transform.Position;
            if (player.Z < 3f) WalkTo(GapSouth, GapNorth);
            WalkTo(ShopLayout.CargoPickUpSpot);
            Assert.True(RunUntil(() => Carried == Shop.Player.Stack.carryCapacity, 30 * 30), "the stack never filled");
            Frames(40);
            Assert.Equal(Shop.Player.Stack.carryCapacity, Carried);
        }

        /// <summary>The customer the dispatcher has just sent to the area (an earlier one may still be walking out).</summary>
        public CostumerStateManager CustomerSentTo(SalesAreaController area)
        {
            var sent = Shop.Customers.costumerList
                .Where(c => c.isOccupied && c.taskLocations == area && c.SceneObject.ActiveSelf && c.CurrentState == c.MoveTaskPosState)
                .ToList();
            return Assert.Single(sent);
        }

        /// <summary>Runs into the thief until it lies on the floor.</summary>
        public void Chase(CostumerStateManager thief)
        {
            Assert.NotNull(Shop.Player.Move.baseballBat);
            Assert.True(Shop.Player.Move.baseballBat!.ActiveSelf, "the bat is not out while a thief runs");
            var alert = thief.Transform.Find("Thief Alert")!.Find("Mark")!.SceneObject;
            Assert.True(alert.ActiveSelf, "the thief carries no alert mark");
            _steering.Target = () => thief.Transform.Position;
            Assert.True(RunUntil(() => thief.CurrentState == thief.ThiefCaughtState, WalkFrames), "the thief got away");
            _steering.Target = null;
            Assert.False(Shop.Player.Move.baseballBat.ActiveSelf);
            Frames(2);
            Assert.False(alert.ActiveSelf);
        }

        public void PressKey(KeyCode key)
        {
            _input.Key(key);
            Frames(1);
        }

        /// <summary>Stands in the upgrade zone until its panel opens, clicks the speed button and closes the panel.</summary>
        public void BuySpeedUpgrade()
        {
            if (Shop.Player.Move.Transform.Position.Z > ShopLayout.CounterRowZ) WalkTo(GapNorth, GapSouth);
            WalkTo(ShopLayout.UpgradeZone);
            Assert.True(RunUntil(() => Shop.UpgradePanel.Root.ActiveSelf, 60), "the upgrade panel never opened");
            int coins = Shop.Wallet.coin;
            _input.Click(Shop.UpgradePanel.Speed);
            Frames(1);
            Assert.Equal(coins - ShopDesign.SpeedPrice, Shop.Wallet.coin);
            Assert.Equal(ShopDesign.SpeedLevel + 1, Shop.Upgrades.speedLvl);
            _input.Click(Shop.UpgradePanel.Close);
            Assert.False(Shop.UpgradePanel.Root.ActiveSelf);
        }

        /// <summary>Stands in front of a counter that is for sale until it is bought.</summary>
        public void BuySalesArea(int index)
        {
            var zone = Shop.SalesAreas[index];
            var standHere = zone.Transform.GetChild(1).Position;
            var forSale = zone.Transform.GetChild(2).Find("For Sale")!.SceneObject;
            Assert.True(forSale.ActiveSelf);
            WalkTo(GapSouth, standHere);
            Assert.True(RunUntil(() => zone.isSold, 90), $"{zone.id} was never bought");
            Assert.Equal(1f, Settings.GetFloat(zone.id, 0f));
            Frames(2);
            Assert.Equal("Empty", zone.SellAreaText?.Text);
            Assert.False(forSale.ActiveSelf);
        }

        public Dictionary<string, object?> Report()
        {
            var report = new Dictionary<string, object?>();
            new ShopReport(Shop).AddReport(report);
            return report;
        }
    }
}
