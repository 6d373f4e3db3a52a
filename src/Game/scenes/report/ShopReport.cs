/*
 * Turns the running shop into plain dictionaries, lists and numbers under fixed report keys.
 * AddReport reads live objects for most entries and the settings store for the "settings" and
 * "tutorial" blocks, so the two sources can be compared. Small helpers round positions, list
 * active objects and read stored values, with null marking a key that was never written. It only
 * reads the shop; the report dictionary is what it changes.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store;

namespace Shopfloor.Game.Scenes.Report;

/// <summary>The shop's game state for the exit report: wallet, stored settings, player, customers, zones and tutorial.</summary>
public sealed class ShopReport : IReportSource
{
    /// <summary>
    /// Keys that Settings reads with GetInt. TaskCompleted is absent because it is read as a float,
    /// as are the island and sales area ids.
    /// </summary>
    private static readonly string[] IntegerKeys =
    {
        StoredKeys.Coin, StoredKeys.SpeedLevel, StoredKeys.IncomeLevel, StoredKeys.CapacityLevel, StoredKeys.SpeedPrice,
        StoredKeys.IncomePrice, StoredKeys.CapacityPrice, StoredKeys.TaskStep, StoredKeys.SecondTaskTrack,
    };

    private readonly ShopContent _shop;

    public ShopReport(ShopContent shop) => _shop = shop;

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var shop = _shop;
        report["coins"] = shop.Wallet.coin;
        report["coinLabel"] = shop.Wallet.coinText?.Text;
        report["settings"] = Settings(shop);
        report["player"] = new Dictionary<string, object?>
        {
            ["position"] = Point(shop.Player.Move.Transform.Position),
            ["moveSpeed"] = shop.Player.Move.moveSpeed,
        };
        // One entry of the list is not counted as cargo, so a count of 4 reports 3; Max keeps an
        // empty list from reporting -1.
        report["carried"] = Math.Max(0, shop.Player.Stack.valuableList.Count - 1);
        report["carryCapacity"] = shop.Player.Stack.carryCapacity;
        report["pile"] = shop.Cargo.Transform.ChildCount;
        // The state is reported as the runtime class name, so renaming a state class changes the
        // report's output.
        report["customers"] = shop.Customers.costumerList.Select(c => (object?)new Dictionary<string, object?>
        {
            ["position"] = Point(c.Transform.Position),
            ["state"] = c.CurrentState.GetType().Name,
            ["thief"] = c.thief,
            ["active"] = c.SceneObject.ActiveSelf,
        }).ToList();
        report["salesAreas"] = shop.SalesAreas.Select(zone =>
        {
            // The controller is looked up on the zone's first child, so the order of children
            // matters here. If that child has no controller, the zone is reported as not occupied.
            var area = zone.Transform.GetChild(0).SceneObject.GetComponent<Store.Sales.SalesAreaController>();
            return (object?)new Dictionary<string, object?>
            {
                ["id"] = zone.id,
                ["sold"] = zone.isSold,
                ["occupied"] = area?.occupied ?? false,
                ["label"] = zone.SellAreaText?.Text,
                ["position"] = Point(zone.Transform.Position),
            };
        }).ToList();
        report["islands"] = shop.Islands.Select(island => (object?)new Dictionary<string, object?>
        {
            ["id"] = island.id,
            ["sold"] = island.isSold,
            ["position"] = Point(island.Transform.Position),
        }).ToList();
        // What the next paying customer gives: the dispatcher's least payment up to 99 more.
        int least = shop.Customers.incomeRangeMin;
        // Both ends are inclusive, hence the - 1: a least payment of 20 with a width of 100 would
        // give 20 to 119.
        report["income"] = new Dictionary<string, object?>
        {
            ["min"] = least,
            ["max"] = Saturating.Add(least, Store.Customers.CostumerStateManager.IncomeRangeWidth - 1),
        };
        var upgrades = shop.Upgrades;
        report["upgrades"] = new Dictionary<string, object?>
        {
            ["speedLvl"] = upgrades.speedLvl,
            ["incomeLvl"] = upgrades.incomeLvl,
            ["capacityLvl"] = upgrades.capacityLvl,
            ["speedPrice"] = upgrades.speedPrice,
            ["incomePrice"] = upgrades.incomePrice,
            ["capacityPrice"] = upgrades.capacityPrice,
        };
        var settings = shop.Scene.Settings;
        // A key never written reads as 0 here, while the "settings" block reports null for it;
        // compare the two to tell a stored 0 from a missing key.
        report["tutorial"] = new Dictionary<string, object?>
        {
            ["gorev"] = settings.GetInt(StoredKeys.TaskStep, 0),
            ["gorev2"] = settings.GetInt(StoredKeys.SecondTaskTrack, 0),
            ["taskcompleted"] = settings.GetFloat(StoredKeys.TaskCompleted, 0f),
            ["prompts"] = ShownIndexes(shop.Tutorial.tasks),
            ["markers"] = ShownIndexes(shop.Tutorial.taskobjects),
        };
        report["liveCamera"] = shop.Cameras.Brain.LiveCamera?.Name;
        report["cargoSpot"] = Point(shop.Cargo.Transform.Position);
        report["upgradeZone"] = Point(shop.UpgradeZone.Transform.Position);
    }

    /// <summary>Every stored key the shop uses, with its value, or null while it was never written.</summary>
    private static Dictionary<string, object?> Settings(ShopContent shop)
    {
        var settings = shop.Scene.Settings;
        var values = new Dictionary<string, object?>();
        // HasKey is checked first because GetInt's fallback of 0 would look the same as a stored
        // 0.
        foreach (var key in IntegerKeys) values[key] = settings.HasKey(key) ? settings.GetInt(key, 0) : null;
        AddFloat(values, settings, StoredKeys.TaskCompleted);
        // Each island's and area's id is itself the storage key. The ids share one dictionary with
        // the other keys, so a repeated id would leave a single entry.
        foreach (var island in shop.Islands) AddFloat(values, settings, island.id);
        foreach (var area in shop.SalesAreas) AddFloat(values, settings, area.id);
        return values;
    }

    private static void AddFloat(Dictionary<string, object?> values, IStoredSettings settings, string key) =>
        values[key] = settings.HasKey(key) ? settings.GetFloat(key, 0f) : null;

    /// <summary>
    /// Gives positions in the array, not names: with only the second and third objects active, the
    /// result is 1 and 2. Reordering the array therefore changes what the numbers mean.
    /// </summary>
    private static List<int> ShownIndexes(SceneObject[] objects)
    {
        var shown = new List<int>();
        for (int i = 0; i < objects.Length; i++)
            if (objects[i].ActiveSelf) shown.Add(i);
        return shown;
    }

    /// <summary>
    /// Three decimals drop the noise of widening a float to a double, so 0.1f is reported as 0.1
    /// and not 0.10000000149.
    /// </summary>
    private static double[] Point(Vector3 p) => [Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3)];
}
