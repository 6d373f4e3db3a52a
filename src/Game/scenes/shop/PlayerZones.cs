using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// The zones only the player works (buying a sales area, the upgrade pad) sit on a layer of their own that
/// the customers' layer ignores: a crowd walking over them made trigger pairs and callbacks that nothing answered.
/// </summary>
public static class PlayerZones
{
    public const string LayerName = "Player Zones";

    public static void Separate(Scene scene, IEnumerable<Component> zones)
    {
        int customers = scene.Layers.NameToLayer(CustomerPoolBuilder.LayerName);
        if (customers < 0) return;
        int layer = ShopLayers.Ensure(scene, LayerName);
        scene.Physics.IgnoreLayerCollision(customers, layer);
        foreach (var zone in zones) zone.SceneObject.Layer = layer;
    }
}
