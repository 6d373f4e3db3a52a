using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Upgrades;

namespace Shopfloor.Game.Store.Customers;

/// <summary>
/// The customer pool: sends the first idle customer, in list order, to a sales area that holds a
/// product. An area that finds every customer busy waits for the next one that comes back.
/// </summary>
public sealed class CostumerManager : Component
{
    public const string ObjectName = "Costumer Manager";

    public static CostumerManager? instance;

    public List<CostumerStateManager> costumerList = new();
    /// <summary>The least a paying customer pays; they pay up to this plus 99.</summary>
    public int incomeRangeMin;
    public UpgradeSystem? upgradeSystem;

    /// <summary>What one income level adds to the least payment.</summary>
    public const int IncomeStep = 100;

    [NonSerialized] private readonly List<(SalesAreaController Area, Transform? StandHere)> _waitingAreas = new();
    [NonSerialized] private int? _sceneIncomeRangeMin;

    /// <summary>The least payment the scene starts with, before any income level was bought.</summary>
    public int SceneIncomeRangeMin => _sceneIncomeRangeMin ??= incomeRangeMin;

    /// <summary>Sales areas holding a product that no customer has been sent to yet, first come first.</summary>
    public int WaitingAreaCount => _waitingAreas.Count;

    // The live instance ends with its scene, so a scene built next never reaches this one.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        instance = this;
        _ = SceneIncomeRangeMin;
        // What the stored income levels paid for, from the start: the next customer pays it, and it is
        // what a customer's own first start-up sets again.
        incomeRangeMin = PaidIncomeRangeMin(Scene.Settings, Scene.Log);
        foreach (var costumer in costumerList) costumer.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_waitingAreas.Count > 0) ServeWaitingAreas();
    }

    /// <summary>One income level bought in play: customers pay 100 more from now on.</summary>
    public void AddIncomeStep()
    {
        _ = SceneIncomeRangeMin;
        incomeRangeMin = Saturating.Add(incomeRangeMin, IncomeStep);
    }

    /// <summary>
    /// The least payment for the income levels stored: the scene's least payment plus 100 for every
    /// level bought, so what the player paid for is what customers pay, after a restart too.
    /// </summary>
    public int PaidIncomeRangeMin(IStoredSettings settings, GameLog log)
    {
        if (upgradeSystem == null) return incomeRangeMin;
        int baseLevel = upgradeSystem.IncomeBaseLevel;
        int level = StoredLevels.Level(settings, log, StoredKeys.IncomeLevel, baseLevel);
        long paid = (long)Math.Max(0, level - baseLevel) * IncomeStep;
        return (int)Math.Clamp(SceneIncomeRangeMin + paid, int.MinValue, int.MaxValue);
    }

    public void FindSaleArea(SalesAreaController areaController, Transform? standHere)
    {
        var costumer = FirstIdleCostumer();
        if (costumer == null)
        {
            if (!IsWaiting(areaController)) _waitingAreas.Add((areaController, standHere));
            return;
        }
        costumer.taskLocations = areaController;
        costumer.movePositionTransform = standHere;
        costumer.isOccupied = true;
        costumer.SceneObject.SetActive(true);
    }

    private void ServeWaitingAreas()
    {
        while (_waitingAreas.Count > 0 && FirstIdleCostumer() != null)
        {
            var (area, standHere) = _waitingAreas[0];
            _waitingAreas.RemoveAt(0);
            // Only an area whose product is still waiting needs a customer.
            if (area.IsDestroyed || !area.occupied) continue;
            FindSaleArea(area, standHere);
        }
    }

    private CostumerStateManager? FirstIdleCostumer()
    {
        foreach (var costumer in costumerList)
            if (!costumer.isOccupied) return costumer;
        return null;
    }

    private bool IsWaiting(SalesAreaController area)
    {
        foreach (var waiting in _waitingAreas)
            if (waiting.Area == area) return true;
        return false;
    }
}
