/*
 * Projects world points and interface controls into one pixel space, measured from the top left,
 * and compares them there to check what the player can see. The constructor attaches steering to
 * the host and runs the first frames, so each test starts from the same opening view; two tests
 * then walk the player elsewhere before measuring. Screen handles world points, while
 * PromptSpanFromTop and ScreenRectangle handle controls with different anchors. Y grows downwards
 * throughout, so a larger y means lower on the screen.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Store;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>
/// What the follow camera shows a new player: each tutorial arrow reads as over its own target,
/// nothing the first step needs hides under the coin counter and prompt, and the upgrade zone is in
/// view from the counter where the second step begins.
/// </summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class TutorialFramingTests : ShopSceneTest
{
    /// <summary>The arrow's tip sits a little below its marker's origin.</summary>
    private const float ArrowTipDrop = 0.1f;
    /// <summary>From the tip to the top of the shaft.</summary>
    private const float ArrowLength = 1.2f;
    /// <summary>How high the bounce lifts the arrow at most.</summary>
    private const float BobHeight = 0.35f;
    /// <summary>Half the pick-up label's extent along the floor.</summary>
    private static readonly float PickUpLabelHalfDepth = CargoSpotBuilder.PickUpPlateSize.Y * 0.5f * UiFactory.WorldCanvasScale;

    private readonly Steering _steering;

    public TutorialFramingTests()
    {
        // The steering has to be hooked in before the first frame runs, because Walk moves the
        // player through it. The 45 frames give the follow camera time to move before anything is
        // measured.
        _steering = new Steering(Shop.Player.Move.Transform);
        Host.BeforeFrame = _steering.Apply;
        Host.Run(45);
    }

    [Fact]
    public void At_the_start_the_cargo_arrow_is_over_the_pick_up_ring_and_the_counter_arrow_over_the_counter()
    {
        var cargoArrow = Screen(ArrowTip(0));
        var counterArrow = Screen(ArrowTip(1));
        var pickUpRing = Screen(ShopLayout.CargoPickUpSpot);
        var counterTop = Screen(Shop.SalesAreas[0].Transform.Position + new Vector3(0f, 1f, 0f));

        // Only the nearer of the two targets counts, not a fixed pixel distance, so the check
        // holds at other display sizes.
        Assert.True(Vector2.Distance(counterArrow, counterTop) < Vector2.Distance(counterArrow, pickUpRing),
            $"the counter's arrow at {counterArrow} reads as over the pick-up ring at {pickUpRing}, not the counter at {counterTop}");
        Assert.True(Vector2.Distance(cargoArrow, pickUpRing) < Vector2.Distance(cargoArrow, counterTop),
            $"the cargo arrow at {cargoArrow} is nearer the counter at {counterTop} than the pick-up ring at {pickUpRing}");

        // Takes the arrow at the top of its bounce, 1.2 + 0.35 = 1.55 above the tip, where it
        // reaches furthest up the screen towards the label. The label's edge is taken on its -Z
        // side.
        float counterArrowTop = Screen(ArrowTip(1) + new Vector3(0f, ArrowLength + BobHeight, 0f)).Y;
        float pickUpLabelBottom = Screen(ShopLayout.CargoPickUpSpot - new Vector3(0f, 0f, PickUpLabelHalfDepth)).Y;
        Assert.True(counterArrowTop > pickUpLabelBottom,
            $"the counter's arrow reaching up to y {counterArrowTop} covers the pick-up label ending at y {pickUpLabelBottom}");
    }

    [Fact]
    public void At_the_start_the_cargo_arrow_and_the_delivery_countdown_show_below_the_prompt()
    {
        float promptBottom = PromptBottomFromTop(0);

        // The bounce is left out here: it only lifts the arrow, and this measures the shaft's top
        // at rest.
        float arrowTop = Screen(ArrowTip(0) + new Vector3(0f, ArrowLength, 0f)).Y;
        Assert.True(arrowTop > promptBottom, $"the cargo arrow's top at y {arrowTop} hides under the prompt ending at {promptBottom}");

        var countdown = Shop.Cargo.cargoArriveTimeText!;
        float countdownTop = Screen(countdown.Transform.Position + new Vector3(0f, 0.3f, 0f)).Y;
        Assert.True(countdownTop > promptBottom,
            $"the delivery countdown's top at y {countdownTop} hides under the prompt ending at {promptBottom}");
    }

    [Fact]
    public void Two_prompts_shown_together_leave_the_pile_and_its_countdown_in_view_and_stay_apart()
    {
        // The stored steps must be set before the selector runs, and a frame follows before the
        // prompts are measured. This pair of values has to switch on exactly two prompts.
        Settings.SetInt(StoredKeys.TaskStep, 2);
        Settings.SetInt(StoredKeys.SecondTaskTrack, 1);
        Shop.Tutorial.updatetaskselector();
        Host.Run(1);

        var shown = Shop.Tutorial.tasks.Where(p => p.ActiveSelf).ToArray();
        Assert.Equal(2, shown.Length);
        var (upperTop, upperBottom) = PromptSpanFromTop(shown[0]);
        var (lowerTop, lowerBottom) = PromptSpanFromTop(shown[1]);
        // The order in the task list need not match the order on screen, so the spans are swapped
        // when the second starts higher. From here on, upper and lower mean screen position.
        if (lowerTop < upperTop) (upperTop, upperBottom, lowerTop, lowerBottom) = (lowerTop, lowerBottom, upperTop, upperBottom);
        Assert.True(lowerTop >= upperBottom, $"the prompts overlap: one ends at y {upperBottom}, the other starts at {lowerTop}");
        // Measures the label's parent, the whole counter, rather than the text alone.
        float coinBottom = PromptSpanFromTop(Shop.Hud.CoinLabel.Transform.Parent!.SceneObject).Bottom;
        Assert.True(upperTop >= coinBottom, $"the upper prompt from y {upperTop} reaches into the coin counter ending at {coinBottom}");

        // The whole board, its "NEXT CARGO" title too, not only the number.
        var board = Shop.Cargo.cargoArriveTimeText!.Transform.Parent!;
        // Half the board's height in world units: its size in canvas units times its accumulated
        // scale. A height of 100 at scale 0.01 would add 0.5.
        float boardTop = Screen(board.Position + new Vector3(0f, RectTransform.Of(board.SceneObject).SizeDelta.Y * 0.5f * board.LossyScale.Y, 0f)).Y;
        Assert.True(boardTop > lowerBottom, $"the delivery board's top at y {boardTop} hides under the prompts ending at {lowerBottom}");
        // The smallest y belongs to the box highest on screen. Each box is measured at its
        // position, not its top edge, and an empty pile would make Min throw.
        float pileTop = Shop.Cargo.cargo.Min(box => Screen(box.Transform.Position).Y);
        Assert.True(pileTop > lowerBottom, $"the cargo pile reaching up to y {pileTop} hides under the prompts ending at {lowerBottom}");
    }

    [Fact]
    public void From_the_first_counter_the_upgrade_zone_is_in_view()
    {
        // Three straight legs: to x -2.8, along z from -1.2 to 3.1, then across to x 0. The frames
        // afterwards let the camera catch up before the zone is measured.
        Walk(new Vector3(-2.8f, ShopLayout.FloorY, -1.2f));
        Walk(new Vector3(-2.8f, ShopLayout.FloorY, 3.1f));
        Walk(new Vector3(0f, ShopLayout.FloorY, 3.1f));
        Host.Run(45);

        var zone = Shop.UpgradeZone.Transform.Position;
        // Checks points 1.1 from the centre on three sides; the +Z side is not required to be in
        // view.
        foreach (var edge in new[] { new Vector3(1.1f, 0f, 0f), new Vector3(-1.1f, 0f, 0f), new Vector3(0f, 0f, -1.1f) })
        {
            var point = Screen(zone + edge);
            Assert.True(point.X >= 0f && point.X <= Scene.Display.Width && point.Y >= 0f && point.Y <= Scene.Display.Height,
                $"the upgrade zone's edge at {zone + edge} shows at {point}, off the screen");
        }
        // Being on screen is not enough, since the build button covers part of it. Only the zone's
        // centre must stay outside the button.
        var button = ScreenRectangle(Shop.Hud.BuildButton.SceneObject);
        var centre = Screen(zone);
        bool underButton = centre.X >= button.Min.X && centre.X <= button.Max.X && centre.Y >= button.Min.Y && centre.Y <= button.Max.Y;
        Assert.False(underButton, $"the upgrade zone's centre at {centre} hides under the build button from {button.Min} to {button.Max}");
    }

    [Fact]
    public void On_the_upgrade_zone_its_arrow_stays_clear_of_its_sign()
    {
        Walk(ShopLayout.UpgradeZone);
        Host.Run(45);

        float arrowTip = Screen(ArrowTip(2)).Y;
        var sign = Shop.UpgradeZone.Transform.Find("Sign")!;
        // The sign's edge on the +Z side, half its scaled depth from its centre. The tip must have
        // the smaller y, which puts it higher on screen than that edge.
        float signFarEdge = Screen(sign.Position + new Vector3(0f, 0f, RectTransform.Of(sign.SceneObject).SizeDelta.Y * 0.5f * sign.LossyScale.Y)).Y;
        Assert.True(arrowTip < signFarEdge, $"the arrow's tip at y {arrowTip} reaches into the sign, which starts at y {signFarEdge}");
    }

    private Vector3 ArrowTip(int marker) => Shop.Tutorial.taskobjects[marker].Transform.Position - new Vector3(0f, ArrowTipDrop, 0f);

    /// <summary>A world point in screen pixels from the top left, as the player sees it.</summary>
    private Vector2 Screen(Vector3 world)
    {
        // The camera measures y from the bottom, so it is flipped: with a height of 1000, a point
        // at 700 becomes 300 from the top.
        var p = Shop.Cameras.MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, Shop.Cameras.MainCamera.PixelHeight - p.Y);
    }

    /// <summary>A control anchored to the screen's bottom right, in screen pixels from the top left.</summary>
    private (Vector2 Min, Vector2 Max) ScreenRectangle(SceneObject control)
    {
        var rect = RectTransform.Of(control);
        // Scale follows the display's height alone, so width changes move the control without
        // resizing it. Offsets run from the bottom right corner: at scale 2, an x of -100 puts the
        // centre 200 pixels left of the right edge. The position is taken as the control's centre.
        float scale = Scene.Display.Height / UiFactory.ReferenceResolution.Y;
        var half = rect.SizeDelta * scale * 0.5f;
        var centre = new Vector2(Scene.Display.Width + rect.AnchoredPosition.X * scale, Scene.Display.Height - rect.AnchoredPosition.Y * scale);
        return (centre - half, centre + half);
    }

    private float PromptBottomFromTop(int prompt) => PromptSpanFromTop(Shop.Tutorial.tasks[prompt]).Bottom;

    /// <summary>A control anchored to the screen's top centre: its top and bottom in screen pixels from the top.</summary>
    private (float Top, float Bottom) PromptSpanFromTop(SceneObject control)
    {
        var rect = RectTransform.Of(control);
        float scale = Scene.Display.Height / UiFactory.ReferenceResolution.Y;
        // An anchored y is negative below the top edge, so negating it gives the distance down. At
        // scale 1, a y of -100 and a height of 60 give a span from 70 to 130.
        float centre = -rect.AnchoredPosition.Y;
        return ((centre - rect.SizeDelta.Y * 0.5f) * scale, (centre + rect.SizeDelta.Y * 0.5f) * scale);
    }

    private void Walk(Vector3 point) => _steering.Walk(Host, point, 300);
}
