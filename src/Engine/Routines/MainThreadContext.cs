using System.Collections.Concurrent;

namespace Shopfloor.Engine.Routines;

/// <summary>
/// Synchronization context of the frame loop: task continuations posted to it run on the main
/// thread when the scene pumps it once per frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public int Pending => _queue.Count;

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
}
