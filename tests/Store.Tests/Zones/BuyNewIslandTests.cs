/*
 * Covers the zone that sells an island after the player has stood in it for about a second. Build
 * sets up wallet, player, zone, cloud, lock and two cameras, with the player outside the zone.
 * Tests move the player in and out and count frames, then check the coins, the cameras and the
 * fill ring. Because a sale must last, tests also reload with RestartFromFile, after which Build
 * has to run again to make the new scene's objects.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Store.Zones;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Zones;

[Collection(StoreStaticsCollection.Name)]
public sealed class BuyNewIslandTests : DurableStoreTest
{
    private const string Id = "Island1";
    private static readonly Vector3 Away = new(20f, 0f, 20f);
    private GameManager _wallet = null!;
    private PlayerMove _player = null!;
    private BuyNewIsland _island = null!;

    public BuyNewIslandTests() => Build();

    /// <summary>
    /// The scene balance stays 0 unless a test needs coins that the wallet shows but the settings
    /// do not hold.
    /// </summary>
    private void Build(int sceneCoin = 0)
    {
        _wallet = Shop.AddWallet(sceneCoin);
        _player = Shop.AddPlayer(Away);
        _island = Scene.Create<BuyNewIsland>("Island Zone");
        ShopBuilder.AddTrigger(_island.SceneObject);
        _island.id = Id;
        _island.cost = 300;
        _island.fillImage = Scene.Create<Image>("Island Fill");
        _island.fillImage.SceneObject.SetActive(false);
        _island.cloud = Scene.Create<ParticleEffect>("Cloud");
        // The cloud has to be playing at the start, or the later check that it has stopped would
        // prove nothing.
        _island.cloud.Play();
        _island._lock = Scene.CreateObject("Lock");
        _island.triggers = Scene.CreateObject("Island Triggers");
        _island.playerCam = Shop.AddFollowCamera("Player Camera", active: true);
        _island.lockCam = Shop.AddFollowCamera("Lock Camera", active: false);
        Step();
    }

    /// <summary>
    /// True only when both cameras have switched. A false result does not say which one is active,
    /// so tests that need the player's camera check it separately.
    /// </summary>
    private bool LockViewLive => _island.lockCam!.SceneObject.ActiveSelf && !_island.playerCam!.SceneObject.ActiveSelf;

    private void AssertOpened()
    {
        Assert.True(_island.isSold);
        Assert.False(_island.SceneObject.ActiveSelf);
        Assert.False(_island.cloud!.IsPlaying);
        Assert.False(_island._lock!.ActiveSelf);
        Assert.False(_island.triggers!.ActiveSelf);
    }

    [Fact]
    public void Standing_in_the_zone_with_exactly_the_price_opens_the_island_for_good()
    {
        // Exactly the price is enough, 300 - 300 = 0. The coins are stored after Build, and the
        // zone still finds them when the player arrives.
        Settings.SetInt(StoredKeys.Coin, 300);
        _player.Transform.Position = _island.Transform.Position;
        // The lock camera and the ring appear within three frames, long before the purchase; the
        // 30 frames below complete the wait.
        Step(3);
        Assert.True(LockViewLive);
        Assert.True(_island.fillImage!.SceneObject.ActiveSelf);

        Step(30);
        Assert.Equal(0, _wallet.coin);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(1f, Settings.GetFloat(Id));
        AssertOpened();
        Assert.False(_island.fillImage.SceneObject.ActiveSelf);
        Assert.False(LockViewLive);
        Assert.True(_island.playerCam!.SceneObject.ActiveSelf);

        // After reloading, the stored value under the island's id must open it without a visit,
        // which the ring still at 0 confirms.
        RestartFromFile();
        Build();
        AssertOpened();
        Assert.Equal(0f, _island.fillImage!.FillAmount);
    }

    [Theory]
    [InlineData(299, 0)]
    [InlineData(null, 1000)] // a fresh install's scene balance is not stored yet, and purchases read the stored one
    public void Without_the_price_stored_nothing_is_charged_but_the_locked_island_is_shown(int? stored, int sceneCoin)
    {
        // The constructor has already built a shop with a scene balance of 0, so a new one is
        // needed to use the row's value.
        RestartFromFile();
        Build(sceneCoin);
        // The null row leaves the coin key unset: the wallet holds 1000, but the zone finds no
        // stored coins and sells nothing.
        if (stored is int coins) Settings.SetInt(StoredKeys.Coin, coins);

        _player.Transform.Position = _island.Transform.Position;
        // Two seconds are twice the wait, so a purchase that was merely late would also show up.
        Step(60);

        Assert.True(LockViewLive);
        Assert.False(_island.isSold);
        Assert.False(_island.fillImage!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _island.fillImage.FillAmount);
        Assert.Equal(stored ?? sceneCoin, _wallet.coin);

        _player.Transform.Position = Away;
        Step(2);
        Assert.False(LockViewLive);
    }

    [Fact]
    public void Leaving_half_way_starts_the_wait_over()
    {
        Settings.SetInt(StoredKeys.Coin, 1000);
        _player.Transform.Position = _island.Transform.Position;
        // Half of the one-second wait; the wide range allows for the frames it takes to notice the
        // player.
        Step(15);
        Assert.InRange(_island.fillImage!.FillAmount, 0.3f, 0.7f);

        _player.Transform.Position = Away;
        Step(2);
        // The progress is lost on leaving, whereas a sales area keeps it.
        Assert.Equal(0f, _island.fillImage.FillAmount);
        Assert.False(_island.fillImage.SceneObject.ActiveSelf);
        Assert.True(_island.playerCam!.SceneObject.ActiveSelf);
        Assert.False(_island.isSold);
        Assert.Equal(1000, Settings.GetInt(StoredKeys.Coin));
    }
}
