/*
 * Covers buying upgrades and the zone that opens their panel. UpgradeSystemTests wires a wallet, a
 * player, a carrying stack and a customer dispatcher to one UpgradeSystem; Buy, Read and Effect
 * then let one test body serve speed, income and capacity. Scene values apply only where no
 * setting is stored, so tests of loading write the settings first, then call Restart and Build in
 * that order. UpgradeManagerTests builds its own small scene and counts frames of a thirtieth of a
 * second.
 */
using System.Numerics;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Upgrades;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Upgrades;

[Collection(StoreStaticsCollection.Name)]
public sealed class UpgradeSystemTests : StoreTest
{
    private GameManager _wallet = null!;
    private PlayerMove _player = null!;
    private ValueController _stack = null!;
    private CostumerManager _dispatcher = null!;
    private UpgradeSystem _upgrades = null!;

    public UpgradeSystemTests() => Build();

    /// <summary>
    /// The three upgrades share one scene level and one scene price. After a restart these
    /// arguments matter only for upgrades whose level or price has not been stored.
    /// </summary>
    private void Build(int coin = 10_000, int level = 1, int price = 100)
    {
        _wallet = Shop.AddWallet(coin);
        _player = Shop.AddPlayer(Vector3.Zero);
        _stack = Shop.AddStack(parent: _player.Transform);
        _dispatcher = Shop.AddDispatcher(incomeRangeMin: 3);
        _upgrades = Shop.AddUpgradeSystem(level, level, level, price, price, price);
        // The references are set before the first frame, after which the tests expect speed and
        // capacity to match the loaded levels.
        _player.UpgradeSystem = _upgrades;
        _stack.UpgradeSystem = _upgrades;
        _dispatcher.upgradeSystem = _upgrades;
        Step();
    }

    public enum Kind { Speed, Income, Capacity }

    private void Buy(Kind kind)
    {
        switch (kind)
        {
            case Kind.Speed: _upgrades.IncreaseSpeed(); break;
            case Kind.Income: _upgrades.IncreaseIncome(); break;
            default: _upgrades.IncreaseCapacity(); break;
        }
    }

    private (int Level, int Price, string Label) Read(Kind kind) => kind switch
    {
        Kind.Speed => (_upgrades.speedLvl, _upgrades.speedPrice, _upgrades.speed!.Text),
        Kind.Income => (_upgrades.incomeLvl, _upgrades.incomePrice, _upgrades.income!.Text),
        _ => (_upgrades.capacityLvl, _upgrades.capacityPrice, _upgrades.capacity!.Text),
    };

    /// <summary>
    /// Returns the value in the game that the upgrade changes, not the one kept by UpgradeSystem,
    /// so a level that rises without reaching its component fails the test.
    /// </summary>
    private float Effect(Kind kind) => kind switch
    {
        Kind.Speed => _player.moveSpeed,
        Kind.Income => _dispatcher.incomeRangeMin,
        _ => _stack.carryCapacity,
    };

