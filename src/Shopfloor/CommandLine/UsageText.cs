/*
 * Builds the help text as one interpolated raw string, filled in at each call with the scene
 * names, the size limits, the lighting choices, the data folder and the headless frame limit from
 * the code that owns them, so those stay in step by themselves.
 */
namespace Shopfloor.CommandLine;

/// <summary>The --help text.</summary>
public static class UsageText
{
    /// <summary>
    /// The option names, and figures such as 1/30 s, 540 x 960 and the default of 30 frames, are
    /// literal text: a changed option in CommandLineParser.Parse needs the same change here. The
    /// closing quotes' indentation is stripped from each line, so no text may start left of them.
    /// </summary>
    public static string For(IEnumerable<string> sceneNames, string defaultScene) =>
        $"""
        Usage: Shopfloor [options]

        Runs the shop game in a window (the last run's size, 540 x 960 at first; F11 fills the screen) unless --headless is given.

          --headless             run without a window, at a fixed frame time of 1/30 s
          --frames N             stop after N frames
          --seconds S            stop after S simulated seconds
          --data-dir DIR         folder of the stored settings and analytics
                                 (default: {Running.DataFolders.Default()})
          --seed N               seed of the scene's random source (default 0)
          --input-script FILE    replay timed input from FILE (see the README)
          --screenshot FILE      write a PNG of the last frame (window only)
          --report FILE          write a JSON summary at exit
          --scene NAME           scene to run: {string.Join(", ", sceneNames)} (default {defaultScene})
          --window WxH           open the window at W x H pixels, such as 1920x1080
                                 ({WindowSize.Smallest} to {WindowSize.Largest} each side; this run only; headless runs lay out at it)
          --max-fps N            frames per second the window holds (0: as fast as it can;
                                 default: the game's own 30); headless runs are never capped
          --lighting LIST        lighting variants, separated by commas: {LightingOption.Choices}
          --export-sounds DIR    write every game sound as a 16-bit WAV file into DIR and exit
          --help                 show this text

        Headless runs without --frames or --seconds stop after {Running.RunLimits.DefaultHeadlessFrames} frames.
        Bad options exit with code 2.
        """;
}
