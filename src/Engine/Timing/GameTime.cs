namespace Shopfloor.Engine.Timing;

/// <summary>The scene's clock. Inside physics and trigger callbacks <see cref="DeltaTime"/> is the step.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Duration of the current frame, or of the physics step while one runs.</summary>
    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Duration of the current frame even inside physics callbacks.</summary>
    public float FrameDeltaTime { get; internal set; }
    /// <summary>Scene time at the start of the current frame, in seconds.</summary>
    public double Time { get; internal set; }
    public float TimeSinceLevelLoad => (float)Time;
    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Most steps one frame may run, so a long stall does not spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;
}
