using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>
/// Clears the store's static live instances, the grid registry and the building interface's
/// class-wide events, so a shop built next publishes its own and hears only its own buttons.
/// </summary>
public static class LiveInstances
{
    public static void Reset()
    {
        GameManager.instance = null;
        CostumerManager.instance = null;
        PlayerMove.instance = null;
        ValueController.instance = null;
        taskmanager.taskmanagersc = null;
        GridManagerAccessor.Reset();
        MoveGridDemoEvents.Reset();
    }
}
