using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Scenes.Visuals.Looks;
using Shopfloor.Game.Store.Cargo;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// The box that deliveries copy. Child 0 is the sparkle played when it goes on display; child 1
/// holds its looks: look 0 the cardboard box it is carried as, looks 1 … 24 the products it can become.
/// </summary>
public static class CargoBoxTemplate
{
    public const string Name = "Cargo Box";

    /// <summary>Builds the template under <paramref name="templates"/>, a switched-off holder, so it never shows itself.</summary>
    public static SceneObject Build(Transform templates)
    {
        var box = Primitives.Group(templates, Name, Vector3.Zero);
        box.AddComponent<Value>();
        EffectLooks.Sparkle(box.Transform);
        var looks = Primitives.Group(box.Transform, "Looks", Vector3.Zero);
        looks.AddComponent<PopIn>();
        var carried = Primitives.Group(looks.Transform, "Carried Look", Vector3.Zero);
        BoxLook.Build(carried.Transform);
        for (int i = 0; i < ProductLooks.Count; i++)
            ProductLooks.Build(looks.Transform, i).SetActive(false);
        return box;
    }
}
