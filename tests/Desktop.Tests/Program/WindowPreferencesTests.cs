/*
 * Checks which window size and full screen choice WindowPreferences takes from the settings, and
 * what it writes back. Each test fills a MemorySettings, loads the preferences from it and, where
 * storing matters, reports window states through Observe and reads the settings again.
 */
using Shopfloor.CommandLine;
using Shopfloor.Engine.Storage;
using Shopfloor.Game.Scenes.Menu;
using Shopfloor.Running;

namespace Shopfloor.Desktop.Tests.Program;

public class WindowPreferencesTests
{
    [Theory]
    [InlineData(0, 0, 540, 960)]
    [InlineData(800, 600, 800, 600)]
    [InlineData(50, 600, 540, 960)]
    [InlineData(800, 99999, 540, 960)]
    public void A_stored_size_opens_the_window_unless_it_is_out_of_range(int storedWidth, int storedHeight, int width, int height)
    {
        var settings = new MemorySettings();
        // A width of 0 is left out, so the first case covers a missing key. Either value being out
        // of range drops both: 50 by 600 opens as 540 by 960.
        if (storedWidth > 0) settings.SetInt(PlayerSettings.WindowWidth, storedWidth);
        settings.SetInt(PlayerSettings.WindowHeight, storedHeight);

        Assert.Equal(new WindowSize(width, height), WindowPreferences.Load(settings, null).Size);
    }

    [Fact]
    public void A_windowed_size_and_the_full_screen_choice_are_stored_but_a_full_screen_size_is_not()
    {
        var settings = new MemorySettings();
        var window = WindowPreferences.Load(settings, null);

        window.Observe(700, 800, fullScreen: false);
        // Must change the stored choice but leave 700 by 800 as the stored size.
        window.Observe(1920, 1080, fullScreen: true);

        var again = WindowPreferences.Load(settings, null);
        Assert.Equal((new WindowSize(700, 800), true), (again.Size, again.FullScreen));
    }

    [Fact]
    public void A_size_from_the_command_line_opens_windowed_and_is_not_remembered()
    {
        var settings = new MemorySettings();
        settings.SetInt(PlayerSettings.FullScreen, 1);
        var window = WindowPreferences.Load(settings, new WindowSize(360, 640));

        window.Observe(360, 640, fullScreen: false);

        Assert.Equal((new WindowSize(360, 640), false), (window.Size, window.FullScreen));
        Assert.False(settings.HasKey(PlayerSettings.WindowWidth));
        Assert.Equal(1, settings.GetInt(PlayerSettings.FullScreen));
    }
}
