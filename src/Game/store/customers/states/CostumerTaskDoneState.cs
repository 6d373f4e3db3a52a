/*
 * Follows CostumerMoveTaskPosState once the customer reaches its own sales area, and swaps walking
 * for thinking on entry.
 */
using Shopfloor.Engine.Physics;

namespace Shopfloor.Game.Store.Customers.States;

/// <summary>Stands at the sales area and thinks, then buys or steals the product.</summary>
public sealed class CostumerTaskDoneState : CostumerBaseState
{
    public override void EnterState(CostumerStateManager costumer)
    {
        costumer.Scene.Log.Info("Costumer Task Done State");
        if (costumer.movePositionTransform != null) costumer.Transform.Rotation = costumer.movePositionTransform.Rotation;
        if (!costumer.isWalkDone) return;
        costumer.animatorController?.SetBool(CostumerStateManager.WalkingParameter, false);
        costumer.animatorController?.SetBool(CostumerStateManager.ThinkParameter, true);
    }

    /// <summary>
    /// BuyProduct fills the think timer over CoolDownSec, 2 seconds, and settles the purchase on
    /// the call after it is full. That call also switches to ReturnAreaState, so no exit is needed
    /// here.
    /// </summary>
    public override void UpdateState(CostumerStateManager costumer) => costumer.BuyProduct();

    public override void TriggerEnter(CostumerStateManager costumer, Collider collision)
    {
        if (collision.SceneObject.CompareTag(StoreTags.CostumerArea)) costumer.isOccupied = false;
    }
}
