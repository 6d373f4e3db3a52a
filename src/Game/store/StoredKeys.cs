namespace Shopfloor.Game.Store;

/// <summary>Stored-settings keys of the shop; every store component reads and writes these names.</summary>
public static class StoredKeys
{
    public const string Coin = "myCoin";
    public const string SpeedLevel = "speedLevel";
    public const string IncomeLevel = "incomeLevel";
    public const string CapacityLevel = "capacityLevel";
    public const string SpeedPrice = "speedPrice";
    public const string IncomePrice = "incomePrice";
    public const string CapacityPrice = "capacityPrice";
    /// <summary>The tutorial's task step.</summary>
    public const string TaskStep = "gorev";
    /// <summary>The tutorial's second track; above 1 the tutorial is over.</summary>
    public const string SecondTaskTrack = "gorev2";
    public const string TaskCompleted = "taskcompleted";

    /// <summary>The sales area that every new game owns from the start.</summary>
    public const string FirstSalesAreaId = "SellArea0";

    /// <summary>Value of a sold zone's flag; anything else means not sold.</summary>
    public const float Sold = 1.0f;
}
