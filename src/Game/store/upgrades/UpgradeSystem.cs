/*
 * Keeps a level and a price for each upgrade, loaded in Start through StoredLevels and written
 * back to the settings with every purchase. The three Increase methods pass their own fields, keys
 * and effect to Buy, which holds the shared rules for affording, capping and charging. Effects go
 * to the live PlayerMove, CostumerManager or ValueController, while the coins come from
 * GameManager.
 */
using System.Globalization;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Upgrades;

/// <summary>The three upgrades the panel's buttons buy: running speed, income and carrying capacity.</summary>
public sealed class UpgradeSystem : Component
{
    /// <summary>Levels above this are maximal, so 15 is the last one that can be bought.</summary>
    public const int LastBuyableFromLevel = 14;
    public const string MaxLevelText = "MAX LEVEL";
    public const int SpeedPriceStep = 170;
    public const int IncomePriceStep = 200;
    public const int CapacityPriceStep = 180;

    public int speedLvl;
    public int incomeLvl;
    public int capacityLvl;
    public int speedPrice;
    public int incomePrice;
    public int capacityPrice;
    public TextLabel? speed;
    public TextLabel? income;
    public TextLabel? capacity;

    /// <summary>
    /// Null until Start has run; until then IncomeBaseLevel answers with the current incomeLvl.
    /// </summary>
    [NonSerialized] private int? _incomeBaseLvl;

    /// <summary>
    /// The level income upgrades count from: the scene's starting level, or a lower one found stored
    /// (which no purchase of this scene could have made).
    /// </summary>
    public int IncomeBaseLevel => _incomeBaseLvl ?? incomeLvl;

    protected override void Start()
    {
        var settings = Scene.Settings;
        var log = Scene.Log;
        int sceneIncomeLvl = incomeLvl;
        speedLvl = StoredLevels.Level(settings, log, StoredKeys.SpeedLevel, speedLvl);
        incomeLvl = StoredLevels.Level(settings, log, StoredKeys.IncomeLevel, incomeLvl);
        // Needs the scene's level saved before the load overwrote incomeLvl: scene level 1 with 4
        // loaded gives 1, scene level 3 with 2 loaded gives 2.
        _incomeBaseLvl = Math.Min(sceneIncomeLvl, incomeLvl);
        capacityLvl = StoredLevels.Level(settings, log, StoredKeys.CapacityLevel, capacityLvl);
        speedPrice = StoredLevels.Price(settings, log, StoredKeys.SpeedPrice, speedPrice, SpeedPriceStep);
        incomePrice = StoredLevels.Price(settings, log, StoredKeys.IncomePrice, incomePrice, IncomePriceStep);
        capacityPrice = StoredLevels.Price(settings, log, StoredKeys.CapacityPrice, capacityPrice, CapacityPriceStep);

        ShowPrice(speed, speedPrice);
        ShowPrice(income, incomePrice);
        ShowPrice(capacity, capacityPrice);
        // Comes after the prices are shown, so the maximal text replaces the price on a label
        // whose level is 15 or more.
        if (speedLvl > LastBuyableFromLevel) ShowMaxLevel(speed);
        if (capacityLvl > LastBuyableFromLevel) ShowMaxLevel(capacity);
        if (incomeLvl > LastBuyableFromLevel) ShowMaxLevel(income);
    }

    /// <summary>
    /// Changes only the running player's speed; PlayerMove.Start works its speed out from the level
    /// instead of adding up these half units.
    /// </summary>
    public void IncreaseSpeed() =>
        Buy(ref speedLvl, ref speedPrice, StoredKeys.SpeedLevel, StoredKeys.SpeedPrice, SpeedPriceStep, speed,
            static () => { if (PlayerMove.instance != null) PlayerMove.instance.moveSpeed += 0.5f; });

    public void IncreaseIncome() =>
        Buy(ref incomeLvl, ref incomePrice, StoredKeys.IncomeLevel, StoredKeys.IncomePrice, IncomePriceStep, income,
            static () => CostumerManager.instance?.AddIncomeStep());

    public void IncreaseCapacity() =>
        Buy(ref capacityLvl, ref capacityPrice, StoredKeys.CapacityLevel, StoredKeys.CapacityPrice, CapacityPriceStep, capacity,
            static () => { if (ValueController.instance != null) ValueController.instance.carryCapacity += 1; });

    /// <summary>
    /// Level and price come by reference, so the caller's fields change along with the settings.
    /// With 700 coins, a price of 500 and a step of 170, a purchase leaves 200 coins and a next
    /// price of 670; with exactly 500 coins nothing happens.
    /// </summary>
    private void Buy(ref int level, ref int price, string levelKey, string priceKey, int priceStep, TextLabel? label,
        Action applyEffect)
    {
        var wallet = GameManager.instance;
        // The balance must be strictly greater than the price.
        if (wallet == null || price >= wallet.coin) return;

        var settings = Scene.Settings;
        // Any upgrade press the player can afford ends the tutorial, a maximal level included.
        if (settings.GetInt(StoredKeys.SecondTaskTrack, 0) == 1)
        {
            // taskmanager takes a value above 1 as the end of the tutorial. The first hand-over in
            // SalesAreaController sets it to 1, so an upgrade pressed while it is still 0 does not
            // end anything.
            settings.SetInt(StoredKeys.SecondTaskTrack, 2);
            taskmanager.taskmanagersc?.updatetaskselector();
        }

        // Returns before the effect and the charge, so a press at the maximal level costs nothing.
        // Level 14 still passes and becomes 15.
        if (level > LastBuyableFromLevel)
        {
            ShowMaxLevel(label);
            return;
        }

        applyEffect();
        level += 1;
        settings.SetInt(levelKey, level);
        wallet.coin = Saturating.Subtract(wallet.coin, price);
        settings.SetInt(StoredKeys.Coin, wallet.coin);
        // The price may rise only after the old one has been deducted above, or the player would
        // be charged for the next level.
        price = Saturating.Add(price, priceStep);
        settings.SetInt(priceKey, price);
        ShowPrice(label, price);
        Scene.Audio.Play(SoundNames.Purchase);
    }

    private static void ShowPrice(TextLabel? label, int price)
    {
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, "$ {0}", price);
    }

    private static void ShowMaxLevel(TextLabel? label)
    {
        if (label != null) label.Text = MaxLevelText;
    }
}
