/*
 * Tests what a scene runs over time: routines started on a component, repeating timers, and the
 * main-thread queue that brings awaited work and delays back into a frame. Scene time moves by
 * scene.Step, so each test starts something, steps a known number of frames and checks what has
 * run. Make supplies a scene that has already taken one frame, with a Host whose Marks record the
 * order of events and whose Fired counts timer calls. Scenes go into _scenes, which Dispose lets
 * go after each test.
 */
using System.Collections;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Routines;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly OwnedScenes _scenes = new();

    public void Dispose() => _scenes.Dispose();

    private sealed class Host : Component
    {
        public readonly List<string> Marks = new();
        public int Fired;
    }

    private sealed class DelayInUpdate : Component
    {
        public Task? Delay;

        protected override void Update()
        {
            if (Delay != null) return;
            Delay = Scene.MainThread.Delay(1);
            // The timer fires and queues its completion before this frame's pump, as on a slow frame.
            Scene.MainThread.WaitForBackgroundWork();
        }
    }

    private (Scene, Host) Make()
    {
        var scene = _scenes.Add(new Scene());
        var host = scene.Create<Host>("host");
        // Frame 1 has run when a test takes over, so work started there begins between frames.
        scene.Step(0.02f);
        return (scene, host);
    }

    [Fact]
    public void Wait_for_seconds_resumes_in_the_first_frame_at_or_past_the_time()
    {
        var (scene, host) = Make();
        long startFrame = scene.Time.FrameCount;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.1f);
            host.Marks.Add($"{scene.Time.FrameCount - startFrame}");
        }
        host.StartRoutine(Body());
        for (int i = 0; i < 10; i++) scene.Step(1f / 30f);
        // Started after frame 1 (t = 0); frames then begin at 0.02 + k/30, and the fourth (t = 0.12) is the first past 0.1 s.
        Assert.Equal(new[] { "4" }, host.Marks);
    }

    [Fact]
    public void Nested_iterators_and_waiting_for_another_routine_run_in_order()
    {
        var (scene, host) = Make();
        IEnumerator Inner()
        {
            host.Marks.Add("inner-1");
            yield return null;
            host.Marks.Add("inner-2");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            host.Marks.Add("outer");
        }
        IEnumerator Waiter(Routine other)
        {
            // Yielding a Routine only waits for it, while yielding an iterator, as Outer does,
            // runs it as part of the routine; that is why inner-1 is marked once.
            yield return other;
            host.Marks.Add("waiter");
        }
        var outer = host.StartRoutine(Outer());
        host.StartRoutine(Waiter(outer));
        // Starting runs a routine up to its first wait at once, nested iterator included, so
        // inner-1 is marked before a frame is stepped.
        Assert.Equal(new[] { "inner-1" }, host.Marks);
        for (int i = 0; i < 3; i++) scene.Step(0.02f);
        Assert.Equal(new[] { "inner-1", "inner-2", "outer", "waiter" }, host.Marks);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Stopped_routine_never_resumes()
    {
        var (scene, host) = Make();
        IEnumerator Body()
        {
            yield return null;
            host.Marks.Add("resumed");
        }
        var r = host.StartRoutine(Body());
        host.StopRoutine(r);
        scene.Step(0.02f);
        Assert.Empty(host.Marks);
    }

    [Fact]
    public void Repeating_timer_fires_after_delay_then_at_rate_and_pauses_while_inactive()
    {
        var (scene, host) = Make();
        host.InvokeRepeating(() => host.Fired++, 0.1f, 1f);
        for (int i = 0; i < 3; i++) scene.Step(0.05f);   // t = 0.02 .. 0.12
        Assert.Equal(1, host.Fired);
        for (int i = 0; i < 20; i++) scene.Step(0.05f);  // up to about 1.12
        // The second call falls due about one second after the first, within these twenty steps of
        // 0.05 s.
        Assert.Equal(2, host.Fired);
        host.SceneObject.SetActive(false);
        // Forty steps make 2 s, long enough for further calls at the rate of 1 s if the timer
        // still ran.
        for (int i = 0; i < 40; i++) scene.Step(0.05f);
        Assert.Equal(2, host.Fired);
    }

    [Fact]
    public void Task_continuations_started_on_the_main_thread_resume_there_during_a_frame()
    {
        var (scene, host) = Make();
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        bool inFrame = false;
        async Task Work()
        {
            // ConfigureAwait(true) resumes on the synchronization context captured at the await,
            // which Run has to have made the scene's; without that the continuation could run on a
            // pool thread.
            await Task.Delay(1).ConfigureAwait(true);
            resumedOn = Environment.CurrentManagedThreadId;
            // Make leaves the frame count at 1, so a count above 1 shows the continuation ran
            // inside the later Step.
            inFrame = scene.Time.FrameCount > 1;
        }

        var task = MainThread.Run(scene, Work);

        // The delay completes on a timer thread; its continuation must wait in the queue for a frame.
        Assert.True(SpinWait.SpinUntil(() => scene.MainThread.Pending > 0, TimeSpan.FromSeconds(10)));
        Assert.Null(resumedOn);
        scene.Step(0.02f);
        Assert.True(task.IsCompleted);
        Assert.Equal(mainThread, resumedOn);
        Assert.True(inFrame);
        _ = host;
    }

    [Fact]
    public void A_main_thread_delay_is_background_work_until_its_completion_is_queued_and_completes_in_the_next_frame()
    {
        var (scene, _) = Make();
        var context = scene.MainThread;
        var first = context.BeginBackgroundWork();
        var second = context.BeginBackgroundWork();
        Assert.Equal(2, context.BackgroundWork);
        first.Dispose();
        // A second Dispose of the same handle must not count down again, or the work still open in
        // second would be lost from the count.
        first.Dispose();
        Assert.Equal(1, context.BackgroundWork);
        second.Dispose();

        // A timer may fire at any moment from here on; only the count after the wait is certain.
        var delays = Enumerable.Range(0, 3).Select(_ => context.Delay(1)).ToList();
        context.WaitForBackgroundWork();

        // Once the wait returns every timer's completion waits in the queue, however long the timers took.
        Assert.Equal(0, context.BackgroundWork);
        Assert.Equal(3, context.Pending);
        // A queued completion is not yet a completed task: the tasks change state when a Step runs
        // the queue.
        Assert.DoesNotContain(delays, d => d.IsCompleted);
        scene.Step(0.02f);
        Assert.All(delays, d => Assert.True(d.IsCompletedSuccessfully));
        Assert.Equal(0, context.Pending);
    }

    [Fact]
    public void A_main_thread_delay_never_completes_in_the_frame_it_was_started_in_however_soon_its_timer_fires()
    {
        var (scene, _) = Make();
        var waiter = scene.Create<DelayInUpdate>("Waiter");

        scene.Step(0.02f);
        // Update returned with the completion already queued, yet the pump later in that frame
        // must leave it for the next one.
        Assert.False(waiter.Delay!.IsCompleted);
        scene.Step(0.02f);
        Assert.True(waiter.Delay.IsCompletedSuccessfully);
    }

    /// <summary>Counts its passes to a given number of frames and records when it is let go.</summary>
    private sealed class Counted(List<string> marks, string name, int frames) : IEnumerator, IDisposable
    {
        private int _pass;
        public bool Disposed { get; private set; }
        public object? Current => null;

        public bool MoveNext()
        {
            // The pass that finds the count reached adds no mark, so frames = 3 gives marks 0, 1
            // and 2 and ends on the fourth call.
            if (_pass == frames) return false;
            marks.Add($"{name}{_pass++}");
            return true;
        }

        public void Reset() => _pass = 0;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_routine_run_without_a_handle_runs_as_a_started_one_and_its_iterator_is_let_go_when_it_ends()
    {
        var (scene, host) = Make();
        var started = new Counted(host.Marks, "s", 3);
        var run = new Counted(host.Marks, "r", 3);
        host.StartRoutine(started);
        host.RunRoutine(run);
        Assert.Equal(2, scene.Routines.RunningCount);
        // Pass 0 ran at the start; two steps make passes 1 and 2, the third ends both iterators
        // and the fourth is spare.
        for (int i = 0; i < 4; i++) scene.Step(0.02f);

        Assert.Equal(["s0", "r0", "s1", "r1", "s2", "r2"], host.Marks);
        Assert.Equal(0, scene.Routines.RunningCount);
        Assert.True(run.Disposed);
        Assert.False(started.Disposed); // a started one's iterator stays the caller's

        // Its record serves the next one, which runs whole too.
        host.Marks.Clear();
        var again = new Counted(host.Marks, "a", 2);
        host.RunRoutine(again);
        for (int i = 0; i < 3; i++) scene.Step(0.02f);
        Assert.Equal(["a0", "a1"], host.Marks);
        Assert.True(again.Disposed);
    }

    [Fact]
    public void A_routine_run_without_a_handle_is_let_go_when_its_owner_stops_or_never_runs_on_an_inactive_one()
    {
        var (scene, host) = Make();
        var run = new Counted(host.Marks, "r", 10);
        host.RunRoutine(run);
        scene.Step(0.02f);
        host.SceneObject.SetActive(false);
        // r0 came from the start and r1 from the step before; the deactivated owner gets no r2,
        // and the iterator is disposed well short of its 10 passes.
        scene.Step(0.02f);
        Assert.True(run.Disposed);
        Assert.Equal(["r0", "r1"], host.Marks);

        var never = new Counted(host.Marks, "n", 1);
        // On an inactive host the iterator is disposed within the call, without a single MoveNext.
        host.RunRoutine(never);
        Assert.True(never.Disposed);
        Assert.DoesNotContain("n0", host.Marks);
        Assert.Equal(0, scene.Routines.RunningCount);
    }
}
