using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store;
using static Shopfloor.Game.Scenes.Shop.ShopLayout;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>The stop on the pavement outside the entrance where customers wait and where they go back to.</summary>
public static class CustomerAreaBuilder
{
    /// <summary>The point customers go back to, inside the trigger tagged "Costumer Area".</summary>
    public static SceneObject Build(Scene scene)
    {
        var area = scene.CreateObject("Costumer Area");
        area.Tag = StoreTags.CostumerArea;
        area.Transform.Position = CustomerArea;
        var trigger = area.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(6f, 2f, 2.4f);
        Primitives.Box(area.Transform, "Bus Stop Line", new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 0.02f, 1.4f), Palette.Sky);
        Primitives.Post(area.Transform, "Sign Post", new Vector3(3.2f, 0f, 0.8f), 0.12f, 2.2f, Palette.Charcoal);
        Primitives.Box(area.Transform, "Sign", new Vector3(3.2f, 2.3f, 0.8f), new Vector3(0.8f, 0.5f, 0.08f), Palette.Teal);
        return area;
    }
}
