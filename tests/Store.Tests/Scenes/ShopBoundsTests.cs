/*
 * Steers the player through a built shop towards chosen points and checks where it ends up: the
 * customers' stop must be reachable, while the road and the ground beside the shop must not be.
 * The constructor hooks the steering in before each host frame, so a walk only needs to set a
 * target and run frames. Legs walked within one test build on each other, because the player
 * starts each one where the last left it.
 */
using System.Numerics;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>Out of the door the player reaches the pavement where thieves run, and no further.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ShopBoundsTests : ShopSceneTest
{
    private readonly Steering _steering;

    public ShopBoundsTests()
    {
        _steering = new Steering(Shop.Player.Move.Transform);
        Host.BeforeFrame = _steering.Apply;
    }

    private Vector3 Player => Shop.Player.Move.Transform.Position;

    [Fact]
    public void The_pavement_in_front_of_the_door_is_reachable_but_the_road_is_not()
    {
        Assert.True(Walk(ShopLayout.CustomerArea), "the player cannot reach the customers' stop");
        Assert.False(Walk(new Vector3(0f, ShopLayout.FloorY, -30f)), "the player walked down the road");
        Assert.True(Player.Z > -ShopLayout.HalfDepth - 7f, $"the player stands at {Player}, past the kerb");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Walking_round_the_outside_of_the_shop_does_not_lead_onto_a_locked_island(int side)
    {
        var island = Shop.Islands[side < 0 ? 0 : 1];
        float outside = side * (ShopLayout.HalfWidth + 4f);
        Assert.True(Walk(ShopLayout.CustomerArea));
        // The results of these two legs are ignored, since being blocked on the way is an
        // acceptable outcome; the final X decides.
        Walk(new Vector3(outside, ShopLayout.FloorY, ShopLayout.CustomerArea.Z));
        Walk(new Vector3(outside, ShopLayout.FloorY, island.Transform.Position.Z));

        Assert.False(island.isSold);
        Assert.True(MathF.Abs(Player.X) < ShopLayout.HalfWidth + ShopLayout.WallThickness,
            $"the player got round the shop's side to {Player}");
    }

    /// <summary>
    /// False means the limit of 240 ran out before arrival, which is how a blocked path shows
    /// itself.
    /// </summary>
    private bool Walk(Vector3 point)
    {
        _steering.Target = () => point;
        bool arrived = Host.RunUntil(() => _steering.Arrived, 240);
        _steering.Target = null;
        return arrived;
    }
}
