using System.Collections;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Timing;

namespace Shopfloor.Engine.Routines;

/// <summary>
/// Runs resumable routines and repeating timers at their slots in the frame. Lists are swapped
/// rather than reallocated, so routines that keep waiting cost no allocation per frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private List<Routine> _frame = new();
    private List<Routine> _frameSpare = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameSpare = new();
    private List<Routine> _physics = new();
    private List<Routine> _physicsSpare = new();
    private readonly List<RepeatingTimer> _timers = new();
    // Records of ended handle-less routines, for the next one; a few are made with the scheduler.
    private const int SpareRecords = 16;
    private readonly Stack<Routine> _spare = new(SpareRecords);

    internal RoutineScheduler(GameTime time)
    {
        _time = time;
        KeepSpares(SpareRecords);
    }

    public int RunningCount => _frame.Count + _endOfFrame.Count + _physics.Count;

    /// <summary>Starts a routine; its first pass runs inside this call.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner != null)
        {
            if (!owner.IsActiveAndEnabled)
            {
                r.Stop();
                return r;
            }
            (owner.OwnedRoutines ??= new List<Routine>()).Add(r);
        }
        Resume(r);
        return r;
    }

    /// <summary>
    /// Starts a routine that no one keeps a handle to, on a record reused once it ends (its iterators are
    /// then disposed), so a routine started at every game event allocates nothing of its own.
    /// </summary>
    public void Run(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.IsActiveAndEnabled)
        {
            (body as IDisposable)?.Dispose();
            return;
        }
        var r = _spare.Count > 0 ? _spare.Pop().Reuse(owner, body) : new Routine(owner, body) { Reusable = true };
        (owner.OwnedRoutines ??= new List<Routine>()).Add(r);
        Resume(r);
    }

    /// <summary>
    /// Makes ahead what <paramref name="count"/> handle-less routines of <paramref name="owner"/> running at
    /// once need (spare records, room in the owner's and the frame's lists), so even the first burst of
    /// them allocates nothing.
    /// </summary>
    public void Reserve(Component owner, int count)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (count <= 0) return;
        (owner.OwnedRoutines ??= new List<Routine>(count)).EnsureCapacity(owner.OwnedRoutines.Count + count);
        KeepSpares(count);
        _frame.EnsureCapacity(_frame.Count + count);
        _frameSpare.EnsureCapacity(_frameSpare.Count + count);
    }

    private void KeepSpares(int count)
    {
        while (_spare.Count < count) _spare.Push(new Routine());
    }

    internal void StopOwnedBy(Component owner)
    {
        if (owner.OwnedRoutines == null) return;
        foreach (var r in owner.OwnedRoutines) r.Stop();
        owner.OwnedRoutines.Clear();
    }

    /// <summary>Stops every routine and timer; the scene's end.</summary>
    internal void Clear()
    {
        foreach (var list in new[] { _frame, _frameSpare, _endOfFrame, _endOfFrameSpare, _physics, _physicsSpare })
        {
            foreach (var r in list)
            {
                r.Stop();
                r.Owner?.OwnedRoutines?.Clear();
            }
            list.Clear();
        }
        foreach (var t in _timers) t.Cancel();
        _timers.Clear();
    }

    internal RepeatingTimer StartTimer(Component owner, Action method, float delay, float rate)
    {
        var t = new RepeatingTimer(owner, method, _time.Time + delay, rate);
        _timers.Add(t);
        return t;
    }

    internal void CancelTimers(Component owner)
    {
        foreach (var t in _timers)
            if (t.Owner == owner) t.Cancel();
    }

    private void Resume(Routine r)
    {
        if (!r.IsRunning || !r.Advance())
        {
            Forget(r);
            return;
        }
        File(r);
    }

    private void File(Routine r)
    {
        switch (r.WaitingFor)
        {
            case WaitKind.EndOfFrame:
                _endOfFrame.Add(r);
                break;
            case WaitKind.PhysicsStep:
                _physics.Add(r);
                break;
            case WaitKind.Seconds:
                r.ResumeAt += _time.Time;
                r.YieldFrame = _time.FrameCount;
                _frame.Add(r);
                break;
            default:
                r.YieldFrame = _time.FrameCount;
                _frame.Add(r);
                break;
        }
    }

    private void Forget(Routine r)
    {
        r.Owner?.OwnedRoutines?.Remove(r);
        if (!r.Reusable) return;
        r.Release();
        _spare.Push(r);
    }

    /// <summary>Slot after the per-frame updates: one-frame, seconds and routine waits, then timers.</summary>
    internal void RunFrameSlot()
    {
        (_frame, _frameSpare) = (_frameSpare, _frame);
        var list = _frameSpare;
        long frame = _time.FrameCount;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsRunning)
            {
                Forget(r);
                continue;
            }
            bool ready = r.YieldFrame < frame && r.WaitingFor switch
            {
                WaitKind.Seconds => _time.Time >= r.ResumeAt,
                WaitKind.Routine => r.Awaited == null || !r.Awaited.IsRunning,
                _ => true,
            };
            if (ready) Resume(r);
            else _frame.Add(r);
        }
        list.Clear();
        RunTimers();
    }

    internal void RunEndOfFrameSlot() => RunSnapshot(ref _endOfFrame, ref _endOfFrameSpare);

    internal void RunPhysicsSlot() => RunSnapshot(ref _physics, ref _physicsSpare);

    private void RunSnapshot(ref List<Routine> live, ref List<Routine> spare)
    {
        (live, spare) = (spare, live);
        var list = spare;
        for (int i = 0; i < list.Count; i++) Resume(list[i]);
        list.Clear();
    }

    private void RunTimers()
    {
        for (int i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            if (!t.IsRunning || t.Owner.IsDestroyed) continue;
            if (t.DueAt > _time.Time) continue;
            if (t.Owner.IsActiveAndEnabled) t.Method();
            if (t.Rate > 0f)
            {
                // At most one call per frame; a slow frame does not replay missed calls.
                while (t.DueAt <= _time.Time) t.DueAt += t.Rate;
            }
            else t.Cancel();
        }
        _timers.RemoveAll(static t => !t.IsRunning || t.Owner.IsDestroyed);
    }
}
