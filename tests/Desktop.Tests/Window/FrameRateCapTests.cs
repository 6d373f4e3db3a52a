using Shopfloor.Engine.Desktop.Hosting;

namespace Shopfloor.Desktop.Tests.Window;

public class FrameRateCapTests
{
    [Theory]
    [InlineData(null, false, 30, 30)] // the game's own target
    [InlineData(null, false, -1, 60)] // no target set: the host's default
    [InlineData(0, false, 30, 0)] // --max-fps 0: uncapped
    [InlineData(144, false, 30, 144)]
    [InlineData(144, true, 30, 0)] // a benchmark's uncapped window wins
    public void The_cap_comes_from_the_options_then_the_game_then_the_default(int? maxFps, bool uncapped, int target, int expected)
    {
        var options = new DesktopWindowOptions { MaxFrameRate = maxFps, Uncapped = uncapped };
        Assert.Equal(expected, DesktopHost.FrameRateCap(options, target));
    }
}
