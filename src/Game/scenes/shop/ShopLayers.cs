using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>Named layers the shop makes for itself, each on the first free layer from 8 on.</summary>
public static class ShopLayers
{
    /// <summary>The layer named <paramref name="name"/>, defined now if the scene has none yet.</summary>
    public static int Ensure(Scene scene, string name)
    {
        int layer = scene.Layers.NameToLayer(name);
        if (layer >= 0) return layer;
        for (layer = 8; layer < 32; layer++)
            if (scene.Layers.LayerToName(layer).Length == 0) break;
        if (layer == 32) throw new InvalidOperationException($"No free layer is left for \"{name}\".");
        scene.Layers.Define(layer, name);
        return layer;
    }
}
