using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Storage;

namespace Shopfloor.Game.Scenes.Menu;

/// <summary>
/// Keys of the player's own choices (window, sound) in the settings store, kept apart from the game's
/// keys: resetting progress deletes every key of the game and keeps these.
/// </summary>
public static class PlayerSettings
{
    public const string Prefix = "settings.";
    public const string WindowWidth = Prefix + "window.width";
    public const string WindowHeight = Prefix + "window.height";
    /// <summary>1 when the window fills the screen.</summary>
    public const string FullScreen = Prefix + "window.fullscreen";

    /// <summary>The sound service keeps volume and mute under keys of its own.</summary>
    private static readonly string[] SoundKeys = [AudioService.VolumeKey, AudioService.MutedKey];

    public static bool IsPlayerSetting(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.StartsWith(Prefix, StringComparison.Ordinal) || Array.IndexOf(SoundKeys, key) >= 0;
    }

    /// <summary>Deletes every stored key that is not a player setting: coins, levels, zones, the tutorial, the saved layout.</summary>
    public static int DeleteProgress(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var doomed = settings.Keys.Where(k => !IsPlayerSetting(k)).ToList();
        foreach (var key in doomed) settings.DeleteKey(key);
        return doomed.Count;
    }
}
