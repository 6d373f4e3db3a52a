using System.Collections.Concurrent;

namespace Shopfloor.Engine.Routines;

/// <summary>
/// Synchronization context of the frame loop: task continuations posted to it run on the main
/// thread when the scene pumps it once per frame. It also counts the work running off the main
/// thread whose outcome a frame reads (a grid's cells being made, a timer that posts back here), so
/// a host stepping a fixed frame time can wait for it and every frame sees the same, however busy
/// the machine is.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _backgroundWork;
    private long _frame;

    public int Pending => _queue.Count;

    /// <summary>Pieces of background work begun and not yet ended.</summary>
    public int BackgroundWork => Volatile.Read(ref _backgroundWork);

    /// <summary>Counts a piece of background work until the returned handle is disposed (once; again does nothing).</summary>
    public IDisposable BeginBackgroundWork()
    {
        Interlocked.Increment(ref _backgroundWork);
        return new WorkHandle(this);
    }

    /// <summary>Blocks until every piece of background work begun so far has ended.</summary>
    public void WaitForBackgroundWork() => SpinWait.SpinUntil(() => BackgroundWork == 0);

    /// <summary>
    /// A timer task of <paramref name="milliseconds"/> that completes on the main thread, at the first
    /// pump after the timer fired and never in the frame it was started in; until its completion is
    /// queued here it counts as background work.
    /// </summary>
    public Task Delay(int milliseconds)
    {
        var pending = new PendingDelay(new TaskCompletionSource(), Volatile.Read(ref _frame));
        var work = BeginBackgroundWork();
        Task.Delay(milliseconds).ContinueWith(_ =>
        {
            Post(CompleteDelay, pending);
            work.Dispose();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return pending.Completion.Task;
    }

    // A timer that fired before its own frame's pump would otherwise finish in that frame or the next,
    // as the machine's speed decides; queued again, it waits for the next pump.
    private void CompleteDelay(object? state)
    {
        var pending = (PendingDelay)state!;
        if (Volatile.Read(ref _frame) == pending.StartedInFrame) Post(CompleteDelay, pending);
        else pending.Completion.TrySetResult();
    }

    /// <summary>Called by the scene as each frame begins.</summary>
    internal void BeginFrame() => Interlocked.Increment(ref _frame);

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            Post(s =>
            {
                d(s);
                done.Set();
            }, state);
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Drops the work still queued: its scene has ended, so nothing is left to run it against.</summary>
    internal void Clear() => _queue.Clear();

    /// <summary>Runs the work queued before this call; work queued meanwhile waits for the next pump.</summary>
    public void Pump()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++) item.Callback(item.State);
    }

    private sealed record PendingDelay(TaskCompletionSource Completion, long StartedInFrame);

    private sealed class WorkHandle(MainThreadContext owner) : IDisposable
    {
        private int _ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _ended, 1) == 0) Interlocked.Decrement(ref owner._backgroundWork);
        }
    }
}
