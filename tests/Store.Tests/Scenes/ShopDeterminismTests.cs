using System.Numerics;
using System.Text.Json;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Report;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Store.Tests.EndToEnd;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

/// <summary>The same seed and the same steering give the same shop, frame for frame.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class ShopDeterminismTests
{
    private static readonly Vector3[] Route =
    {
        new(-2.8f, ShopLayout.FloorY, -1.2f), new(-2.8f, ShopLayout.FloorY, 4.4f), ShopLayout.CargoPickUpSpot,
        ShopLayout.CargoPickUpSpot, new(0f, ShopLayout.FloorY, 3.1f), new(0f, ShopLayout.FloorY, 4.6f),
    };

    [Fact]
    public void Two_runs_with_one_seed_and_one_route_report_the_same_state()
    {
        string first = Run();
        string second = Run();
        Assert.Equal(first, second);
        // The route does something worth comparing: boxes were picked up and one handed over.
        Assert.Contains("\"gorev\":1", first);
    }

    private static string Run()
    {
        using var scene = new Scene(new SceneOptions { Seed = 11, Settings = new MemorySettings() });
        var shop = Game.Scenes.ShopScene.Build(scene);
        var steering = new Steering(shop.Player.Move.Transform);
        var host = new HeadlessHost(scene) { BeforeFrame = steering.Apply };
        foreach (var point in Route)
        {
            steering.Target = () => point;
            host.RunUntil(() => steering.Arrived, 300);
            // Lingering at each point lets the cargo spot hand over boxes and customers come and go.
            steering.Target = null;
            host.Run(120);
        }
        host.Run(300);
        var report = new Dictionary<string, object?>();
        new ShopReport(shop).AddReport(report);
        return JsonSerializer.Serialize(report);
    }
}
