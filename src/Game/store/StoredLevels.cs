using System.Runtime.CompilerServices;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage;

namespace Shopfloor.Game.Store;

/// <summary>
/// Reads upgrade levels and prices that may be stored, with the scene's values when they are not. A
/// stored value outside what the game can produce (a level outside 0 to 15, a price below the scene's
/// or above the last level's) is clamped into that range with one log line per key; the stored value
/// itself is left until the game writes one of its own.
/// </summary>
public static class StoredLevels
{
    /// <summary>The highest level there is: levels above 14 are maximal, so 15 is the last one bought.</summary>
    public const int MaxLevel = 15;

    // The keys already reported for each store, so two readers of one key give one line.
    private static readonly ConditionalWeakTable<IStoredSettings, HashSet<string>> Reported = new();

    /// <summary>The stored level, else <paramref name="sceneLevel"/>; null when neither exists.</summary>
    public static int? Read(IStoredSettings settings, GameLog log, string key, int? sceneLevel) =>
        settings.HasKey(key) ? Level(settings, log, key, sceneLevel ?? 0) : sceneLevel;

    /// <summary>The stored level in 0 … <see cref="MaxLevel"/> (or the scene's level, if that is higher), else the scene's.</summary>
    public static int Level(IStoredSettings settings, GameLog log, string key, int sceneLevel) =>
        Clamped(settings, log, key, sceneLevel, 0, Math.Max(MaxLevel, sceneLevel));

    /// <summary>The stored price, between the scene's price and the price after the last level, else the scene's.</summary>
    public static int Price(IStoredSettings settings, GameLog log, string key, int scenePrice, int step) =>
        Clamped(settings, log, key, scenePrice, scenePrice, Saturating.Add(scenePrice, step * MaxLevel));

    private static int Clamped(IStoredSettings settings, GameLog log, string key, int sceneValue, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        if (!settings.HasKey(key)) return sceneValue;
        int stored = settings.GetInt(key, sceneValue);
        int value = Math.Clamp(stored, min, max);
        if (value != stored && Reported.GetOrCreateValue(settings).Add(key))
            log.Warning($"Stored {key} {stored} is outside {min} to {max}; the game uses {value}.");
        return value;
    }
}
