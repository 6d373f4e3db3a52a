namespace Shopfloor.Game.Store;

/// <summary>Tags the shop's triggers test for.</summary>
public static class StoreTags
{
    public const string Player = "Player";
    /// <summary>A sales area's product trigger.</summary>
    public const string CollectArea = "CollectArea1";
    /// <summary>The customer area at the shop's entrance.</summary>
    public const string CostumerArea = "Costumer Area";
}
