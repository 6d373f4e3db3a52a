using System.Numerics;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store.Upgrades;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The upgrade panel's controls, for the scene's own wiring and for tests that press them.</summary>
public sealed record UpgradePanel(Engine.Core.SceneObject Root, Button Speed, Button Income, Button Capacity, Button Close);

/// <summary>
/// The panel that the upgrade zone opens: one row per upgrade with a price button bound to
/// <see cref="UpgradeSystem"/>, and a close button bound to the zone's <c>CloseUpgradeUI</c>.
/// </summary>
public static class UpgradePanelBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static UpgradePanel Build(Canvas hud, UpgradeSystem upgrades, CoinHint? hint = null)
    {
        var panel = UiFactory.Panel(hud.Transform, "Upgrade Panel", Centre, new Vector2(0f, 20f), new Vector2(470f, 540f),
            Palette.PanelBackground);
        var t = panel.Transform;
        panel.RaycastTarget = true;
        UiFactory.Panel(t, "Title Bar", Centre, new Vector2(0f, 226f), new Vector2(440f, 66f), Palette.WallTrim);
        UiFactory.Label(t, "Title", "UPGRADES", Centre, new Vector2(0f, 226f), new Vector2(400f, 60f), 40f, Palette.Cream);

        var speed = Row(t, 0, "Speed", "Run faster", Palette.Sky, upgrades.IncreaseSpeed, () => upgrades.speedLvl, () => upgrades.speedPrice,
            hint, out var speedLabel);
        var income = Row(t, 1, "Income", "Customers pay more", Palette.Coin, upgrades.IncreaseIncome, () => upgrades.incomeLvl,
            () => upgrades.incomePrice, hint, out var incomeLabel);
        var capacity = Row(t, 2, "Capacity", "Carry one more box", Palette.Coral, upgrades.IncreaseCapacity, () => upgrades.capacityLvl,
            () => upgrades.capacityPrice, hint, out var capacityLabel);
        upgrades.speed = speedLabel;
        upgrades.income = incomeLabel;
        upgrades.capacity = capacityLabel;

        var close = UiFactory.Button(t, "Close Button", "X", Centre, new Vector2(205f, 250f), new Vector2(64f, 64f), Palette.ButtonRed, 40f,
            out _);
        panel.SceneObject.SetActive(false);
        return new UpgradePanel(panel.SceneObject, speed, income, capacity, close);
    }

    /// <summary>
    /// One upgrade: its icon, name, level and what it does, and the price button. A press the wallet
    /// cannot pay shows the coin hint; the press still reaches the upgrade, which ignores it.
    /// </summary>
    private static Button Row(Engine.Core.Transform panel, int index, string name, string hint, Color iconColor, Action onClick,
        Func<int> level, Func<int> price, CoinHint? coinHint, out TextLabel priceLabel)
    {
        float y = 110f - index * 140f;
        var row = UiFactory.Panel(panel, name + " Row", Centre, new Vector2(0f, y), new Vector2(430f, 120f), Palette.PanelLight);
        var r = row.Transform;
        var icon = UiFactory.Panel(r, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f), iconColor, UiFactory.Circle);
        UiFactory.Label(icon.Transform, "Glyph", name[..1], Centre, Vector2.Zero, new Vector2(80f, 80f), 44f, Color.White);
        UiFactory.Label(r, "Name", name, new Vector2(0f, 0.5f), new Vector2(185f, 28f), new Vector2(160f, 40f), 32f, Palette.Cocoa,
            TextAlignment.Left).Outline = false;
        var levelLabel = UiFactory.Label(r, "Level", "", new Vector2(0f, 0.5f), new Vector2(185f, -4f), new Vector2(160f, 26f), 22f,
            Palette.WallTrim, TextAlignment.Left);
        levelLabel.Outline = false;
        UiFactory.Label(r, "Hint", hint, new Vector2(0f, 0.5f), new Vector2(185f, -32f), new Vector2(160f, 24f), 18f, Palette.WoodDark,
            TextAlignment.Left).Outline = false;
        var button = UiFactory.Button(r, name + " Button", "", new Vector2(1f, 0.5f), new Vector2(-85f, 0f), new Vector2(150f, 84f),
            Palette.ButtonGreen, 32f, out priceLabel);
        var look = button.SceneObject.AddComponent<UpgradeButtonLook>();
        look.Target = button.TargetGraphic;
        look.Caption = priceLabel;
        look.LevelLabel = levelLabel;
        look.Level = level;
        look.Price = price;
        look.Affordable = Palette.ButtonGreen;
        look.Unaffordable = Palette.ButtonMuted;
        look.Maxed = Palette.Cocoa;
        // Judged before the upgrade runs: afterwards a purchase that just spent the coins would look unaffordable.
        if (coinHint != null)
            button.OnClick.AddListener(() =>
            {
                if (!look.IsMaxed && !look.IsAffordable) coinHint.Show();
            });
        button.OnClick.AddListener(onClick);
        return button;
    }
}
