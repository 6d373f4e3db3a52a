namespace Shopfloor.Game.Scenes.Menu;

/// <summary>
/// Keys of the player's own choices (window, sound) in the settings store. They share one prefix so
/// resetting progress can keep them while it deletes every key of the game.
/// </summary>
public static class PlayerSettings
{
    public const string Prefix = "settings.";
    public const string WindowWidth = Prefix + "window.width";
    public const string WindowHeight = Prefix + "window.height";
    /// <summary>1 when the window fills the screen.</summary>
    public const string FullScreen = Prefix + "window.fullscreen";

    public static bool IsPlayerSetting(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.StartsWith(Prefix, StringComparison.Ordinal);
    }
}
