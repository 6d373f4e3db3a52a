using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>
/// Greys a price button while the wallet cannot pay its price, so a tap that does nothing is not a
/// surprise. A purchase needs more coins than the price, not as many.
/// </summary>
public sealed class AffordableTint : Component
{
    public Graphic? Target { get; set; }
    public Func<int>? Price { get; set; }
    public Color Affordable { get; set; }
    public Color Unaffordable { get; set; }

    protected override void LateUpdate()
    {
        if (Target == null || Price == null) return;
        bool affordable = GameManager.instance is { } wallet && wallet.coin > Price();
        Target.Color = affordable ? Affordable : Unaffordable;
    }
}
