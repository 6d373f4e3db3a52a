using System.Collections;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Routines;

/// <summary>
/// A resumable routine: an iterator that yields <see cref="Wait"/> values (or null for one frame),
/// another iterator to run to its end, or another <see cref="Routine"/> to wait for.
/// </summary>
public sealed class Routine
{
    // Room for a few nested iterators from the start, so a reused record never grows it.
    private readonly Stack<IEnumerator> _stack = new(4);

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>A spare record for routines run without a handle, made before it is needed.</summary>
    internal Routine()
    {
        Reusable = true;
        IsRunning = false;
    }

    public Component? Owner { get; private set; }
    public bool IsRunning { get; private set; } = true;
    /// <summary>Started without a handle (<see cref="Component.RunRoutine"/>): the scheduler reuses it once it ends.</summary>
    internal bool Reusable { get; init; }
    internal double ResumeAt;
    internal long YieldFrame;
    internal Routine? Awaited;
    internal WaitKind WaitingFor;

    public void Stop() => IsRunning = false;

    /// <summary>A reusable routine's record taken again for a new body, as a new routine would start.</summary>
    internal Routine Reuse(Component owner, IEnumerator body)
    {
        Owner = owner;
        IsRunning = true;
        ResumeAt = 0;
        YieldFrame = 0;
        Awaited = null;
        WaitingFor = WaitKind.Frame;
        _stack.Push(body);
        return this;
    }

    /// <summary>Lets go of a reusable routine's bodies (disposing them, so a body kept for reuse knows it is free).</summary>
    internal void Release()
    {
        IsRunning = false;
        while (_stack.Count > 0)
            if (_stack.Pop() is IDisposable disposable) disposable.Dispose();
        Owner = null;
        Awaited = null;
    }

    /// <summary>Runs until the next wait; returns false when the routine has ended.</summary>
    internal bool Advance()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (Reusable) (top as IDisposable)?.Dispose();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitingFor = WaitKind.Frame;
                    return true;
                case Wait w:
                    WaitingFor = w.Kind;
                    if (w is WaitForSeconds s) ResumeAt = s.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    WaitingFor = WaitKind.Routine;
                    Awaited = other;
                    return true;
                default:
                    WaitingFor = WaitKind.Frame;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}

/// <summary>A method called after a delay and then at a fixed rate (rate 0: once).</summary>
public sealed class RepeatingTimer
{
    internal RepeatingTimer(Component owner, Action method, double dueAt, float rate)
    {
        Owner = owner;
        Method = method;
        DueAt = dueAt;
        Rate = rate;
    }

    public Component Owner { get; }
    internal Action Method { get; }
    internal double DueAt;
    public float Rate { get; }
    public bool IsRunning { get; private set; } = true;
    public void Cancel() => IsRunning = false;
}
