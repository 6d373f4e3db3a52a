using Shopfloor.CommandLine;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Menu;

namespace Shopfloor.Running;

/// <summary>
/// The window's size and full-screen choice, remembered in the settings store between runs. A size
/// given on the command line is for that run only: it opens windowed and remembers nothing.
/// </summary>
public sealed class WindowPreferences
{
    public static readonly WindowSize DefaultSize = new(540, 960);
    private readonly IStoredSettings _settings;
    private readonly bool _remember;

    private WindowPreferences(IStoredSettings settings, WindowSize size, bool fullScreen, bool remember)
    {
        _settings = settings;
        Size = size;
        FullScreen = fullScreen;
        _remember = remember;
    }

    /// <summary>The size to open the window at (and to return to from full screen).</summary>
    public WindowSize Size { get; }
    public bool FullScreen { get; }

    public static WindowPreferences Load(IStoredSettings settings, WindowSize? commandLine)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (commandLine is { } asked) return new WindowPreferences(settings, asked, false, remember: false);
        var size = DefaultSize;
        int width = settings.GetInt(PlayerSettings.WindowWidth, 0);
        int height = settings.GetInt(PlayerSettings.WindowHeight, 0);
        // A stored size out of range (edited, or from a larger screen) falls back to the default.
        if (WindowSize.IsAllowed(width, height)) size = new WindowSize(width, height);
        return new WindowPreferences(settings, size, settings.GetInt(PlayerSettings.FullScreen, 0) == 1, remember: true);
    }

    /// <summary>Called every frame; stores a changed choice at once. Only a windowed size is a size to return to.</summary>
    public void Observe(int width, int height, bool fullScreen)
    {
        if (!_remember) return;
        _settings.SetInt(PlayerSettings.FullScreen, fullScreen ? 1 : 0);
        if (fullScreen || !WindowSize.IsAllowed(width, height)) return;
        _settings.SetInt(PlayerSettings.WindowWidth, width);
        _settings.SetInt(PlayerSettings.WindowHeight, height);
    }
}
