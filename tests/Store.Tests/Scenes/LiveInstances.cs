using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>Clears the store's static live instances, so a shop built next publishes its own.</summary>
public static class LiveInstances
{
    public static void Reset()
    {
        GameManager.instance = null;
        CostumerManager.instance = null;
        PlayerMove.instance = null;
        ValueController.instance = null;
        taskmanager.taskmanagersc = null;
    }
}
