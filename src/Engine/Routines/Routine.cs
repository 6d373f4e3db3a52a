using System.Collections;
using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Routines;

/// <summary>
/// A resumable routine: an iterator that yields <see cref="Wait"/> values (or null for one frame),
/// another iterator to run to its end, or another <see cref="Routine"/> to wait for.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Routine? Awaited;
    internal WaitKind WaitingFor;

    public void Stop() => IsRunning = false;

    /// <summary>Runs until the next wait; returns false when the routine has ended.</summary>
    internal bool Advance()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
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
