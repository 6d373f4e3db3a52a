using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Scenes;
using Shopfloor.Game.Scenes.Shop;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Sales;

namespace Shopfloor.Shop.Bench;

/// <summary>The shop as the program builds it, stepped without a window at the headless frame time.</summary>
internal sealed class HeadlessShop
{
    public const float FrameTime = 1f / 30f;

    private HeadlessShop(Scene scene, ShopContent content)
    {
        Scene = scene;
        Content = content;
    }

    public Scene Scene { get; }
    public ShopContent Content { get; }

    /// <summary>The shop with its player walking a fixed round over the floor, as a scripted run does.</summary>
    public static HeadlessShop WithWalkingPlayer(int seed = 1)
    {
        var scene = new Scene(new SceneOptions { Seed = seed });
        var content = ShopScene.Build(scene);
        scene.Create<WalkingRound>("Bench Walk");
        return new HeadlessShop(scene, content);
    }

    /// <summary>The shop with <paramref name="customers"/> customers, every one of them sent out again as soon as it is back.</summary>
    public static HeadlessShop WithBusyCustomers(int customers, int seed = 1)
    {
        var scene = new Scene(new SceneOptions { Seed = seed });
        var content = ShopScene.Build(scene, pixelated: false, customerCount: customers);
        // The pool waits in the customer area, however many there are.
        var random = new Random(seed);
        foreach (var c in content.Customers.costumerList)
            c.Transform.Position = ShopLayout.CustomerArea + new Vector3((float)random.NextDouble() * 5f - 2.5f, 0f, (float)random.NextDouble() * 2f - 1f);
        var busy = scene.Create<KeepCustomersBusy>("Bench Dispatch");
        busy.Manager = content.Customers;
        foreach (var zone in content.SalesAreas)
        {
            var area = zone.Transform.GetChild(0).SceneObject.GetComponent<SalesAreaController>();
            if (area != null) busy.Areas.Add(area);
        }
        return new HeadlessShop(scene, content);
    }

    public void Frame()
    {
        Scene.Input.BeginFrame();
        Scene.Step(FrameTime);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }
}

/// <summary>Holds the joystick in one direction after another, two seconds each, round the shop floor.</summary>
internal sealed class WalkingRound : Component
{
    private static readonly Vector2[] Legs = { new(1f, 0f), new(0f, 1f), new(-1f, 0f), new(0f, -1f), new(0.7f, 0.7f), new(-0.7f, -0.7f) };

    protected override void Update()
    {
        int leg = (int)(Scene.Time.Time / 2.0) % Legs.Length;
        Scene.Input.ScriptedAxes = Legs[leg];
    }
}

/// <summary>Sends every idle customer to the next sales area in turn, marking the area as holding a product.</summary>
internal sealed class KeepCustomersBusy : Component
{
    public CostumerManager? Manager;
    public readonly List<SalesAreaController> Areas = new();
    private int _next;

    protected override void Update()
    {
        if (Manager == null || Areas.Count == 0) return;
        var list = Manager.costumerList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isOccupied) continue;
            var area = Areas[_next++ % Areas.Count];
            area.occupied = true;
            Manager.FindSaleArea(area, area.standHere);
        }
    }
}
