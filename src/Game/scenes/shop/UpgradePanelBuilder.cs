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

    public static UpgradePanel Build(Canvas hud, UpgradeSystem upgrades)
    {
        var panel = UiFactory.Panel(hud.Transform, "Upgrade Panel", Centre, new Vector2(0f, 20f), new Vector2(470f, 540f),
            Palette.PanelBackground);
        var t = panel.Transform;
        panel.RaycastTarget = true;
        UiFactory.Panel(t, "Title Bar", Centre, new Vector2(0f, 226f), new Vector2(440f, 66f), Palette.WallTrim);
        UiFactory.Label(t, "Title", "UPGRADES", Centre, new Vector2(0f, 226f), new Vector2(400f, 60f), 40f, Palette.Cream);

        var speed = Row(t, 0, "Speed", "Run faster", Palette.Sky, upgrades.IncreaseSpeed, () => upgrades.speedPrice, out var speedLabel);
        var income = Row(t, 1, "Income", "Customers pay more", Palette.Coin, upgrades.IncreaseIncome, () => upgrades.incomePrice,
            out var incomeLabel);
        var capacity = Row(t, 2, "Capacity", "Carry one more box", Palette.Coral, upgrades.IncreaseCapacity, () => upgrades.capacityPrice,
            out var capacityLabel);
        upgrades.speed = speedLabel;
        upgrades.income = incomeLabel;
        upgrades.capacity = capacityLabel;

        var close = UiFactory.Button(t, "Close Button", "X", Centre, new Vector2(205f, 250f), new Vector2(64f, 64f), Palette.ButtonRed, 40f,
            out _);
        panel.SceneObject.SetActive(false);
        return new UpgradePanel(panel.SceneObject, speed, income, capacity, close);
    }

    private static Button Row(Engine.Core.Transform panel, int index, string name, string hint, Color iconColor, Action onClick,
        Func<int> price, out TextLabel priceLabel)
    {
        float y = 110f - index * 140f;
        var row = UiFactory.Panel(panel, name + " Row", Centre, new Vector2(0f, y), new Vector2(430f, 120f), Palette.PanelLight);
        var r = row.Transform;
        var icon = UiFactory.Panel(r, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f), iconColor, UiFactory.Circle);
        UiFactory.Label(icon.Transform, "Glyph", name[..1], Centre, Vector2.Zero, new Vector2(80f, 80f), 44f, Color.White);
        UiFactory.Label(r, "Name", name, new Vector2(0f, 0.5f), new Vector2(185f, 18f), new Vector2(160f, 44f), 34f, Palette.Cocoa,
            TextAlignment.Left).Outline = false;
        UiFactory.Label(r, "Hint", hint, new Vector2(0f, 0.5f), new Vector2(185f, -22f), new Vector2(160f, 30f), 20f, Palette.WoodDark,
            TextAlignment.Left).Outline = false;
        var button = UiFactory.Button(r, name + " Button", "", new Vector2(1f, 0.5f), new Vector2(-85f, 0f), new Vector2(150f, 84f),
            Palette.ButtonGreen, 32f, out priceLabel);
        button.OnClick.AddListener(onClick);
        var tint = button.SceneObject.AddComponent<AffordableTint>();
        tint.Target = button.TargetGraphic;
        tint.Price = price;
        tint.Affordable = Palette.ButtonGreen;
        tint.Unaffordable = Palette.ButtonMuted;
        return button;
    }
}
