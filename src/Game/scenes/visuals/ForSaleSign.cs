using Shopfloor.Engine.Core;
using Shopfloor.Game.Store.Zones;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>Shows a "for sale" sign on a counter until its purchase zone is bought.</summary>
public sealed class ForSaleSign : Component
{
    public BuySalesArea? Zone { get; set; }
    public SceneObject? Sign { get; set; }

    protected override void LateUpdate()
    {
        if (Zone == null || Sign == null) return;
        bool shown = !Zone.isSold;
        Sign.SetActive(shown);
    }
}
