namespace Shopfloor.Engine.Routines;

/// <summary>Yield values a resumable routine can wait on. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind
{
    Frame,
    EndOfFrame,
    PhysicsStep,
    Seconds,
    Routine,
}

/// <summary>Resumes after the next frame's per-frame updates.</summary>
public sealed class WaitForFrame : Wait
{
    public static readonly WaitForFrame Instance = new();
    internal override WaitKind Kind => WaitKind.Frame;
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

/// <summary>Resumes after the next physics step and its trigger callbacks.</summary>
public sealed class WaitForPhysicsStep : Wait
{
    public static readonly WaitForPhysicsStep Instance = new();
    internal override WaitKind Kind => WaitKind.PhysicsStep;
}

/// <summary>Resumes in the first frame at least <see cref="Seconds"/> of scene time later.</summary>
public sealed class WaitForSeconds : Wait
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
    internal override WaitKind Kind => WaitKind.Seconds;
}
