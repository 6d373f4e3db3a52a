using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Store.Tests.Support;

/// <summary>
/// A shop floor for customer errands: the wallet, the player far from everything with a carried
/// stack, the dispatcher with its customers waiting in the customer area, and sold sales areas.
/// </summary>
public sealed class ErrandShop
{
    public static readonly Vector3 PlayerAway = new(12f, 0f, 12f);
    public static readonly Vector3 CostumerAreaAt = new(0f, 0f, -8f);

    public ErrandShop(ShopBuilder shop, int carried, int costumers, int areas, int incomeRangeMin = 250)
    {
        Wallet = shop.AddWallet();
        Player = shop.AddPlayer(PlayerAway);
        Stack = shop.AddStack(carried, parent: Player.Transform);
        Dispatcher = shop.AddDispatcher(incomeRangeMin);
        CostumerArea = shop.AddCostumerArea(CostumerAreaAt);
        for (int i = 0; i < costumers; i++)
            Costumers.Add(shop.AddCustomer("Costumer " + (char)('A' + i), Dispatcher, CostumerArea));
        for (int i = 0; i < areas; i++)
            Areas.Add(shop.AddSalesArea("SellArea" + i, new Vector3(i * 5f, 0f, 0f)));
    }

    public GameManager Wallet { get; }
    public PlayerMove Player { get; }
    public ValueController Stack { get; }
    public CostumerManager Dispatcher { get; }
    public Transform CostumerArea { get; }
    public List<CostumerStateManager> Costumers { get; } = new();
    public List<SalesAreaController> Areas { get; } = new();

    /// <summary>The player walks into the area's trigger for a few frames and away again.</summary>
    public void VisitWithPlayer(SalesAreaController area, Action<int> step)
    {
        Player.Transform.Position = area.Transform.Position;
        step(2);
        Player.Transform.Position = PlayerAway;
        step(2);
    }
}
