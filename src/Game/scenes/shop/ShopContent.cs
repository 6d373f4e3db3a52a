using Shopfloor.Engine.Core;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Upgrades;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Store.Zones;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>Everything the shop scene wired together, for reports and tests to read.</summary>
public sealed record ShopContent(
    Scene Scene,
    GameManager Wallet,
    UpgradeSystem Upgrades,
    UpgradeManager UpgradeZone,
    UpgradePanel UpgradePanel,
    PlayerRig Player,
    ValueTrigger Cargo,
    CostumerManager Customers,
    IReadOnlyList<BuySalesArea> SalesAreas,
    IReadOnlyList<BuyNewIsland> Islands,
    taskmanager Tutorial,
    Hud Hud,
    CameraRig Cameras);
