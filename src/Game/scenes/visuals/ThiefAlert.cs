using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Store.Customers;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>A red exclamation mark that bobs over a customer while it runs off as a thief, so the player spots it.</summary>
public sealed class ThiefAlert : Component
{
    public CostumerStateManager? Customer { get; set; }
    public SceneObject? Mark { get; set; }

    private float _time;

    protected override void LateUpdate()
    {
        if (Customer == null || Mark == null) return;
        bool shown = Customer.thief;
        // SetActive passes an unchanged flag by, so an honest customer leaves the mark alone.
        Mark.SetActive(shown);
        if (!shown) return;
        _time += Scene.Time.DeltaTime;
        Mark.Transform.LocalPosition = new Vector3(0f, 0.15f * MathF.Abs(MathF.Sin(_time * 6f)), 0f);
    }
}
