using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Store.Player;

namespace Shopfloor.Game.Store.Cargo;

/// <summary>Marks a cargo box or carried item.</summary>
public sealed class Value : Component
{
    /// <summary>The pick-up number given when the item joined the carried stack.</summary>
    public int ID;
    public bool isCollected;

    protected override void Update()
    {
        if (!isCollected || PlayerMove.instance == null) return;
        var r = PlayerMove.instance.Transform.Rotation;
        Transform.Rotation = Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, 1f));
    }
}
