using Shopfloor.Engine.Physics;

namespace Shopfloor.Game.Store.Customers.States;

/// <summary>One step of a customer's errand. States hold no data; the customer carries it all.</summary>
public abstract class CostumerBaseState
{
    public abstract void EnterState(CostumerStateManager costumer);

    public abstract void UpdateState(CostumerStateManager costumer);

    public abstract void TriggerEnter(CostumerStateManager costumer, Collider collision);
}
