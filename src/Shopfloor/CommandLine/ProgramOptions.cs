using Shopfloor.Game.Rendering.Lighting;

namespace Shopfloor.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record ProgramOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public string? InputScript { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public string? Scene { get; init; }
    /// <summary>Window size asked for on the command line; headless runs lay out their screen at it too.</summary>
    public WindowSize? Window { get; init; }
    /// <summary>Frames per second the window holds instead of the game's own target; 0 is uncapped.</summary>
    public int? MaxFps { get; init; }
    /// <summary>Lighting variants in place of the scene's own lighting.</summary>
    public LightingVariant Lighting { get; init; }
    public string? ExportSounds { get; init; }
    public bool Help { get; init; }
}
