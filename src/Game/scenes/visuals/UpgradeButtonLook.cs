using System.Globalization;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Upgrades;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>
/// Keeps an upgrade row honest: its level reads "Level N", its price button is green only while the
/// wallet can pay (a purchase needs more coins than the price), and once the upgrade is maxed the
/// button reads "MAX" in a colour of its own that never looks buyable.
/// </summary>
public sealed class UpgradeButtonLook : Component
{
    public const string MaxText = "MAX";

    public Graphic? Target { get; set; }
    public TextLabel? Caption { get; set; }
    public TextLabel? LevelLabel { get; set; }
    public Func<int>? Level { get; set; }
    public Func<int>? Price { get; set; }
    public Color Affordable { get; set; }
    public Color Unaffordable { get; set; }
    public Color Maxed { get; set; }

    [NonSerialized] private int _shownLevel = int.MinValue;

    public bool IsMaxed => Level != null && Level() > UpgradeSystem.LastBuyableFromLevel;

    public bool IsAffordable => !IsMaxed && Price != null && GameManager.instance is { } wallet && wallet.coin > Price();

    // After the updates, so a press in this frame already shows its result.
    protected override void LateUpdate()
    {
        if (Level != null && LevelLabel != null && Level() != _shownLevel)
        {
            _shownLevel = Level();
            LevelLabel.Text = "Level " + _shownLevel.ToString(CultureInfo.InvariantCulture);
        }
        if (IsMaxed && Caption != null) Caption.Text = MaxText;
        if (Target != null) Target.Color = IsMaxed ? Maxed : IsAffordable ? Affordable : Unaffordable;
    }
}
