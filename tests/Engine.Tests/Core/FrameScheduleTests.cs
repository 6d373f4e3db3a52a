/*
 * Pins down the order in which a scene runs its callbacks and routines within a frame, and when
 * activation and destruction take effect. Recorder notes each callback and routine pass in a
 * journal; a test calls Step with a chosen frame time and compares the journal with the expected
 * list. The physics step is 0.02 s, so the time given to Step sets how many FixedUpdate passes
 * there are. Entries made by Create or by an earlier frame stay in the journal until a test clears
 * it.
 */
using System.Collections;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Routines;

namespace Shopfloor.Engine.Tests.Core;

public class FrameScheduleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    private sealed class Recorder : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Put in front of each entry. It is still empty when Create runs Awake and OnEnable, so a
        /// prefix set afterwards marks the later entries alone.
        /// </summary>
        public string Id = "";

        private void Note(string what) => Journal.Add(Id + what);
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start()
        {
            Note("Start");
            // Each routine runs up to its first yield inside this call and notes nothing yet; an
            // entry appears when the scene resumes it. They loop without end and stop when the
            // object is deactivated or destroyed.
            StartRoutine(FrameWaiter());
            StartRoutine(EndWaiter());
            StartRoutine(StepWaiter());
        }
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnAfterDraw(Camera camera) => Note("AfterDraw:" + camera.Name);
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");

        private IEnumerator FrameWaiter()
        {
            while (true)
            {
                // Resumed after Update. Started from Start, it skips the rest of that frame and
                // makes its first entry in the next one.
                yield return null;
                Note("Routine:frame");
            }
        }

        private IEnumerator EndWaiter()
        {
            while (true)
            {
                // Resumed after the cameras have drawn, already in the frame in which it was
                // started.
                yield return WaitForEndOfFrame.Instance;
                Note("Routine:end");
            }
        }

        private IEnumerator StepWaiter()
        {
            while (true)
            {
                // Resumed once per physics step, right after FixedUpdate, so a frame with two
                // steps makes two entries.
                yield return WaitForPhysicsStep.Instance;
                Note("Routine:step");
            }
        }
    }

    [Fact]
    public void One_frame_runs_callbacks_in_schedule_order()
    {
        using var scene = new Scene();
        scene.Create<Camera>("Cam A");
        // Cameras draw in order of depth, so Cam B comes after Cam A in the journal.
        scene.Create<Camera>("Cam B").Depth = 1;
        var rec = scene.Create<Recorder>("r");
        // Awake and OnEnable run inside Create, before any frame; Start waits for the next Step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Journal);

        scene.Step(0.02f); // first frame: start-up, then one physics step
        rec.Journal.Clear();
        // 0.04 s holds two steps of 0.02 s. Each runs FixedUpdate and its waiting routines in full
        // before the next begins, and Update follows once after both.
        scene.Step(0.04f); // two physics steps

        Assert.Equal(new[]
        {
            "FixedUpdate", "Routine:step", "FixedUpdate", "Routine:step",
            "Update", "Routine:frame", "LateUpdate",
            "AfterDraw:Cam A", "AfterDraw:Cam B", "Routine:end",
        }, rec.Journal);
    }

    [Fact]
    public void First_frame_starts_before_physics_and_routines_first_pass_runs_inside_start()
    {
        using var scene = new Scene();
        var rec = scene.Create<Recorder>("r");
        scene.Step(0.02f);
        // There is no camera in this scene, so no AfterDraw entry appears. Routine:frame is
        // missing too, since that routine began in this very frame.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Routine:step", "Update", "LateUpdate", "Routine:end" },
            rec.Journal);
    }

    [Fact]
    public void Physics_callbacks_see_the_step_as_frame_time()
    {
        using var scene = new Scene();
        var probe = scene.Create<TimeProbe>("p");
        scene.Step(0.1f);
        // A frame of 0.1 s is split into five steps of 0.02 s. DeltaTime shows the step during
        // FixedUpdate and is back at the whole 0.1 s by the time Update runs.
        Assert.Equal(5, probe.StepTimes.Count);
        Assert.All(probe.StepTimes, t => Assert.Equal(0.02f, t));
        Assert.Equal(0.1f, probe.FrameTime);
    }

    /// <summary>
    /// Copies DeltaTime as seen from each kind of update, because the value changes within one
    /// frame.
    /// </summary>
    private sealed class TimeProbe : Component
    {
        public List<float> StepTimes = new();
        public float FrameTime;
        protected override void FixedUpdate() => StepTimes.Add(Scene.Time.DeltaTime);
        protected override void Update() => FrameTime = Scene.Time.DeltaTime;
    }

    [Fact]
    public void Inactive_object_is_not_created_until_first_activation_then_starts_once()
    {
        using var scene = new Scene();
        var obj = scene.CreateObject("late");
        // Switched off before the component is added; on an active object Awake and OnEnable would
        // run at once.
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        scene.Step(0.02f);
        Assert.Empty(rec.Journal);

        obj.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Journal);
        scene.Step(0.02f);
        obj.SetActive(false);
        obj.SetActive(true);
        scene.Step(0.02f);
        // Switching off and on brings OnDisable and OnEnable again, but Start and Awake happen
        // once in a component's life.
        Assert.Single(rec.Journal, "Start");
        Assert.Single(rec.Journal, "Awake");
    }

    [Fact]
    public void Deactivated_object_gets_no_callbacks_keeps_fields_and_its_routines_stop()
    {
        using var scene = new Scene();
        var rec = scene.Create<Recorder>("r");
        rec.Id = "kept:";
        scene.Step(0.02f);
        rec.SceneObject.SetActive(false);
        // OnDisable is called inside SetActive, without waiting for a frame.
        Assert.Equal("kept:OnDisable", rec.Journal[^1]);
        rec.Journal.Clear();

        scene.Step(0.04f);
        Assert.Empty(rec.Journal);
        Assert.Equal("kept:", rec.Id);

        // Reactivation does not resume the old routines and does not start again.
        rec.SceneObject.SetActive(true);
        scene.Step(0.02f);
        // Neither Start nor any Routine entry is here. As Start is what launches the routines, a
        // component that needs them after reactivation must start them from OnEnable.
        Assert.Equal(new[] { "kept:OnEnable", "kept:FixedUpdate", "kept:Update", "kept:LateUpdate" }, rec.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_silences_children_and_reactivating_restores_them()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.Create<Recorder>("child", parent.Transform);
        scene.Step(0.02f);
        parent.SetActive(false);
        // The child's own switch stays on while the parent's state silences it. That kept value is
        // what lets the child come back with its parent.
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        child.Journal.Clear();
        scene.Step(0.02f);
        Assert.Empty(child.Journal);
        parent.SetActive(true);
        // OnEnable reaches the child inside the parent's SetActive call, before another frame
        // runs.
        Assert.Equal(new[] { "OnEnable" }, child.Journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        using var scene = new Scene();
        var victim = scene.Create<Recorder>("victim");
        // Created after the victim and so updated after it: the victim's Update for this frame has
        // already run when Destroy is called.
        var killer = scene.Create<Killer>("killer");
        killer.Target = victim.SceneObject;
        scene.Step(0.02f);

        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(killer.TargetAliveAfterDestroyCall);
        // Still updated in the frame it was destroyed in; torn down after the end-of-frame routines.
        Assert.Equal(new[] { "Update", "LateUpdate", "Routine:end", "OnDisable", "OnDestroy" },
            victim.Journal.Skip(victim.Journal.IndexOf("Update")).Where(s => s != "FixedUpdate" && s != "Routine:step"));
        // Once torn down, the object can no longer be found by name.
        Assert.Null(scene.Find("victim"));

        var other = scene.Create<Recorder>("other");
        // Carried out before the call returns, so the checks below need no Step.
        scene.DestroyImmediate(other.SceneObject);
        Assert.True(other.IsDestroyed);
        Assert.Null(scene.Find("other"));
    }

    [Fact]
    public void What_an_OnDestroy_destroys_goes_at_the_end_of_the_next_frame()
    {
        using var scene = new Scene();
        var first = scene.Create<Chain>("first");
        first.Next = scene.CreateObject("second");
        first.NextComponent = scene.Create<Chain>("holder");
        // Called between frames, Destroy queues the object for the end of the next Step.
        scene.Destroy(first.SceneObject);
        scene.Step(0.02f);

        Assert.True(first.IsDestroyed);
        // Requested from OnDestroy while the queue was being worked off, so it falls to the
        // following frame. This keeps a chain of destructions from growing the list that is being
        // walked.
        Assert.False(first.Next.IsDestroyed);
        Assert.False(first.NextComponent.IsDestroyed);
        scene.Step(0.02f);
        Assert.True(first.Next.IsDestroyed);
        Assert.True(first.NextComponent.IsDestroyed);
        // Destroying a component leaves the object that carried it alive.
        Assert.False(first.NextComponent.SceneObject.IsDestroyed);

        // Frame after frame, whichever of the two lists is the queue by now.
        for (int i = 0; i < 3; i++)
        {
            var later = scene.CreateObject("later");
            scene.Destroy(later);
            scene.Step(0.02f);
            Assert.True(later.IsDestroyed);
        }
    }

    /// <summary>
    /// Asks for more destruction from within its own teardown, once for an object and once for a
    /// component.
    /// </summary>
    private sealed class Chain : Component
    {
        public SceneObject? Next;
        public Component? NextComponent;

        protected override void OnDestroy()
        {
            // Both fields are null on the second Chain, so its teardown passes null to Destroy,
            // and the test relies on that being accepted.
            Scene.Destroy(Next);
            Scene.Destroy(NextComponent);
        }
    }

    /// <summary>
    /// Destroys its target during Update, then looks at once whether the target is still there.
    /// </summary>
    private sealed class Killer : Component
    {
        public SceneObject? Target;
        public bool TargetAliveAfterDestroyCall;

        protected override void Update()
        {
            if (Target == null || Target.IsDestroyed || Target.Transform.Parent != null) return;
            Scene.Destroy(Target);
            // Read straight after the call, as by the end of Step the target is gone and this
            // moment could no longer be observed.
            TargetAliveAfterDestroyCall = !Target.IsDestroyed && Scene.Find("victim") != null;
        }
    }

}
