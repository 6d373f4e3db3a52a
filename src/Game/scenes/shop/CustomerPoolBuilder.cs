using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Physics;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Scenes.Visuals.Looks;
using Shopfloor.Game.Scenes.Visuals.Poses;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Upgrades;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// The dispatcher "Costumer Manager" and its pool of customers, waiting in the customer area. Each
/// customer's second child is its torso mesh, whose colour marks a thief.
/// </summary>
public static class CustomerPoolBuilder
{
    private static readonly CharacterColors[] Looks =
    {
        new(Palette.CustomerShirt, Palette.Denim, Palette.Skin, Palette.HairBlond, Palette.Cocoa),
        new(Palette.CustomerShirt, Palette.Charcoal, Palette.SkinTan, Palette.HairDark, Palette.Tomato),
        new(Palette.CustomerShirt, Palette.Plum, Palette.SkinDeep, Palette.HairDark, Palette.Charcoal),
        new(Palette.CustomerShirt, Palette.Cocoa, Palette.Skin, Palette.Hair, Palette.Teal),
        new(Palette.CustomerShirt, Palette.Teal, Palette.SkinTan, Palette.Mustard, Palette.Charcoal),
        new(Palette.CustomerShirt, Palette.Mustard, Palette.SkinDeep, Palette.Hair, Palette.Cocoa),
    };

    /// <summary>The customers' own layer: customers walk through each other, so their shapes ignore one another.</summary>
    public const string LayerName = "Customers";

    public static CostumerManager Build(Scene scene, Transform customerArea, UpgradeSystem upgrades, int count)
    {
        int layer = ShopLayers.Ensure(scene, LayerName);
        scene.Physics.IgnoreLayerCollision(layer, layer);
        // A customer touches up to two areas at once (the one it leaves and the one it enters).
        scene.Physics.ReserveTriggerPairs(count * 2);
        var managerObject = scene.CreateObject(CostumerManager.ObjectName);
        var manager = managerObject.AddComponent<CostumerManager>();
        manager.incomeRangeMin = ShopDesign.IncomeLevel;
        manager.upgradeSystem = upgrades;

        var pool = scene.CreateObject("Customers").Transform;
        for (int i = 0; i < count; i++)
            manager.costumerList.Add(BuildCustomer(pool, i, customerArea, manager, layer));
        return manager;
    }

    private static CostumerStateManager BuildCustomer(Transform pool, int index, Transform customerArea, CostumerManager manager, int layer)
    {
        var scene = pool.SceneObject.Scene;
        var customer = scene.CreateObject($"Costumer {index}", pool);
        customer.Layer = layer;
        // Its start-up belongs to its first dispatch, so it waits switched off.
        customer.SetActive(false);
        float spread = (index % 3 - 1) * 1.6f;
        customer.Transform.Position = customerArea.Position + new Vector3(spread, 0f, index / 3 * 0.6f - 0.3f);

        var parts = CharacterLook.Build(customer.Transform, Looks[index % Looks.Length]);
        var thinkBar = BuildThinkBar(customer.Transform);
        var thiefEffect = EffectLooks.Thief(customer.Transform);
        var moneyEffect = EffectLooks.Money(customer.Transform);
        // Every customer may be caught as a thief; its effects are ready before the first catch.
        thiefEffect.MakeStore();
        moneyEffect.MakeStore();

        var body = customer.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = customer.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        trigger.Radius = 0.35f;
        trigger.Height = 1.6f;

        var agent = customer.AddComponent<NavAgent>();
        agent.Speed = ShopDesign.CustomerSpeed;
        agent.Radius = 0.35f;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 0.05f;

        var animator = customer.AddComponent<Animator>();
        var state = customer.AddComponent<CostumerStateManager>();
        state.animatorController = animator;
        state.costumerArea = customerArea;
        state.thiefEffect = thiefEffect;
        state.moneyEffect = moneyEffect;
        state.mangercustomer = manager;
        state.MakeOwnMarkMaterial();
        // Room for its getting-up routine after a catch.
        scene.Routines.Reserve(state, 1);

        BuildThiefAlert(customer.Transform, state);

        var pose = customer.AddComponent<CustomerPose>();
        pose.Bind(parts);
        pose.Source = animator;
        thinkBar.Source = animator;
        return state;
    }

    private static void BuildThiefAlert(Transform customer, CostumerStateManager state)
    {
        var holder = Primitives.Group(customer, "Thief Alert", new Vector3(0f, 2.1f, 0f));
        var mark = Primitives.Group(holder.Transform, "Mark", Vector3.Zero);
        Primitives.Box(mark.Transform, "Bar", new Vector3(0f, 0.32f, 0f), new Vector3(0.16f, 0.42f, 0.16f), Palette.Tomato);
        Primitives.Box(mark.Transform, "Dot", new Vector3(0f, 0f, 0f), new Vector3(0.16f, 0.16f, 0.16f), Palette.Tomato);
        mark.SetActive(false);
        var alert = holder.AddComponent<ThiefAlert>();
        alert.Customer = state;
        alert.Mark = mark;
    }

    /// <summary>A bar over the head that fills while the customer thinks; it keeps facing the camera.</summary>
    private static ThinkProgressBar BuildThinkBar(Transform customer)
    {
        var holder = Primitives.Group(customer, "Think Bar", new Vector3(0f, 2.05f, 0f));
        var bar = Primitives.Group(holder.Transform, "Bar", Vector3.Zero);
        Primitives.Box(bar.Transform, "Frame", Vector3.Zero, new Vector3(1.0f, 0.2f, 0.06f), Palette.Charcoal);
        var fill = Primitives.Group(bar.Transform, "Fill Pivot", new Vector3(-0.45f, 0f, -0.04f));
        Primitives.Box(fill.Transform, "Fill", new Vector3(0.45f, 0f, 0f), new Vector3(0.9f, 0.12f, 0.04f), Palette.FillRing);
        Primitives.Ball(bar.Transform, "Thought", new Vector3(0.62f, 0.16f, 0f), 0.22f, Palette.Cream);
        bar.SetActive(false);

        var progress = holder.AddComponent<ThinkProgressBar>();
        progress.Bar = bar;
        progress.Fill = fill.Transform;
        return progress;
    }
}
