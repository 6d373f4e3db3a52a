/*
 * Lays out the on-screen controls on a single canvas and returns the parts that other code needs
 * to drive. Creation order matters, because later siblings draw and take presses above earlier
 * ones. No click handlers are attached here; the buttons, coin label and bar go out through the
 * Hud record for the caller to connect. The storage notice is built along with them but is not
 * part of that record.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The screen controls: the canvas, the coin counter, the joystick and the building-mode buttons.</summary>
public sealed record Hud(Canvas Canvas, TextLabel CoinLabel, DynamicJoystick Joystick, Button BuildButton, Button DoneButton,
    SceneObject BuildingBar);

public static class HudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left and (1, 1) at the top
    /// right. Offsets count from the anchor, so controls at the top need a negative y.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static Hud Build(Scene scene)
    {
        scene.Create<UIEventSystem>("UI Event System");
        var canvas = UiFactory.ScreenCanvas(scene, "HUD", 10);
        var t = canvas.Transform;

        // The joystick comes first so every other control draws, and catches presses, above it.
        var joystick = BuildJoystick(t);
        var coinLabel = BuildCoinCounter(t);
        var (build, done, bar) = BuildBuildingButtons(t);
        StorageNotice.Build(scene);
        return new Hud(canvas, coinLabel, joystick, build, done, bar);
    }

    private static DynamicJoystick BuildJoystick(Transform canvas)
    {
        var area = UiFactory.Stretch(canvas, "Joystick");
        // Limits the touch area to the lower 72% of the screen: on a canvas 1000 units high it
        // ends at 720, and presses above that do not reach the joystick.
        area.AnchorMax = new Vector2(1f, 0.72f);
        var background = UiFactory.Panel(area.Transform, "Joystick Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f),
            Palette.ZoneBase, UiFactory.Circle);
        // A child of the background, so the handle moves along whenever the background does.
        var handle = UiFactory.Panel(background.Transform, "Joystick Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f),
            Palette.PanelLight, UiFactory.Circle);
        var joystick = area.SceneObject.AddComponent<DynamicJoystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        return joystick;
    }

    private static TextLabel BuildCoinCounter(Transform canvas)
    {
        var panel = UiFactory.Panel(canvas, "Coin Panel", Top, new Vector2(0f, -52f), new Vector2(220f, 70f), Palette.PanelBackground);
        var coin = UiFactory.Panel(panel.Transform, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(54f, 54f),
            Palette.CoinRim, UiFactory.Circle);
        // 42 inside 54 leaves a rim 6 units wide all round.
        UiFactory.Panel(coin.Transform, "Coin Face", Centre, Vector2.Zero, new Vector2(42f, 42f), Palette.Coin, UiFactory.Circle);
        UiFactory.Label(coin.Transform, "Coin Mark", "$", Centre, Vector2.Zero, new Vector2(42f, 42f), 30f, Palette.CoinRim).Outline = false;
        // Shifted right of the panel's centre to make room for the coin icon at its left end.
        return UiFactory.Label(panel.Transform, "Coin Label", "0", Centre, new Vector2(26f, 0f), new Vector2(150f, 60f), 42f,
            Engine.Mathematics.Color.White);
    }

    private static (Button Build, Button Done, SceneObject Bar) BuildBuildingButtons(Transform canvas)
    {
        var build = UiFactory.Button(canvas, "Build Button", "BUILD", new Vector2(1f, 0f), new Vector2(-80f, 70f), new Vector2(130f, 80f),
            Palette.ButtonOrange, 32f, out _);

        var bar = UiFactory.Panel(canvas, "Building Bar", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(440f, 84f), Palette.PanelBackground);
        // The bar lies over the joystick's area, so it has to catch presses itself; otherwise a
        // touch between its controls would reach the joystick beneath.
        bar.RaycastTarget = true;
        UiFactory.Label(bar.Transform, "Title", "Building mode", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(240f, 60f), 30f,
            Palette.Honey);
        var done = UiFactory.Button(bar.Transform, "Done Button", "DONE", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(130f, 64f),
            Palette.ButtonGreen, 30f, out _);
        // Play starts outside building mode. The Done button is a child of the bar, so it is
        // hidden and shown with it, while the Build button sits on the canvas and has to be
        // switched separately.
        bar.SceneObject.SetActive(false);
        return (build, done, bar.SceneObject);
    }
}
