using Shopfloor.Engine.Physics;

namespace Shopfloor.Game.Store.Customers.States;

/// <summary>Walks back to the customer area, where the customer leaves the floor until sent again.</summary>
public sealed class CostumerReturnAreaState : CostumerBaseState
{
    public override void EnterState(CostumerStateManager costumer) =>
        costumer.Scene.Log.Info("Costumer Return Area State");

    public override void UpdateState(CostumerStateManager costumer) => costumer.TaskIsDone();

    public override void TriggerEnter(CostumerStateManager costumer, Collider collision)
    {
        if (collision.SceneObject.CompareTag(StoreTags.CostumerArea)) costumer.SceneObject.SetActive(false);
    }
}
