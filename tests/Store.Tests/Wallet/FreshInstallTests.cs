/*
 * Guards the rule that a first run plays from the scene's values and stores only the first sales
 * area, so that a later change of those values still reaches players who have changed nothing.
 */
using System.Numerics;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Wallet;

[Collection(StoreStaticsCollection.Name)]
public sealed class FreshInstallTests : StoreTest
{
    [Fact]
    public void A_first_run_stores_nothing_but_the_first_sales_area_until_something_changes()
    {
        var wallet = Shop.AddWallet(coin: 400);
        var upgrades = Shop.AddUpgradeSystem(speedLvl: 4, incomeLvl: 2, capacityLvl: 3, speedPrice: 150);
        var player = Shop.AddPlayer(new Vector3(20f, 0f, 20f));
        player.UpgradeSystem = upgrades;
        var stack = Shop.AddStack(parent: player.Transform);
        stack.UpgradeSystem = upgrades;
        var tasks = Scene.Create<taskmanager>("Tasks");
        tasks.tasks = [Scene.CreateObject("Prompt 0"), Scene.CreateObject("Done")];
        Shop.AddSalesArea("SellArea0", Vector3.Zero, sold: false);
        Shop.AddSalesArea("SellArea1", new Vector3(5f, 0f, 0f), cost: 300, sold: false);

        // Three seconds of play would reveal a write that is delayed or made every frame.
        Step(90);

        Assert.Equal(["SellArea0"], Settings.Keys);
        Assert.Equal("400", wallet.coinText!.Text);
        // Speed level 4 gives 4 - 0.5 = 3.5, so the scene levels take effect without being stored.
        Assert.Equal(3.5f, player.moveSpeed);
        Assert.Equal(3, stack.carryCapacity);
        Assert.Equal("$ 150", upgrades.speed!.Text);
    }
}
