using Shopfloor.Engine.Physics;
using Shopfloor.Game.Store.Sales;

namespace Shopfloor.Game.Store.Customers.States;

/// <summary>Walks to the stand position of the sales area the customer was sent to.</summary>
public sealed class CostumerMoveTaskPosState : CostumerBaseState
{
    public override void EnterState(CostumerStateManager costumer) =>
        costumer.Scene.Log.Info("Costumer Move Task State");

    public override void UpdateState(CostumerStateManager costumer)
    {
        var stand = costumer.movePositionTransform;
        if (stand == null) return;
        // Back from a purchase and not sent anywhere new yet: stay put.
        if (costumer.taskLocations != null && !costumer.taskLocations.occupied && costumer.isWalkDone) return;

        costumer.WalkTo(stand.Position);
        costumer.animatorController?.SetBool(CostumerStateManager.WalkingParameter, true);
    }

    public override void TriggerEnter(CostumerStateManager costumer, Collider collision)
    {
        if (!collision.SceneObject.CompareTag(StoreTags.CollectArea)) return;
        // Walking past another sales area on the way is not arriving.
        var passed = collision.SceneObject.GetComponent<SalesAreaController>();
        if (passed != null && passed != costumer.taskLocations) return;
        var area = collision.Transform;
        costumer.product = area.ChildCount > 1 ? area.GetChild(1) : null;
        costumer.isWalkDone = true;
        costumer.SwitchState(costumer.TaskDoneState);
    }
}
