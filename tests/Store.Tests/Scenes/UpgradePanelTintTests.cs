/*
 * Sets the wallet just at and just above the speed price, running a frame after each change so the
 * panel can recolour its buttons before they are read.
 */
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>Each price button is green only while the wallet holds more coins than its own price.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class UpgradePanelTintTests : ShopSceneTest
{
    [Fact]
    public void A_button_turns_green_once_the_balance_is_above_its_price_and_greys_again_after_spending()
    {
        var panel = Shop.UpgradePanel;
        panel.Root.SetActive(true);
        Host.Run(1);
        Assert.Equal(Palette.ButtonMuted, panel.Speed.TargetGraphic!.Color);

        // A balance equal to the price must stay grey; one coin more turns the button green.
        Shop.Wallet.coin = Shop.Upgrades.speedPrice;
        Host.Run(1);
        Assert.Equal(Palette.ButtonMuted, panel.Speed.TargetGraphic!.Color);

        Shop.Wallet.coin = Shop.Upgrades.speedPrice + 1;
        Host.Run(1);
        Assert.Equal(Palette.ButtonGreen, panel.Speed.TargetGraphic!.Color);
        // The other two stay grey, so their prices must not lie below this balance.
        Assert.Equal(Palette.ButtonMuted, panel.Income.TargetGraphic!.Color);
        Assert.Equal(Palette.ButtonMuted, panel.Capacity.TargetGraphic!.Color);

        // Buying spends the coins, which leaves too few for the next level.
        Shop.Upgrades.IncreaseSpeed();
        Host.Run(1);
        Assert.Equal(Palette.ButtonMuted, panel.Speed.TargetGraphic!.Color);
    }
}
