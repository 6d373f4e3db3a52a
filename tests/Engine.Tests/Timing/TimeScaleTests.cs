/*
 * Checks that the scene's time scale governs what moves with scaled time, while unscaled time and
 * button clicks carry on. A World puts a falling body, a walking agent, a tween, an animator and a
 * Clock into one scene, driven frame by frame through its HeadlessHost. The pause and half-speed
 * tests change the scale, run one frame so that the change has taken hold, record a baseline and
 * compare later readings with it. The last test covers the scale's setter alone.
 */
using System.Collections;
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Routines;
using Shopfloor.Engine.Tests.UI;
using Shopfloor.Engine.Tweens;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.Timing;

public class TimeScaleTests
{
    /// <summary>A scene with one of everything that moves with time, and a button on a screen canvas.</summary>
    private sealed class World : IDisposable
    {
        public readonly Scene Scene;
        public readonly HeadlessHost Host;
        public readonly Rigidbody Body;
        public readonly NavAgent Agent;
        public readonly Transform Tweened;
        public readonly Animator Animator;
        public readonly Clock Clock;
        public int Clicks;

        public void Dispose() => Scene.Dispose();

        public World()
        {
            (Scene, var canvas) = UiScene.WithScreenCanvas(400, 400);
            Scene.Create<UIEventSystem>("EventSystem");
            var image = UiScene.ImageAt(Scene, "Resume", canvas.Transform, new Vector2(200, 200), new Vector2(100, 100));
            image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Clicks++);

            // The floor's top lies at y = 0 (centre -0.5, height 1), so the ball of radius 0.5
            // that starts at y = 10 has 9.5 units to fall.
            var floor = Scene.Create<BoxCollider>("Floor");
            floor.Size = new Vector3(40, 1, 40);
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            Body = Scene.Create<Rigidbody>("Falling");
            Body.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
            Body.Transform.Position = new Vector3(5, 10, 5);
            Body.UseGravity = true;

            Agent = Scene.Create<NavAgent>("Walker");
            Agent.Speed = 2f;
            Tweened = Scene.CreateObject("Tweened").Transform;
            Animator = Scene.Create<Animator>("Animated");
            Clock = Scene.Create<Clock>("Clock");
            Host = new HeadlessHost(Scene);
            Host.Run(2);
            // Both moves must still be under way when the pause ends, or the resumed checks would
            // see no change: about 11.3 units at speed 2 and a tween of 2 seconds, against roughly
            // half a second of scaled time in that test.
            Agent.SetDestination(new Vector3(-8, 0, -8));
            Tweened.MoveTo(new Vector3(10, 0, 0), 2f);
        }

        /// <summary>
        /// The pause test reads this tuple by position, so reordering it changes what is compared:
        /// Item5 is the animator's time, and Item6 to Item8 are the Clock's counters.
        /// </summary>
        public (Vector3, Vector3, Vector3, Vector3, float, int, int, int, long, double) Snapshot() => (
            Body.Transform.Position, Body.Velocity, Agent.Transform.Position, Tweened.Position, Animator.Time,
            Clock.Updates, Clock.SecondsWaited, Clock.Ticks, Scene.Time.PhysicsStepCount, Scene.Time.Time);

        public void Click(Vector2 at) => new InputDriver(Host).Tap(at);
    }

    /// <summary>Counts time-driven updates, seconds-long waits and repeating ticks.</summary>
    private sealed class Clock : Component
    {
        public int Updates, SecondsWaited, Ticks;
        private float _sum;

        protected override void Start()
        {
            StartRoutine(Wait());
            InvokeRepeating(() => Ticks++, 0.1f, 0.1f);
        }

        protected override void Update()
        {
            // Counts whole hundredths of a second of scaled time instead of calls, so an update
            // with a zero delta leaves the count alone. Two frames of 1/30 s give 6.
            _sum += Scene.Time.DeltaTime;
            Updates = (int)(_sum * 100);
        }

        private IEnumerator Wait()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.05f);
                SecondsWaited++;
            }
        }
    }

    [Fact]
    public void A_paused_scene_advances_nothing_while_its_buttons_still_click()
    {
        using var w = new World();
        w.Host.Run(5);
        w.Scene.Time.TimeScale = 0f;
        // Run before the snapshot, so that movement from the frame in which the pause takes hold
        // stays out of the comparison.
        w.Host.Frame();
        var paused = w.Snapshot();
        double unscaledBefore = w.Scene.Time.UnscaledTime;

        w.Host.Run(30);
        w.Click(new Vector2(200, 200));

        Assert.Equal(paused, w.Snapshot());
        Assert.Equal(1, w.Clicks);
        Assert.Equal(0f, w.Scene.Time.DeltaTime);
        Assert.Equal(HeadlessHost.DefaultFrameTime, w.Scene.Time.UnscaledDeltaTime);
        // The 30 frames above and one more for the tap make 31, all of which count in unscaled
        // time.
        Assert.Equal(unscaledBefore + 31 * HeadlessHost.DefaultFrameTime, w.Scene.Time.UnscaledTime, 5);

        w.Scene.Time.TimeScale = 1f;
        // Ten frames are a third of a second, enough for the 0.05 s wait and the 0.1 s repeat to
        // come round again.
        w.Host.Run(10);
        var resumed = w.Snapshot();
        Assert.NotEqual(paused.Item1, resumed.Item1);
        Assert.NotEqual(paused.Item3, resumed.Item3);
        Assert.NotEqual(paused.Item4, resumed.Item4);
        Assert.True(resumed.Item5 > paused.Item5 && resumed.Item6 > paused.Item6);
        Assert.True(resumed.Item7 > paused.Item7 && resumed.Item8 > paused.Item8);
    }

    [Fact]
    public void Half_speed_runs_half_the_simulation_in_the_same_real_time()
    {
        using var normal = new World();
        using var slow = new World();
        slow.Scene.Time.TimeScale = 0.5f;
        // Time is read at a frame's start: after this frame both clocks stand where the scales took over.
        normal.Host.Frame();
        slow.Host.Frame();
        long normalSteps = normal.Scene.Time.PhysicsStepCount, slowSteps = slow.Scene.Time.PhysicsStepCount;
        double normalTime = normal.Scene.Time.Time, slowTime = slow.Scene.Time.Time;

        normal.Host.Run(30);
        slow.Host.Run(30);

        // A second of frames is 50 steps of 0.02 s at full speed; the leftover before it may add one.
        Assert.InRange(normal.Scene.Time.PhysicsStepCount - normalSteps, 50, 51);
        // Half a second of scaled time is 0.5 / 0.02 = 25 steps, again with one more possible from
        // the leftover.
        Assert.InRange(slow.Scene.Time.PhysicsStepCount - slowSteps, 25, 26);
        Assert.Equal(1.0, normal.Scene.Time.Time - normalTime, 4);
        Assert.Equal(0.5, slow.Scene.Time.Time - slowTime, 4);
        Assert.Equal(normal.Scene.Time.UnscaledTime, slow.Scene.Time.UnscaledTime, 6);
    }

    /// <summary>
    /// NaN has its own case because a plain "less than zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_finite_non_negative_number_is_refused(float scale)
    {
        using var scene = new Scene();
        var time = scene.Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = scale);
        // The old scale must survive the refusal, so the setter has to check before it stores.
        Assert.Equal(1f, time.TimeScale);
    }
}
