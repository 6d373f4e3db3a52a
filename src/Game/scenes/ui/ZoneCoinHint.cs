using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Zones;

namespace Shopfloor.Game.Scenes.Ui;

/// <summary>
/// On a purchase zone: when the player steps in while the zone is still for sale and the stored coins
/// do not cover its price, the coin hint says so; otherwise the ring would just sit there unfilled.
/// </summary>
public sealed class ZoneCoinHint : Component
{
    public CoinHint? Hint;
    public Func<bool>? ForSale;
    public Func<int>? Cost;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Hint == null || ForSale == null || Cost == null || !other.SceneObject.CompareTag(StoreTags.Player)) return;
        if (ForSale() && !SoldFlags.CanAfford(Scene.Settings, Cost())) Hint.Show();
    }

    /// <summary>Puts a hint on the zone of a sales area.</summary>
    public static void Attach(BuySalesArea zone, CoinHint hint)
    {
        ArgumentNullException.ThrowIfNull(zone);
        Attach(zone.SceneObject, hint, () => !zone.isSold, () => zone.cost);
    }

    /// <summary>Puts a hint on the zone of an island.</summary>
    public static void Attach(BuyNewIsland zone, CoinHint hint)
    {
        ArgumentNullException.ThrowIfNull(zone);
        Attach(zone.SceneObject, hint, () => !zone.isSold, () => zone.cost);
    }

    private static void Attach(SceneObject zone, CoinHint hint, Func<bool> forSale, Func<int> cost)
    {
        var component = zone.AddComponent<ZoneCoinHint>();
        component.Hint = hint;
        component.ForSale = forSale;
        component.Cost = cost;
    }
}