    /// <summary>
    /// The keys are spelled out instead of taken from StoredKeys, so a changed key, which would cut
    /// players off from their saved upgrades, fails here.
    /// </summary>
    [Theory]
    [InlineData(Kind.Speed, "speedLevel", "speedPrice", 170, 0.5f)]
    [InlineData(Kind.Income, "incomeLevel", "incomePrice", 200, 100f)]
    [InlineData(Kind.Capacity, "capacityLevel", "capacityPrice", 180, 1f)]
    public void A_level_applies_its_effect_charges_the_price_and_stores_level_price_and_balance(Kind kind,
        string levelKey, string priceKey, int priceStep, float effectStep)
    {
        // The effect is compared with its value before the purchase, so the test does not depend
        // on the starting speed, income or capacity.
        float effectBefore = Effect(kind);
        Buy(kind);

        var (level, price, label) = Read(kind);
        Assert.Equal(2, level);
        Assert.Equal(100 + priceStep, price);
        Assert.Equal($"$ {100 + priceStep}", label);
        Assert.Equal(effectBefore + effectStep, Effect(kind));
        // The old price is charged, not the raised one: 10,000 - 100 = 9,900, while a further
        // speed level now costs 100 + 170 = 270.
        Assert.Equal(9_900, _wallet.coin);
        Assert.Equal(9_900, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(2, Settings.GetInt(levelKey));
        Assert.Equal(100 + priceStep, Settings.GetInt(priceKey));
        // The coin label is read after a whole frame, because a running count-up may show other
        // numbers until the frame ends.
        Step();
        Assert.Equal("9900", _wallet.coinText!.Text);
    }

    [Theory]
    [InlineData(250, false)]
    [InlineData(251, true)]
    public void The_balance_must_be_greater_than_the_price(int balance, bool buys)
    {
        // A balance equal to the price is refused here, unlike in the island and sales area zones.
        // With 251 coins the purchase leaves 1 and the price becomes 250 + 170 = 420.
        _wallet.coin = balance;
        _upgrades.speedPrice = 250;
        // Track 1 makes the tutorial's move to 2 visible; from track 0 a purchase would not touch
        // it.
        Settings.SetInt(StoredKeys.SecondTaskTrack, 1);

        _upgrades.IncreaseSpeed();

        Assert.Equal(buys ? 1 : 250, _wallet.coin);
        Assert.Equal(buys ? 420 : 250, _upgrades.speedPrice);
        Assert.Equal(buys ? 2 : 1, Settings.GetInt(StoredKeys.SecondTaskTrack));
        Assert.Equal(buys, Settings.HasKey(StoredKeys.SpeedLevel));
    }

    [Fact]
    public void Level_15_is_the_last_one_and_a_restart_shows_max_level_at_once()
    {
        // Starting one level below the limit, the purchase reaches 15 and raises the price once,
        // 100 + 180 = 280. The label still shows that price until the next press.
        _upgrades.capacityLvl = 14;
        _upgrades.IncreaseCapacity();
        Assert.Equal(15, _upgrades.capacityLvl);
        Assert.Equal("$ 280", _upgrades.capacity!.Text);

        int balance = _wallet.coin;
        // A press at the limit only changes the label: level, balance and price stay as they were.
        _upgrades.IncreaseCapacity();
        Assert.Equal("MAX LEVEL", _upgrades.capacity.Text);
        Assert.Equal(15, _upgrades.capacityLvl);
        Assert.Equal(balance, _wallet.coin);
        Assert.Equal(280, _upgrades.capacityPrice);

        Restart();
        Build();
        Assert.Equal("MAX LEVEL", _upgrades.capacity!.Text);
        // Speed and income were not bought, so nothing is stored for them and they show the scene
        // price again.
        Assert.Equal("$ 100", _upgrades.speed!.Text);
        Assert.Equal("$ 100", _upgrades.income!.Text);
    }

    // Scene levels 1 and prices 100: levels go from 0 to 15, prices from 100 to 100 + 15 steps.
    [Theory]
    [InlineData(1_000_000, -5, 15, 100)]
    [InlineData(-3, 1_000_000, 0, 2650)]
    [InlineData(9, 1460, 9, 1460)]
    public void Absurd_stored_levels_and_prices_are_clamped_with_one_line_each_and_left_stored(int level, int price,
        int usedLevel, int usedPrice)
    {
        // The settings are written before the restart because levels and prices are loaded when
        // the shop is built. The upper price limit for speed is 100 + 15 × 170 = 2650, and 1460 is
        // an ordinary price, eight steps above 100.
        Settings.SetInt(StoredKeys.SpeedLevel, level);
        Settings.SetInt(StoredKeys.SpeedPrice, price);
        Restart();
        Build();

        Assert.Equal(usedLevel, _upgrades.speedLvl);
        Assert.Equal(usedPrice, _upgrades.speedPrice);
        // A loaded speed is the level minus 0.5, taken from the clamped level: 14.5 for the stored
        // level of a million.
        Assert.Equal(usedLevel - 0.5f, _player.moveSpeed);
        var warnings = Scene.Log.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Warning).Select(e => e.Message).ToList();
        // One warning is expected for each value that was changed, so the first two rows give two
        // and the last gives none.
        Assert.Equal((level != usedLevel ? 1 : 0) + (price != usedPrice ? 1 : 0), warnings.Count);
        if (level != usedLevel) Assert.Contains($"Stored speedLevel {level} is outside 0 to 15; the game uses {usedLevel}.", warnings);
        // Clamping affects only the values in use; loading does not write the corrected numbers
        // back.
        Assert.Equal(level, Settings.GetInt(StoredKeys.SpeedLevel));
        Assert.Equal(price, Settings.GetInt(StoredKeys.SpeedPrice));
    }

