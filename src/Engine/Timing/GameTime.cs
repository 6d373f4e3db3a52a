namespace Shopfloor.Engine.Timing;

/// <summary>
/// The scene's clock. Simulation time runs at <see cref="TimeScale"/> times the real frame time:
/// physics, routines, timers, tweens, navigation and animation all go by it, so 0 pauses them.
/// Menus and other UI read <see cref="UnscaledDeltaTime"/> and <see cref="UnscaledTime"/>, which keep going.
/// Inside physics and trigger callbacks <see cref="DeltaTime"/> is the step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    /// <summary>Scaled duration of the current frame, or of the physics step while one runs.</summary>
    public float DeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    /// <summary>Scaled duration of the current frame even inside physics callbacks.</summary>
    public float FrameDeltaTime { get; internal set; }
    /// <summary>Scaled scene time at the start of the current frame, in seconds.</summary>
    public double Time { get; internal set; }
    public float TimeSinceLevelLoad => (float)Time;
    /// <summary>Real duration of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Real time at the start of the current frame, in seconds since the scene's first frame.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>How fast simulation time runs against real time: 1 normal, 0 paused. Never negative; takes effect at the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    public bool IsPaused => _timeScale == 0f;

    /// <summary>Frames begun so far; 1 during the first frame. Counts paused frames too.</summary>
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Most steps one frame may run, so a long stall does not spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 10;
}
