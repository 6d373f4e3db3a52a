using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Player;
using Shopfloor.Game.Store.Sales;
using Shopfloor.Game.Store.Upgrades;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Game.Store.Zones;

namespace Shopfloor.Store.Tests.Support;

/// <summary>Builds the few shop objects a test needs, with the hierarchy the shop's components rely on.</summary>
public sealed class ShopBuilder(Scene scene)
{
    public const int LookCount = 25;

    public GameManager AddWallet(int coin = 0)
    {
        var wallet = scene.Create<GameManager>("Game Manager");
        wallet.coin = coin;
        wallet.coinText = scene.Create<TextLabel>("Coin Label");
        return wallet;
    }

    /// <summary>A box or carried item: an effect on child 0 and a look holder with 25 looks on child 1.</summary>
    public SceneObject NewItem(string name = "Item", Transform? parent = null)
    {
        var item = scene.CreateObject(name, parent);
        item.AddComponent<Value>();
        scene.Create<ParticleEffect>("Effect", item.Transform);
        var looks = scene.CreateObject("Looks", item.Transform);
        for (int i = 0; i < LookCount; i++) scene.CreateObject("Look " + i, looks.Transform).SetActive(i == 0);
        return item;
    }

    /// <summary>The carried stack: its base and <paramref name="carried"/> items on top.</summary>
    public ValueController AddStack(int carried = 0, int capacity = 5, Transform? parent = null)
    {
        var holder = scene.Create<ValueController>("Stack Holder", parent);
        holder.carryCapacity = capacity;
        holder.valuableList.Add(scene.CreateObject("Stack Base", holder.Transform));
        for (int i = 0; i < carried; i++) holder.valuableList.Add(NewItem("Carried " + i, holder.Transform));
        return holder;
    }

    /// <summary>The player: a body without gravity, a box, the bat (hidden) and a joystick.</summary>
    public PlayerMove AddPlayer(Vector3 position, float moveSpeed = 3f)
    {
        // Created first so its axes are fresh when the player reads them in the same frame.
        var joystick = scene.Create<DynamicJoystick>("Joystick");
        var obj = scene.CreateObject("Player");
        obj.Tag = StoreTags.Player;
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        var move = obj.AddComponent<PlayerMove>();
        move.rb = body;
        move.moveSpeed = moveSpeed;
        move.playerAnimator = obj.AddComponent<Animator>();
        move.baseballBat = scene.CreateObject("Bat", obj.Transform);
        move.baseballBat.SetActive(false);
        move.joystick = joystick;
        return move;
    }

    public CostumerManager AddDispatcher(int incomeRangeMin = 0)
    {
        var dispatcher = scene.Create<CostumerManager>(CostumerManager.ObjectName);
        dispatcher.incomeRangeMin = incomeRangeMin;
        return dispatcher;
    }

    /// <summary>The customer area at the entrance: a trigger tagged "Costumer Area".</summary>
    public Transform AddCostumerArea(Vector3 position)
    {
        var area = scene.CreateObject("Costumer Area");
        area.Tag = StoreTags.CostumerArea;
        area.Transform.Position = position;
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return area.Transform;
    }

    /// <summary>A customer with a kinematic body, a trigger box, an agent, and its marked mesh on child 1.</summary>
    public CostumerStateManager AddCustomer(string name, CostumerManager dispatcher, Transform costumerArea)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = costumerArea.Position;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        obj.AddComponent<NavAgent>().Speed = 4f;
        var costumer = obj.AddComponent<CostumerStateManager>();
        costumer.animatorController = obj.AddComponent<Animator>();
        costumer.costumerArea = costumerArea;
        costumer.mangercustomer = dispatcher;
        var effects = scene.CreateObject("Effects", obj.Transform);
        costumer.thiefEffect = scene.Create<ParticleEffect>("Thief Effect", effects.Transform);
        costumer.moneyEffect = scene.Create<ParticleEffect>("Money Effect", effects.Transform);
        scene.Create<MeshRenderer>("Body", obj.Transform);
        dispatcher.costumerList.Add(costumer);
        return costumer;
    }

    /// <summary>
    /// A sales area's purchase zone at <paramref name="position"/>: the area on child 0 (tagged
    /// "CollectArea1", a trigger, its first child the landing place) and the shaking stand on child 2.
    /// The stand position is a separate object in front of the area.
    /// </summary>
    public SalesAreaController AddSalesArea(string id, Vector3 position, int cost = 0, bool sold = true)
    {
        if (sold) scene.Settings.SetFloat(id, StoredKeys.Sold);
        var zone = scene.CreateObject("Sales Zone " + id);
        zone.Transform.Position = position;
        var purchase = zone.AddComponent<BuySalesArea>();
        purchase.id = id;
        purchase.cost = cost;

        var areaObj = scene.CreateObject("Sales Area", zone.Transform);
        areaObj.Tag = StoreTags.CollectArea;
        var trigger = areaObj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.5f, 2f, 1.5f);
        var area = areaObj.AddComponent<SalesAreaController>();
        area.BuySalesArea = purchase;
        area.place = scene.CreateObject("Place", areaObj.Transform).Transform;
        area.place.LocalPosition = new Vector3(0f, 1f, 0f);
        area.standHere = scene.CreateObject("Stand Here " + id).Transform;
        area.standHere.Position = position + new Vector3(0f, 0f, -0.5f);

        purchase.SellAreaText = scene.Create<TextLabel>("Sales Label", zone.Transform);
        scene.CreateObject("Counter", zone.Transform);
        purchase.SellAreaImage = scene.Create<Image>("Sales Fill", zone.Transform);
        return area;
    }

    /// <summary>A purchase trigger for the player, as the zones and the cargo spot use.</summary>
    public static BoxCollider AddTrigger(SceneObject obj, float size = 2f)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 2f, size);
        return box;
    }

    public FollowCamera AddFollowCamera(string name, bool active)
    {
        var cam = scene.Create<FollowCamera>(name);
        cam.SceneObject.SetActive(active);
        return cam;
    }

    public UpgradeSystem AddUpgradeSystem(int speedLvl = 1, int incomeLvl = 1, int capacityLvl = 1,
        int speedPrice = 100, int incomePrice = 100, int capacityPrice = 100)
    {
        var upgrades = scene.Create<UpgradeSystem>("Upgrade System");
        upgrades.speedLvl = speedLvl;
        upgrades.incomeLvl = incomeLvl;
        upgrades.capacityLvl = capacityLvl;
        upgrades.speedPrice = speedPrice;
        upgrades.incomePrice = incomePrice;
        upgrades.capacityPrice = capacityPrice;
        upgrades.speed = scene.Create<TextLabel>("Speed Price", upgrades.Transform);
        upgrades.income = scene.Create<TextLabel>("Income Price", upgrades.Transform);
        upgrades.capacity = scene.Create<TextLabel>("Capacity Price", upgrades.Transform);
        return upgrades;
    }
}
