using Shopfloor.Engine.Physics;

namespace Shopfloor.Game.Store.Customers.States;

/// <summary>A caught thief lies on the floor until its fall timer gets it up again.</summary>
public sealed class CostumerThiefCaughtState : CostumerBaseState
{
    public override void EnterState(CostumerStateManager costumer)
    {
        costumer.animatorController?.SetBool(CostumerStateManager.FallenParameter, true);
        costumer.RunRoutine(costumer.Timer());
    }

    public override void UpdateState(CostumerStateManager costumer) { }

    public override void TriggerEnter(CostumerStateManager costumer, Collider collision) { }
}
