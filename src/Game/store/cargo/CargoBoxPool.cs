using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Store.Cargo;

/// <summary>
/// The shop's cargo boxes, made before play from the box template: deliveries take them, and a box
/// bought or stolen from a counter goes back (<see cref="Scene.Recycle"/>) instead of being destroyed.
/// </summary>
public static class CargoBoxPool
{
    public const string HolderName = "Cargo Box Pool";

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/> now, running <paramref name="prepare"/> on each
    /// for what its looks can make ahead of play.</summary>
    public static SceneObjectPool Create(Scene scene, SceneObject template, int count, Action<SceneObject>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        var made = template.GetComponent<Value>();
        return new SceneObjectPool(scene, HolderName, holder =>
        {
            var box = scene.Instantiate(template, holder);
            prepare?.Invoke(box);
            return box;
        }, count, box => Reset(box, made));
    }

    // What play changes in a box beyond placement and active flags: its pick-up mark and its sparkle.
    private static void Reset(SceneObject box, Value? made)
    {
        var mark = box.GetComponent<Value>();
        if (mark != null && made != null)
        {
            mark.ID = made.ID;
            mark.isCollected = made.isCollected;
        }
        StopEffects(box.Transform);
    }

    private static void StopEffects(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ParticleEffect effect) continue;
            effect.Stop();
            effect.Clear();
        }
        for (int i = 0; i < t.ChildCount; i++) StopEffects(t.GetChild(i));
    }
}
