using Shopfloor.Engine.Storage;

namespace Shopfloor.Game.Store;

/// <summary>Reads an upgrade level that may be stored, with the scene's level when it is not.</summary>
public static class StoredLevels
{
    /// <summary>The stored level, else <paramref name="sceneLevel"/>; null when neither exists.</summary>
    public static int? Read(IStoredSettings settings, string key, int? sceneLevel) =>
        settings.HasKey(key) ? settings.GetInt(key) : sceneLevel;
}
