namespace Shopfloor.Running;

/// <summary>When a run stops: after a number of frames, of simulated seconds, or (window) when closed.</summary>
public sealed record RunLimits(int? Frames, double? Seconds)
{
    /// <summary>A headless run given no limit stops after this many frames (10 simulated seconds).</summary>
    public const int DefaultHeadlessFrames = 300;

    public bool Reached(int framesRun, double simulatedSeconds) =>
        (Frames is { } f && framesRun >= f) || (Seconds is { } s && simulatedSeconds >= s - 1e-9);

    public static RunLimits For(bool headless, int? frames, double? seconds) =>
        headless && frames == null && seconds == null ? new RunLimits(DefaultHeadlessFrames, null) : new RunLimits(frames, seconds);
}
