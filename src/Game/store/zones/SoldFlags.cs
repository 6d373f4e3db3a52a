using Shopfloor.Engine.Storage;

namespace Shopfloor.Game.Store.Zones;

/// <summary>A purchase zone's sold flag: a float under the zone's id, sold exactly when it is 1.0.</summary>
public static class SoldFlags
{
    public static bool IsSold(IStoredSettings settings, string id) => settings.GetFloat(id, 0f) == StoredKeys.Sold;

    public static void MarkSold(IStoredSettings settings, string id) => settings.SetFloat(id, StoredKeys.Sold);

    /// <summary>Purchases are judged on the stored balance, not on the wallet's field.</summary>
    public static bool CanAfford(IStoredSettings settings, int cost) => settings.GetInt(StoredKeys.Coin, 0) >= cost;
}
