namespace Shopfloor.Engine.Desktop.Hosting;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopWindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Shopfloor";
    public bool Resizable { get; init; } = true;
    /// <summary>Open filling the screen; <see cref="Width"/> and <see cref="Height"/> are the size it returns to.</summary>
    public bool FullScreen { get; init; }
    /// <summary>Draw as fast as possible, ignoring the display's target frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Frames per second to hold instead of the display's target; 0 draws as fast as possible.</summary>
    public int? MaxFrameRate { get; init; }
}
