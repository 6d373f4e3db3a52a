/*
 * Builds the exit report from a shop and compares its entries with the design constants and with
 * literal values. Report advances the host two frames and then fills a dictionary, while Section
 * and Rows open its nested parts and fail if one has an unexpected type. Some tests buy upgrades
 * between two reports, and one rebuilds the shop from the same settings to see what survives a
 * restart.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>The exit report of a fresh shop: the designer's starting state as a new player finds it.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ShopReportTests : ShopSceneTest
{
    /// <summary>
    /// Each call moves the game on by two frames before reading, so a second report in the same
    /// test describes a later moment and picks up changes made in between.
    /// </summary>
    private Dictionary<string, object?> Report()
    {
        Host.Run(2);
        var report = new Dictionary<string, object?>();
        new ShopReport(Shop).AddReport(report);
        return report;
    }

    private static Dictionary<string, object?> Section(Dictionary<string, object?> report, string key) =>
        Assert.IsType<Dictionary<string, object?>>(report[key]);

    /// <summary>
    /// The list holds plain objects, so each row is checked and cast on its own; one row of another
    /// type fails the test.
    /// </summary>
    private static List<Dictionary<string, object?>> Rows(Dictionary<string, object?> report, string key) =>
        Assert.IsType<List<object?>>(report[key]).Select(r => Assert.IsType<Dictionary<string, object?>>(r)).ToList();

    [Fact]
    public void A_fresh_shop_reports_the_starting_wallet_player_pile_and_cameras()
    {
        var report = Report();
        Assert.Equal(ShopDesign.StartingCoins, report["coins"]);
        Assert.Equal(ShopDesign.StartingCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), report["coinLabel"]);
        // Movement speed is derived from the level, half a unit below it: level 3, for example,
        // would give 2.5.
        Assert.Equal(ShopDesign.SpeedLevel - 0.5f, Section(report, "player")["moveSpeed"]);
        Assert.Equal(3, Assert.IsType<double[]>(Section(report, "player")["position"]).Length);
        Assert.Equal(0, report["carried"]);
        Assert.Equal(ShopDesign.CapacityLevel, report["carryCapacity"]);
        Assert.Equal(CargoSpotBuilder.StartingBoxes, report["pile"]);
        Assert.Equal("Player Follow Camera", report["liveCamera"]);
        Assert.Equal(new[] { -2.0, -0.5, 7.0 }, report["cargoSpot"]);
        Assert.Equal(new[] { 2.4, -1.0, -4.0 }, report["upgradeZone"]);
    }

    [Fact]
    public void Income_reports_what_the_next_customer_pays_with_every_level_bought()
    {
        int least = ShopDesign.IncomeLevel;
        var income = Section(Report(), "income");
        Assert.Equal(least, income["min"]);
        // A customer's payment spans 100 values, from the income level up to the level plus 99.
        Assert.Equal(least + 99, income["max"]);

        Shop.Wallet.coin = 100_000;
        Shop.Upgrades.IncreaseIncome();
        Shop.Upgrades.IncreaseIncome();

        income = Section(Report(), "income");
        // Each purchase lifts both ends of the range by 100, so two purchases add 200 while the
        // width stays at 99.
        Assert.Equal(least + 200, income["min"]);
        Assert.Equal(least + 299, income["max"]);
    }

    [Fact]
    public void After_a_restart_income_reports_the_levels_paid_for_before_any_customer_has_come()
    {
        Host.Run(2);
        Shop.Wallet.coin = 100_000;
        Shop.Upgrades.IncreaseIncome();
        Shop.Upgrades.IncreaseIncome();
        Host.Run(1);
        // The first scene is disposed before the second is built, and the settings object is what
        // carries the paid levels across.
        Scene.Dispose();

        using var again = new Scene(new SceneOptions { Seed = 3, Settings = Settings });
        var shop = Game.Scenes.ShopScene.Build(again);
        new HeadlessHost(again).Run(2);
        var report = new Dictionary<string, object?>();
        new ShopReport(shop).AddReport(report);

        // No customer is active yet, so the raised range must come from the stored levels and not
        // from a visit.
        Assert.All(shop.Customers.costumerList, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(ShopDesign.IncomeLevel + 200, Section(report, "income")["min"]);
        Assert.Equal(ShopDesign.IncomeLevel + 200, shop.Customers.incomeRangeMin);
    }

    [Fact]
    public void Every_stored_key_is_listed_and_only_the_first_sales_area_is_written_at_start()
    {
        var settings = Section(Report(), "settings");
        string[] keys =
        {
            "myCoin", "speedLevel", "incomeLevel", "capacityLevel", "speedPrice", "incomePrice", "capacityPrice", "gorev", "gorev2",
            "taskcompleted", "IslandWest", "IslandEast", "SellArea0", "SellArea1", "SellArea2",
        };
        // Both sides are sorted, so the order in the report is free, but a missing or an
        // additional key fails.
        Assert.Equal(keys.Order(), settings.Keys.Order());
        // A key that was never written is still listed, with null as its value.
        foreach (var key in keys.Where(k => k != "SellArea0")) Assert.Null(settings[key]);
        // The value is compared as a boxed object, so it has to be a float; an integer 1 would not
        // match.
        Assert.Equal(1f, settings["SellArea0"]);
    }

    [Fact]
    public void Zones_customers_upgrades_and_tutorial_start_as_designed()
    {
        var report = Report();
        var areas = Rows(report, "salesAreas");
        // The sold area is labelled by its occupancy, the unsold ones by their price.
        Assert.Equal(new object?[] { "Empty", "$ 150", "$ 400" }, areas.Select(a => a["label"]).ToArray());
        Assert.Equal(new object?[] { true, false, false }, areas.Select(a => a["sold"]).ToArray());
        Assert.All(areas, a => Assert.Equal(false, a["occupied"]));
        Assert.All(Rows(report, "islands"), i => Assert.Equal(false, i["sold"]));

        var customers = Rows(report, "customers");
        Assert.Equal(ShopDesign.CustomerCount, customers.Count);
        Assert.All(customers, c =>
        {
            Assert.Equal(false, c["active"]);
            Assert.Equal(false, c["thief"]);
            Assert.Equal("CostumerMoveTaskPosState", c["state"]);
        });

        var upgrades = Section(report, "upgrades");
        Assert.Equal(ShopDesign.SpeedLevel, upgrades["speedLvl"]);
        Assert.Equal(ShopDesign.IncomeLevel, upgrades["incomeLvl"]);
        Assert.Equal(ShopDesign.CapacityLevel, upgrades["capacityLvl"]);
        Assert.Equal(ShopDesign.SpeedPrice, upgrades["speedPrice"]);

        var tutorial = Section(report, "tutorial");
        Assert.Equal(0, tutorial["gorev"]);
        Assert.Equal(new List<int> { 0 }, tutorial["prompts"]);
        Assert.Equal(new List<int> { 0, 1 }, tutorial["markers"]);
    }

    [Fact]
    public void The_starting_prices_are_within_reach_of_a_first_few_sales()
    {
        // A paying customer gives at least the income level; the cheapest purchase should take only a few sales.
        int cheapest = new[] { ShopDesign.SpeedPrice, ShopDesign.IncomePrice, ShopDesign.CapacityPrice, ShopDesign.SalesAreas[1].Cost }.Min();
        Assert.True(ShopDesign.SpeedLevel >= 1 && ShopDesign.IncomeLevel >= 1 && ShopDesign.CapacityLevel >= 1);
        Assert.True(ShopDesign.IncomeLevel <= 14, "a starting level above 14 would show the upgrade as maxed out");
        // The lower bound of 1 means that nothing can be bought with the starting coins alone. The
        // upper bound is about three average payments: they run from the level to the level plus
        // 99, so the mean is close to the level plus 50. At income level 1 the limit would be 3 *
        // 51 = 153 coins.
        Assert.InRange(cheapest - ShopDesign.StartingCoins, 1, 3 * (ShopDesign.IncomeLevel + 50));
    }
}
