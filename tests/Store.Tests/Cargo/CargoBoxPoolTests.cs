using System.Globalization;
using System.Numerics;
using System.Text;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Tweens;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Store.Tests.Scenes;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Cargo;

/// <summary>The shop's boxes come from a pool made before play; a sold box goes back and is delivered again as new.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class CargoBoxPoolTests : ShopSceneTest
{
    private SceneObjectPool Pool => Shop.Cargo.boxPool!;

    /// <summary>Everything a player or the rules could tell two boxes apart by: names, flags, placements below the root, components.</summary>
    private static string Describe(SceneObject box)
    {
        var text = new StringBuilder();
        void Visit(SceneObject obj, int depth)
        {
            var t = obj.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{depth}:{obj.Name}:{obj.ActiveSelf}");
            if (depth > 0) text.Append(CultureInfo.InvariantCulture, $":{t.LocalPosition}:{t.LocalRotation}:{t.LocalScale}");
            foreach (var c in obj.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"|{c.GetType().Name}:{c.Enabled}");
                if (c is Value v) text.Append(CultureInfo.InvariantCulture, $":{v.ID}:{v.isCollected}");
                if (c is ParticleEffect e) text.Append(CultureInfo.InvariantCulture, $":{e.IsPlaying}:{e.ParticleCount}");
            }
            text.Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, depth + 1);
        }
        Visit(box, 0);
        return text.ToString();
    }

    [Fact]
    public void The_starting_pile_comes_from_the_pool_and_the_rest_wait_out_of_play()
    {
        Assert.Equal(Game.Scenes.Shop.CargoSpotBuilder.PooledBoxes, Pool.MadeCount);
        Assert.Equal(Pool.MadeCount - Shop.Cargo.cargo.Count, Pool.FreeCount);
        Assert.False(Pool.Holder.ActiveSelf);
        Host.Run(1);
        Assert.All(Shop.Cargo.cargo, box => Assert.Equal(Describe(Shop.Cargo.cargo[0]), Describe(box)));
    }

    [Fact]
    public void A_sold_box_leaves_play_and_is_delivered_again_exactly_as_a_new_copy_would_be()
    {
        Host.Run(1);
        // A box's life: carried, then shown on a counter as a product with its sparkle, then bought.
        var box = Shop.Cargo.cargo[^1];
        Shop.Cargo.cargo.Remove(box);
        box.GetComponent<Value>()!.ID = 7;
        var looks = box.Transform.GetChild(1);
        looks.GetChild(0).SceneObject.SetActive(false);
        looks.GetChild(5).SceneObject.SetActive(true);
        box.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!.Play();
        var counter = Shop.SalesAreas[0].Transform.GetChild(0);
        box.Transform.SetParent(counter, true);
        box.Transform.Jump(counter.Position, 0.5f, 1, 2f);
        Host.Run(3);
        int free = Pool.FreeCount;

        Scene.Recycle(box);
        Assert.True(box.ActiveInHierarchy); // it is still shown in the frame it was bought in
        Host.Run(1);

        Assert.False(box.IsDestroyed);
        Assert.False(box.ActiveInHierarchy);
        Assert.Same(Pool.Holder.Transform, box.Transform.Parent);
        Assert.Equal(1, counter.ChildCount);
        Assert.Equal(free + 1, Pool.FreeCount);

        // The next delivery takes it first; a copy of the template made alongside is what new looks like.
        Shop.Cargo.cargo.Clear();
        Shop.Cargo.CreateCargo();
        var fresh = Scene.Instantiate(Shop.Cargo.createCargo!, Shop.Cargo.Transform.Position, Quaternion.Identity, Shop.Cargo.Transform);
        Assert.Same(box, Shop.Cargo.cargo[0]);
        Assert.Equal(Describe(fresh), Describe(box));
        for (int frame = 0; frame < 12; frame++)
        {
            Host.Run(1);
            Assert.Equal(Describe(fresh), Describe(box));
        }
        Assert.Same(Shop.Cargo.Transform, box.Transform.Parent);
        Assert.Equal(Shop.Cargo.Transform.Position, box.Transform.Position);
        Scene.DestroyImmediate(fresh);
    }
}
