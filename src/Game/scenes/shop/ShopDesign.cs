namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// The designer's numbers for a good first minute: a few coins to start with, a brisk running
/// speed, three boxes per trip, and first prices that a couple of sales pay for.
/// </summary>
public static class ShopDesign
{
    public const int StartingCoins = 40;

    /// <summary>Level 7 runs at 6.5 units per second (the level less half a unit).</summary>
    public const int SpeedLevel = 7;
    /// <summary>The income level is also the least a paying customer pays.</summary>
    public const int IncomeLevel = 5;
    /// <summary>Boxes the player can carry at once.</summary>
    public const int CapacityLevel = 3;

    public const int SpeedPrice = 90;
    public const int IncomePrice = 150;
    public const int CapacityPrice = 120;

    public static readonly (string Id, int Cost)[] SalesAreas =
    {
        ("SellArea0", 0),
        ("SellArea1", 150),
        ("SellArea2", 400),
    };

    public static readonly (string Id, int Cost)[] Islands =
    {
        ("IslandWest", 600),
        ("IslandEast", 1200),
    };

    /// <summary>Twice the sales areas, so every counter can be served while thieves run.</summary>
    public const int CustomerCount = 6;
    public const float CustomerSpeed = 3.4f;
}
