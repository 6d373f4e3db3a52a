/*
 * Covers sales areas: the first belongs to the player from the start, and others are bought by
 * standing in their zone for about a second. Build makes one area of each sort, and only the
 * second gets a trigger. The tests compare three places that have to agree, namely the wallet, the
 * stored settings and the area's text and fill image. Unlike the island zone, a sales area keeps
 * its fill when the player leaves. After RestartFromFile, Build must run again, since its fields
 * refer to the old scene.
 */
using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Tweens;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Store.Player;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Zones;

[Collection(StoreStaticsCollection.Name)]
public sealed class BuySalesAreaTests : DurableStoreTest
{
    private static readonly Vector3 Away = new(20f, 0f, 20f);
    private GameManager _wallet = null!;
    private PlayerMove _player = null!;
    private SalesAreaController _first = null!;
    private SalesAreaController _second = null!;

    public BuySalesAreaTests() => Build();

    private void Build()
    {
        _wallet = Shop.AddWallet();
        _player = Shop.AddPlayer(Away);
        _first = Shop.AddSalesArea("SellArea0", new Vector3(-5f, 0f, 0f), cost: 0, sold: false);
        _second = Shop.AddSalesArea("SellArea1", new Vector3(5f, 0f, 0f), cost: 500, sold: false);
        ShopBuilder.AddTrigger(_second.BuySalesArea!.SceneObject);
        // Gives the zone an empty, hidden fill image, from which the waiting time is measured.
        _second.BuySalesArea.SellAreaImage!.FillAmount = 0f;
        _second.BuySalesArea.SellAreaImage.SceneObject.SetActive(false);
        Step();
    }

    [Fact]
    public void A_fresh_game_owns_the_first_area_and_prices_the_others()
    {
        // The area was created unsold, yet one frame is enough for it to be owned, stored under
        // its name and shown as filled.
        Assert.True(_first.BuySalesArea!.isSold);
        Assert.Equal(1f, Settings.GetFloat("SellArea0"));
        Assert.Equal("Empty", _first.BuySalesArea.SellAreaText!.Text);
        Assert.Equal(1f, _first.BuySalesArea.SellAreaImage!.FillAmount);

        Assert.False(_second.BuySalesArea!.isSold);
        Assert.False(Settings.HasKey("SellArea1"));
        Assert.Equal("$ 500", _second.BuySalesArea.SellAreaText!.Text);
    }

    [Fact]
    public void A_second_in_the_zone_buys_the_area_shakes_its_counter_and_keeps_the_fill_full()
    {
        Settings.SetInt(StoredKeys.Coin, 500);
        var zone = _second.BuySalesArea!;
        // Red stands for a colour left over from earlier, so the check for white below proves that
        // the purchase resets it.
        zone.SellAreaText!.Color = Color.Red;
        _player.Transform.Position = zone.Transform.Position;

        // 40 frames are about 1.33 seconds, which leaves some room beyond the one-second wait but
        // fails a much slower purchase.
        StepUntil(() => zone.isSold, 40);

        Assert.Equal(0, _wallet.coin);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(1f, Settings.GetFloat("SellArea1"));
        Assert.True(zone.SellAreaImage!.SceneObject.ActiveSelf);
        Assert.Equal(1f, zone.SellAreaImage.FillAmount);
        Assert.Equal(Color.White, zone.SellAreaText.Color);
        Assert.Equal(Color.White, zone.SellAreaImage.Color);
        Assert.Equal("Empty", zone.SellAreaText.Text);
        // The return value tells how many tweens were stopped, so 1 proves that the counter was
        // shaking. The check comes before further frames, in which the shake could end by itself.
        Assert.Equal(1, zone.Transform.GetChild(2).KillTweens());

        // The player is still in the zone for another second; a second charge would take the
        // balance below 0.
        Step(30);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Coin));

        RestartFromFile();
        Build();
        Assert.True(_second.BuySalesArea!.isSold);
        Assert.Equal("Empty", _second.BuySalesArea.SellAreaText!.Text);
    }

    [Fact]
    public void Leaving_half_way_keeps_the_progress_for_the_next_visit()
    {
        Settings.SetInt(StoredKeys.Coin, 800);
        var zone = _second.BuySalesArea!;
        _player.Transform.Position = zone.Transform.Position;
        Step(15);
        float progress = zone.SellAreaImage!.FillAmount;
        Assert.InRange(progress, 0.3f, 0.7f);

        _player.Transform.Position = Away;
        Step(10);
        // The fill has to be exactly the same after ten frames outside: it neither resets nor
        // drains.
        Assert.Equal(progress, zone.SellAreaImage.FillAmount);

        _player.Transform.Position = zone.Transform.Position;
        int frames = StepUntil(() => zone.isSold, 40);
        // With 15 frames already served, about 15 remain of the 30 that make a second. Starting
        // over would take about 30 and break the upper limit.
        Assert.InRange(frames, 12, 20);
        Assert.Equal(300, Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void Not_enough_stored_coins_leaves_the_area_locked_and_the_fill_where_it_was()
    {
        // One coin short of the price, so the wait must not even begin: the image stays hidden and
        // empty for two seconds.
        Settings.SetInt(StoredKeys.Coin, 499);
        var zone = _second.BuySalesArea!;
        _player.Transform.Position = zone.Transform.Position;
        Step(60);

        Assert.False(zone.isSold);
        Assert.False(zone.SellAreaImage!.SceneObject.ActiveSelf);
        Assert.Equal(0f, zone.SellAreaImage.FillAmount);
        Assert.Equal("$ 500", zone.SellAreaText!.Text);
        // Calling the sale directly skips the wait, and it must refuse for lack of coins as well.
        zone.Sale(0);
        Assert.False(zone.isSold);
        Assert.Equal(499, Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void A_bought_area_shows_a_blank_while_its_product_waits()
    {
        _first.occupied = true;
        // The text follows the flag on the next frame, in both directions. While the area is
        // occupied it is a single space, not an empty string.
        Step();
        Assert.Equal(" ", _first.BuySalesArea!.SellAreaText!.Text);

        _first.occupied = false;
        Step();
        Assert.Equal("Empty", _first.BuySalesArea.SellAreaText.Text);
    }
}
