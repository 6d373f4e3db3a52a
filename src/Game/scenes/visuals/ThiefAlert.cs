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
    // Whether the mark was last switched on (set once whatever it was), so an honest customer leaves it alone.
    [NonSerialized] private bool _shown = true;

    protected override void LateUpdate()
    {
        if (Customer == null || Mark == null) return;
        bool shown = Customer.thief;
        if (shown || _shown) Mark.SetActive(shown);
        _shown = shown;
        if (!shown) return;
        _time += Scene.Time.DeltaTime;
        Mark.Transform.LocalPosition = new Vector3(0f, 0.15f * MathF.Abs(MathF.Sin(_time * 6f)), 0f);
    }
}
