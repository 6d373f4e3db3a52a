/*
 * Drives the shop through clicks, pad, keys and steering, and checks what the player gets to see:
 * upgrade rows, the coin hint, rising coin amounts, the drawn part of a carried stack and the
 * island prices. Tests put the wallet, the stored settings or the stack into a chosen state, run
 * some frames so the visuals catch up, and then read labels, colours and active flags. The coin
 * hint is looked up once in the constructor, after the base class has set up the scene.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>What the shop tells the player: levels and MAX on the upgrade panel, the coin hint, floating coins, a carried stack that stays in bounds.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ShopFeedbackTests : ShopSceneTest
{
    private readonly CoinHint _hint;

    public ShopFeedbackTests()
    {
        _hint = Scene.FindObjectOfType<CoinHint>()!;
    }

    private static string Caption(Button button) => button.SceneObject.GetComponentInChildren<TextLabel>()!.Text;

    /// <summary>
    /// The level label is not inside the button but under a sibling named "Level", so it is reached
    /// through the button's parent.
    /// </summary>
    private static string LevelText(Button button) => button.Transform.Parent!.Find("Level")!.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Each_row_shows_its_level_and_a_maxed_upgrade_reads_MAX_and_never_looks_buyable()
    {
        var panel = Shop.UpgradePanel;
        panel.Root.SetActive(true);
        Shop.Wallet.coin = 100_000;
        // The balance is written to both the wallet field and the stored settings so that the two
        // agree while the panel works out what can be bought.
        Settings.SetInt(StoredKeys.Coin, 100_000);
        // Set directly, without a purchase, so the row has to pick the level up by itself in the
        // next frame; 15 is already a maxed level.
        Shop.Upgrades.speedLvl = 15;
        Input.Frames(1);

        Assert.Equal("Level 15", LevelText(panel.Speed));
        Assert.Equal("Level " + Shop.Upgrades.incomeLvl, LevelText(panel.Income));
        Assert.Equal("MAX", Caption(panel.Speed));
        // A maxed button must match neither palette colour, so it cannot be confused with either
        // of the two looks checked here.
        Assert.NotEqual(Palette.ButtonGreen, panel.Speed.TargetGraphic!.Color);
        Assert.NotEqual(Palette.ButtonMuted, panel.Speed.TargetGraphic!.Color);
        Assert.Equal(Palette.ButtonGreen, panel.Income.TargetGraphic!.Color);

        // Pressed with coins to spare, it still reads MAX, charges nothing and needs no hint.
        Input.Click(panel.Speed);
        Assert.Equal("MAX", Caption(panel.Speed));
        Assert.Equal(100_000, Shop.Wallet.coin);
        Assert.False(_hint.IsShowing);

        int level = Shop.Upgrades.incomeLvl;
        Input.Click(panel.Income);
        Assert.Equal("Level " + (level + 1), LevelText(panel.Income));
    }

    [Fact]
    public void The_pad_presses_the_focused_upgrade_and_the_right_stick_moves_the_focus_down_the_panel()
    {
        var panel = Shop.UpgradePanel;
        var focus = Shop.Hud.Canvas.SceneObject.GetComponent<PadButtonFocus>()!;
        Shop.Wallet.coin = 100_000;
        Settings.SetInt(StoredKeys.Coin, 100_000);
        // With the panel still closed, the press must find no focused button; the missing speed
        // key shows that nothing was bought, despite the full wallet.
        Input.Pad(Engine.Input.GamepadButton.South);
        Assert.Null(focus.Focused);
        Assert.False(Settings.HasKey(StoredKeys.SpeedLevel));

        panel.Root.SetActive(true);
        Input.Frames(1);
        Assert.Same(panel.Speed, focus.Focused);
        int speed = Shop.Upgrades.speedLvl, income = Shop.Upgrades.incomeLvl;
        Input.Pad(Engine.Input.GamepadButton.South);
        Assert.Equal(speed + 1, Shop.Upgrades.speedLvl);
        Assert.True(focus.FocusFrame!.SceneObject.ActiveInHierarchy);

        Input.PadAxis(Engine.Input.GamepadAxis.RightY, -1f);
        // Returning the axis to zero ends the push, so the two calls make one flick, and the focus
        // is expected to move a single row from speed to income.
        Input.PadAxis(Engine.Input.GamepadAxis.RightY, 0f);
        Assert.Same(panel.Income, focus.Focused);
        // Return acts on the same focus that the stick moved, so the income level rises rather
        // than the speed level.
        Input.Key(Engine.Input.KeyCode.Return);
        Assert.Equal(income + 1, Shop.Upgrades.incomeLvl);

        // A mouse player sees no focus frame.
        Input.Click(panel.Capacity);
        Assert.False(focus.FocusFrame.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A balance equal to the price is not enough: with 0 coins over, the click is refused and the
    /// hint appears, while 1 coin over buys the level.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_upgrade_the_wallet_cannot_pay_shows_the_coin_hint_for_a_moment(int coinsOverPrice, bool hint)
    {
        var panel = Shop.UpgradePanel;
        panel.Root.SetActive(true);
        Shop.Wallet.coin = Shop.Upgrades.speedPrice + coinsOverPrice;
        Input.Frames(1);

        Input.Click(panel.Speed);

        Assert.Equal(hint, _hint.IsShowing);
        // The speed key is written by a purchase, so its absence must go together with the hint:
        // exactly one of the two happens for each click.
        Assert.Equal(hint, Settings.HasKey(StoredKeys.SpeedLevel) == false);
        // Counts 30 frames to the second; the two extra frames cover the fraction dropped by the
        // cast and the frame in which the hint goes away.
        Input.Frames((int)(CoinHint.Seconds * 30) + 2);
        Assert.False(_hint.IsShowing);
    }

    [Theory]
    [InlineData(40, true)]
    [InlineData(1000, false)]
    public void Stepping_into_a_price_ring_without_the_coins_shows_the_coin_hint(int coins, bool hint)
    {
        // Only the stored balance is set here, not the wallet field. The second sales area costs
        // 150, so 40 coins fall short and 1000 are plenty.
        Settings.SetInt(StoredKeys.Coin, coins);
        var zone = Shop.SalesAreas[1];
        var steering = new Steering(Shop.Player.Move.Transform);
        Host.BeforeFrame = steering.Apply;
        var ring = zone.Transform.Position + new Vector3(0f, 0f, -1.3f);
        steering.Target = () => ring;
        // The hint is short-lived and may come and go before the player arrives, so each check of
        // the run latches it instead of looking once at the end.
        bool shown = false;
        Assert.True(Host.RunUntil(() =>
        {
            shown |= _hint.IsShowing;
            return steering.Arrived;
        }, 300), "the player never reached the ring");
        // A few more frames let the ring react when the player has only just reached it.
        Host.Run(3);
        shown |= _hint.IsShowing;

        Assert.Equal(hint, shown);
    }

    [Fact]
    public void Coins_from_a_payer_rise_as_a_floating_amount_over_it_and_go()
    {
        var popups = Scene.FindObjectOfType<CoinPopups>()!;
        var payer = new Vector3(5.5f, ShopLayout.FloorY, 0.7f);
        Input.Frames(1);
        Shop.Wallet.CollectCoinFrom(36, payer);
        var popup = Scene.Find(CoinPopups.PopupName)!;
        var label = popup.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("+36", label.Text);
        float start = popup.Transform.Position.Y;
        Assert.True(start > payer.Y + 1.5f, "the amount starts inside the payer");
        VectorAssert.Near(new Vector3(payer.X, 0f, payer.Z), new Vector3(popup.Transform.Position.X, 0f, popup.Transform.Position.Z));
        // Colour and position are captured before any frame passes, so they describe a freshly
        // shown amount and can be compared with the reused one below.
        var shownFirst = (label.Color, popup.Transform.Position);

        Input.Frames(15);
        Assert.True(popup.Transform.Position.Y > start + 0.2f, "the amount does not rise");
        Assert.True(label.Color.A < shownFirst.Color.A, "the amount does not fade");
        // Fifteen frames have already gone by, so a full rise time on top of them runs past the
        // end of the animation.
        Input.Frames((int)(CoinPopups.RiseSeconds * 30));
        // Risen and gone: out of play, back with the labels the next payment shows.
        Assert.False(popup.ActiveInHierarchy);
        Assert.Null(Scene.Find(CoinPopups.PopupName));
        Assert.Same(popups.Pool.Holder.Transform, popup.Transform.Parent);
        // Equal counts mean that no label the pool has made is still out.
        Assert.Equal(popups.Pool.MadeCount, popups.Pool.FreeCount);

        // Shown again, it is what a new one would be: its own amount, full colour, over the new payer, rising.
        Shop.Wallet.CollectCoinFrom(-7, payer);
        Assert.Same(popup, Scene.Find(CoinPopups.PopupName));
        Assert.Equal("+-7", label.Text);
        Assert.Equal(shownFirst, (label.Color, popup.Transform.Position));
        Input.Frames(15);
        Assert.True(popup.Transform.Position.Y > start + 0.2f, "the amount shown again does not rise");
    }

    [Fact]
    public void A_high_stack_draws_three_boxes_and_counts_the_rest_and_a_box_that_leaves_is_drawn_again()
    {
        var stack = Shop.Player.Stack;
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var box = Scene.CreateObject("Box " + i, stack.Transform);
            box.AddComponent<MeshRenderer>();
            // The argument is evaluated before the box is added, so it is the index of the current
            // top: -1 for the first box on an empty stack, 6 for the eighth.
            stack.StackObjet(box, stack.valuableList.Count - 1);
            boxes.Add(box);
        }
        var look = stack.GetComponent<CarriedStackLook>()!;
        Input.Frames(1);

        bool Drawn(SceneObject box) => box.GetComponent<MeshRenderer>()!.Enabled;
        Assert.Equal([true, true, true, false, false, false, false, false], boxes.Select(Drawn));
        Assert.True(look.Badge!.ActiveSelf);
        // Eight carried boxes minus the three drawn leave five for the badge.
        Assert.Equal("+5", look.BadgeLabel!.Text);

        // Handed over from the top, as a sales area takes them.
        var top = boxes[^1];
        stack.valuableList.Remove(top);
        Input.Frames(1);
        Assert.True(Drawn(top));
        Assert.Equal("+4", look.BadgeLabel.Text);

        // Removes boxes 3 to 6; the top one is already gone. That leaves the three drawn boxes, so
        // nothing remains to count and the badge must hide.
        foreach (var box in boxes.Skip(3).SkipLast(1)) stack.valuableList.Remove(box);
        Input.Frames(1);
        Assert.All(boxes, box => Assert.True(Drawn(box)));
        Assert.False(look.Badge.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void The_carried_stack_stays_on_the_far_side_of_the_player_from_the_camera_whichever_way_the_player_faces(float yaw)
    {
        var stack = Shop.Player.Stack;
        var box = Scene.CreateObject("Box", stack.Transform);
        stack.StackObjet(box, 0);
        Shop.Player.Move.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Input.Frames(1);

        var camera = Scene.MainCamera!.Transform;
        var player = Shop.Player.Move.Transform.Position;
        // Measures distance along the camera's forward direction flattened to the ground, so the
        // height of the box or the tilt of the camera does not affect the result. A larger value
        // is farther from the camera.
        float Depth(Vector3 p) => Vector3.Dot(p - camera.Position, Vector3.Normalize(camera.Forward with { Y = 0f }));
        Assert.True(Depth(box.Transform.Position) > Depth(player) + 0.3f, "the box stands between the camera and the player");
    }

    [Fact]
    public void Each_island_price_stands_above_the_wall_so_its_end_cannot_hide_it()
    {
        Input.Frames(1);
        foreach (var island in Shop.Islands)
        {
            var price = island._lock!.Transform.Find("Padlock")!.Find("Price")!;
            // Takes the label's position as its centre and goes down by half its height, scaled to
            // world units because the size is given in the label's own space.
            float bottom = price.Position.Y - RectTransform.Of(price.SceneObject).SizeDelta.Y * 0.5f * price.LossyScale.Y;
            Assert.True(bottom > ShopLayout.FloorY + ShopLayout.WallHeight, $"the price's bottom at {bottom} is below the wall's top");
        }
    }
}
