using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Tweens;
using Shopfloor.Game.Store.Cargo;
using Shopfloor.Game.Store.Customers;
using Shopfloor.Game.Store.Tasks;
using Shopfloor.Game.Store.Zones;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Sales;

/// <summary>
/// A sales area: takes the top carried item when anything enters its trigger, puts it on display as
/// one of the product looks and asks the dispatcher for a customer.
/// </summary>
public sealed class SalesAreaController : Component
{
    public const int ProductLookCount = 24;

    public BuySalesArea? BuySalesArea;
    /// <summary>The dispatcher's object; looked up again on every hand-over.</summary>
    public SceneObject? costumerManager;
    public Transform? place;
    public Transform? standHere;
    /// <summary>A product is waiting for its customer.</summary>
    public bool occupied;

    protected override void OnTriggerEnter(Collider other) => HandOver();

    private void HandOver()
    {
        costumerManager = Scene.Find("/" + CostumerManager.ObjectName);

        var stack = ValueController.instance?.valuableList;
        if (stack == null || stack.Count < 2 || occupied || BuySalesArea == null || !BuySalesArea.isSold) return;

        var settings = Scene.Settings;
        if (settings.GetInt(StoredKeys.TaskStep, 0) <= 0)
        {
            settings.SetInt(StoredKeys.TaskStep, 1);
            settings.SetInt(StoredKeys.SecondTaskTrack, 1);
            taskmanager.taskmanagersc?.updatetaskselector();
        }

        var item = stack[^1];
        // A thief on the run hides the carried stack; what goes on display is shown whatever happens next.
        item.SetActive(true);
        var itemTransform = item.Transform;
        if (place != null) itemTransform.Jump(place.Position, 0.5f, 1, 0.5f, false);
        itemTransform.SetParent(Transform, true);
        itemTransform.Rotation = Quaternion.Identity;
        if (itemTransform.ChildCount > 0)
            itemTransform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()?.Play();
        ShowProductLook(itemTransform);
        stack.RemoveAt(stack.Count - 1);
        occupied = true;
        Scene.Audio.Play(SoundNames.HandOver);

        var dispatcher = costumerManager?.GetComponent<CostumerManager>() ?? CostumerManager.instance;
        dispatcher?.FindSaleArea(this, standHere);
    }

    /// <summary>Swaps the carried look (child 0 of the look holder) for one of the product looks.</summary>
    private void ShowProductLook(Transform item)
    {
        if (item.ChildCount < 2) return;
        var looks = item.GetChild(1);
        int k = Scene.Random.Range(1, ProductLookCount + 1);
        if (looks.ChildCount > 0) looks.GetChild(0).SceneObject.SetActive(false);
        if (looks.ChildCount > k) looks.GetChild(k).SceneObject.SetActive(true);
    }
}
