/*
 * Sends a NavAgent through the built shop scene, from the customers' stop to the stand of one
 * counter and back again. Each case warps a fresh walker to the stop, runs one frame and then
 * calls WalkTo for each leg. The way back starts wherever the first leg ended.
 */
using System.Numerics;
using Shopfloor.Engine.Navigation;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>A customer-sized walker finds its way from the stop to every counter's stand and back, round everything solid.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class CustomerRouteTests : ShopSceneTest
{
    private const float CustomerRadius = 0.35f;
    private const float Arrived = 0.1f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_stand_at_each_counter_is_reached_from_the_stop_and_the_stop_again_from_there(int area)
    {
        var stand = Shop.SalesAreas[area].Transform.GetChild(0).SceneObject.GetComponent<SalesAreaController>()!.standHere!.Position;
        var walker = Scene.CreateObject("Route Walker").AddComponent<NavAgent>();
        walker.Radius = CustomerRadius;
        walker.Speed = ShopDesign.CustomerSpeed;
        walker.Warp(ShopLayout.CustomerArea);
        Host.Run(1);

        Assert.True(WalkTo(walker, stand), $"the walker stopped at {walker.Transform.Position} on its way to the stand at {stand}");
        Assert.True(WalkTo(walker, ShopLayout.CustomerArea), $"the walker stopped at {walker.Transform.Position} on its way back to the stop");
    }

    /// <summary>
    /// False when no route is accepted. A path that has ended does not prove arrival, and neither
    /// does running out of the 900 frames, so the distance over the floor decides, with height left
    /// out.
    /// </summary>
    private bool WalkTo(NavAgent walker, Vector3 target)
    {
        if (!walker.SetDestination(target)) return false;
        Host.RunUntil(() => !walker.HasPath, 30 * 30);
        var p = walker.Transform.Position;
        return new Vector2(p.X - target.X, p.Z - target.Z).Length() <= Arrived;
    }
}