    [Fact]
    public void Prices_and_the_balance_stop_at_the_largest_integer_instead_of_wrapping()
    {
        // Adding 170 to this price would pass the largest integer, so the price stops there. The
        // purchase itself leaves 100 coins, the difference between balance and price.
        _upgrades.speedPrice = int.MaxValue - 100;
        _wallet.coin = int.MaxValue;
        _upgrades.IncreaseSpeed();
        Assert.Equal(int.MaxValue, _upgrades.speedPrice);
        Assert.Equal(100, _wallet.coin);

        // Only 47 more coins fit, so collecting 100 stops at the limit, both in memory and in the
        // settings.
        _wallet.coin = int.MaxValue - 47;
        _wallet.CollectCoin(100);
        Assert.Equal(int.MaxValue, _wallet.coin);
        Assert.Equal(int.MaxValue, Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void Two_income_levels_from_3_raise_the_least_income_to_203()
    {
        // Each level adds 100: 3, 103, 203. The two purchases cost 100 and 300, well within the
        // 10,000 coins from Build.
        _dispatcher.incomeRangeMin = 3;
        _upgrades.IncreaseIncome();
        _upgrades.IncreaseIncome();
        Assert.Equal(203, _dispatcher.incomeRangeMin);
    }

    [Fact]
    public void Speed_level_3_runs_at_2_5_then_3_after_an_upgrade_and_3_5_after_a_restart()
    {
        // Loading sets the speed to the level minus 0.5, while a purchase adds 0.5 to the current
        // speed. Level 3 therefore loads as 2.5, buying level 4 gives 3, and loading level 4 gives
        // 3.5.
        Settings.SetInt(StoredKeys.SpeedLevel, 3);
        Restart();
        Build();
        Assert.Equal(2.5f, _player.moveSpeed);

        _upgrades.IncreaseSpeed();
        Assert.Equal(3f, _player.moveSpeed);

        Restart();
        Build();
        Assert.Equal(3.5f, _player.moveSpeed);
    }

    [Theory]
    [InlineData(0, 1, 0)] // before the first hand-over the tutorial is not touched
    [InlineData(1, 1, 2)]
    [InlineData(1, 15, 2)] // a maximal level still completes the tutorial
    public void An_affordable_press_completes_the_tutorial(int track, int level, int expectedTrack)
    {
        // The manager is added after Build with three prompts, so the completion prompt is at
        // index 2.
        var tasks = Scene.Create<taskmanager>("Tasks");
        tasks.tasks = [Scene.CreateObject("Prompt 0"), Scene.CreateObject("Prompt 1"), Scene.CreateObject("Done")];
        Settings.SetInt(StoredKeys.TaskStep, 1);
        Settings.SetInt(StoredKeys.SecondTaskTrack, track);
        _upgrades.speedLvl = level;

        // At level 15 there is nothing left to buy, yet the press still moves the track from 1 to
        // 2.
        _upgrades.IncreaseSpeed();

        Assert.Equal(expectedTrack, Settings.GetInt(StoredKeys.SecondTaskTrack));
        Step();
        // On completion the last prompt must be visible and prompt 1 hidden. For track 0 the line
        // only demands that this pair of conditions does not hold.
        Assert.Equal(expectedTrack == 2, tasks.tasks[2].ActiveSelf && !tasks.tasks[1].ActiveSelf);
    }
}

/// <summary>
/// Follows one player through two visits to the upgrade zone, timing the panel by frames and
/// closing it in between.
/// </summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class UpgradeManagerTests : StoreTest
{
    /// <summary>
    /// Far enough from the zone at the origin that the player is outside its trigger.
    /// </summary>
    private static readonly Vector3 Away = new(20f, 0f, 20f);

    [Fact]
    public void The_panel_opens_a_second_into_each_visit_and_closed_stays_closed_until_the_next()
    {
        var zone = Scene.Create<UpgradeManager>("Upgrade Zone");
        ShopBuilder.AddTrigger(zone.SceneObject);
        zone.areaImage = Scene.Create<Shopfloor.Engine.UI.Image>("Ring");
        zone.areaImage.FillAmount = 0f; // the ring starts empty in the scene
        zone.areaImage.SceneObject.SetActive(false);
        zone.upgradeUI = Scene.CreateObject("Upgrade Panel");
        zone.upgradeUI.SetActive(false);
        var player = Shop.AddPlayer(Away);
        Step();

        player.Transform.Position = zone.Transform.Position;
        // 25 frames are about 0.83 seconds: the ring is visible but the wait is not over. The 8
        // that follow bring the stay to 1.1 seconds.
        Step(25);
        Assert.True(zone.areaImage.SceneObject.ActiveSelf);
        Assert.False(zone.upgradeUI.ActiveSelf);
        Step(8); // a second of staying, and the step that opens it
        Assert.True(zone.upgradeUI.ActiveSelf);
        Assert.True(zone.isInUpgrade);

        zone.CloseUpgradeUI();
        // Two more seconds are spent inside the zone, twice the wait, so a timer that started
        // again would reopen the panel here.
        Step(60);
        Assert.False(zone.upgradeUI.ActiveSelf);

        player.Transform.Position = Away;
        // Leaving empties the ring and clears the flag, which allows the next visit to run the
        // full wait again.
        Step(2);
        Assert.Equal(0f, zone.areaImage.FillAmount);
        Assert.False(zone.isInUpgrade);
        player.Transform.Position = zone.Transform.Position;
        Step(25);
        Assert.False(zone.upgradeUI.ActiveSelf);
        Step(8);
        Assert.True(zone.upgradeUI.ActiveSelf);
    }
}
