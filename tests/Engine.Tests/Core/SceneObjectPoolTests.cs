/*
 * Drives a SceneObjectPool through a real Scene and checks what a pooled object goes through as it
 * waits, is taken, is recycled and is taken again. The constructor gives each test its own scene
 * and a pool with one crate already made, so a test starts with one free object and a MadeCount of
 * 1. A Journal component on the crate writes down its callbacks, and the tests compare that list
 * after stepping the scene by hand. Recycle only asks for the return, which happens within a scene
 * step, so the tests step once before they look at the pool again.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Tweens;

namespace Shopfloor.Engine.Tests.Core;

public sealed class SceneObjectPoolTests : IDisposable
{
    private static readonly Vector3 LidAt = new(0f, 1f, 0f);
    private readonly Scene _scene = new();
    private readonly SceneObjectPool _pool;
    /// <summary>
    /// Raised by the reset callback given to the pool. A test compares it with a value read just
    /// before the take, so earlier calls do not matter.
    /// </summary>
    private int _resets;

    public SceneObjectPoolTests()
    {
        // The 1 has one crate made at once, which waits under the pool's holder before anyone
        // takes it.
        _pool = new SceneObjectPool(_scene, "Crates", MakeCrate, 1, _ => _resets++);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A crate with a lid, a hidden label and a journal of its callbacks.</summary>
    private static SceneObject MakeCrate(Transform holder)
    {
        // Made under the holder it is given, where it stays asleep: the first test finds its
        // journal empty while it waits.
        var crate = holder.SceneObject.Scene.CreateObject("Crate", holder);
        crate.AddComponent<Journal>();
        var lid = crate.Scene.CreateObject("Lid", crate.Transform);
        // An offset other than zero, so a lid put back to LidAt shows that the made pose was
        // restored and not just cleared.
        lid.Transform.LocalPosition = LidAt;
        // Off from the start, so a take that simply switched every child on would be noticed.
        crate.Scene.CreateObject("Label", lid.Transform).SetActive(false);
        return crate;
    }

    private sealed class Journal : Component
    {
        public readonly List<string> Entries = new();
        /// <summary>
        /// World position as OnEnable saw it, which tells whether the object was placed before or
        /// after it woke.
        /// </summary>
        public Vector3 EnabledAt;
        public bool RecycleInUpdate;

        protected override void Awake() => Entries.Add("Awake");
        protected override void OnEnable()
        {
            Entries.Add("OnEnable");
            EnabledAt = Transform.Position;
        }
        protected override void Start() => Entries.Add("Start");
        protected override void Update()
        {
            Entries.Add("Update");
            // Recycles the crate from inside its own update, while the scene is still working
            // through the frame.
            if (RecycleInUpdate) Scene.Recycle(SceneObject);
        }
        protected override void LateUpdate() => Entries.Add("LateUpdate");
        protected override void OnDisable() => Entries.Add("OnDisable");
        protected override void OnDestroy() => Entries.Add("OnDestroy");
    }

    private SceneObject TakeAt(Vector3 at) => _pool.Take(null, at, Quaternion.Identity);

    [Fact]
    public void A_taken_object_is_placed_before_it_wakes_and_starts_before_its_first_update()
    {
        // Reached through the holder because Scene.Find does not see a waiting object, as the null
        // below shows.
        var waiting = _pool.Holder.Transform.GetChild(0).SceneObject;
        Assert.Empty(waiting.GetComponent<Journal>()!.Entries);
        Assert.Null(_scene.Find("Crate"));

        var crate = TakeAt(new Vector3(3f, 0f, 4f));
        var journal = crate.GetComponent<Journal>()!;
        _scene.Step(0.02f);

        Assert.Same(waiting, crate);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], journal.Entries);
        Assert.Equal(new Vector3(3f, 0f, 4f), journal.EnabledAt);
        Assert.Same(crate, _scene.Find("Crate"));
        Assert.Contains(crate, _scene.Roots);
        Assert.Equal(0, _pool.FreeCount);
    }

    [Fact]
    public void A_recycled_object_plays_out_its_frame_then_leaves_play_and_nothing_of_its_turn_goes_on()
    {
        var crate = TakeAt(Vector3.Zero);
        var journal = crate.GetComponent<Journal>()!;
        var lid = crate.Transform.GetChild(0);
        _scene.Step(0.02f);
        // The tween lasts 1 s and the timer first fires after 0.1 s, so both are still pending
        // when the crate is recycled in the next 0.02 s step.
        lid.MoveTo(new Vector3(9f, 9f, 9f), 1f);
        int timerCalls = 0;
        journal.InvokeRepeating(() => timerCalls++, 0.1f, 0.1f);
        journal.RecycleInUpdate = true;
        journal.Entries.Clear();

        _scene.Step(0.02f);

        // The request comes in Update, yet LateUpdate still runs and OnDisable follows it. There
        // is no OnDestroy, since the crate is kept.
        Assert.Equal(["Update", "LateUpdate", "OnDisable"], journal.Entries);
        Assert.False(crate.IsDestroyed);
        Assert.False(crate.ActiveInHierarchy);
        Assert.Same(_pool.Holder.Transform, crate.Transform.Parent);
        Assert.Null(_scene.Find("Crate"));
        Assert.Equal(1, _pool.FreeCount);
        // Read once the crate is back. The 30 steps below add up to 0.6 s, in which a surviving
        // tween would visibly move the lid.
        var lidWhileWaiting = lid.Position;
        for (int i = 0; i < 30; i++) _scene.Step(0.02f);
        Assert.Equal(lidWhileWaiting, lid.Position);
        Assert.Equal(0, _scene.GetSystem<TweenSystem>().ActiveCount);
        // Nor in its next turn: the timer belonged to the last one.
        journal.RecycleInUpdate = false;
        TakeAt(Vector3.Zero);
        // Another 0.6 s, long enough for several calls of a 0.1 s timer had it come back with the
        // crate.
        for (int i = 0; i < 30; i++) _scene.Step(0.02f);
        Assert.Equal(0, timerCalls);
    }

    [Fact]
    public void Taken_again_it_comes_back_as_made_and_starts_up_again()
    {
        var crate = TakeAt(Vector3.Zero);
        var journal = crate.GetComponent<Journal>()!;
        var lid = crate.Transform.GetChild(0);
        var label = lid.GetChild(0).SceneObject;
        _scene.Step(0.02f);
        // From here the crate is changed in four ways a user might leave behind: a child's
        // position and scale, a child's active flag and a component's Enabled.
        lid.LocalPosition = new Vector3(5f, 5f, 5f);
        lid.LocalScale = new Vector3(0.1f);
        label.SetActive(true);
        journal.Enabled = false;
        _scene.Recycle(crate);
        _scene.Recycle(crate); // once is enough
        _scene.Step(0.02f);
        // A crate put back twice would make this 2, and two takers could be given the same object.
        Assert.Equal(1, _pool.FreeCount);
        journal.Entries.Clear();
        int resetsBefore = _resets;

        var again = TakeAt(new Vector3(1f, 0f, 1f));
        _scene.Step(0.02f);

        Assert.Same(crate, again);
        Assert.Equal(resetsBefore + 1, _resets);
        Assert.Equal(LidAt, lid.LocalPosition);
        Assert.Equal(Vector3.One, lid.LocalScale);
        Assert.False(label.ActiveSelf);
        Assert.True(journal.Enabled);
        // No Awake this time: it belongs to the object's whole life, while OnEnable and Start come
        // again with every turn.
        Assert.Equal(["OnEnable", "Start", "Update", "LateUpdate"], journal.Entries);
        Assert.Equal(1, _pool.MadeCount);
    }

    [Fact]
    public void An_empty_pool_makes_one_more_and_a_changed_hierarchy_is_replaced_by_a_fresh_one()
    {
        var first = TakeAt(Vector3.Zero);
        var second = TakeAt(Vector3.Zero);
        Assert.NotSame(first, second);
        Assert.Equal(2, _pool.MadeCount);

        // A child the factory did not make. The pool does not hand such an object out again but
        // destroys it.
        _scene.CreateObject("Sticker", first.Transform);
        _scene.Recycle(first);
        _scene.Step(0.02f);
        var third = TakeAt(Vector3.Zero);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, third);
        // One lid under the crate plus one label under the lid make 2; a sticker carried over
        // would make 3.
        Assert.Equal(2, third.Transform.ChildCount + third.Transform.GetChild(0).ChildCount);
        // One made up front, one for the second take and one in place of the changed crate.
        Assert.Equal(3, _pool.MadeCount);
    }

    private sealed class RecycledOnDisable : Component
    {
        /// <summary>
        /// Runs while the object is already on its way back, so it asks for a second return in the
        /// middle of the first.
        /// </summary>
        protected override void OnDisable() => Scene.Recycle(SceneObject);
    }

    [Fact]
    public void An_object_recycled_again_as_it_goes_back_stays_in_play_at_its_next_turn()
    {
        var pool = new SceneObjectPool(_scene, "Boomerangs", holder =>
        {
            var made = _scene.CreateObject("Boomerang", holder);
            made.AddComponent<RecycledOnDisable>();
            return made;
        }, 1);
        var first = pool.Take(null, Vector3.Zero, Quaternion.Identity);
        _scene.Step(0.02f);
        _scene.Recycle(first);
        _scene.Step(0.02f);

        // The request made during the return must not linger, or the step after this take would
        // send the object straight back.
        var again = pool.Take(null, Vector3.Zero, Quaternion.Identity);
        _scene.Step(0.02f);

        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void Recycling_an_object_no_pool_made_destroys_it_at_the_end_of_the_frame()
    {
        var loose = _scene.CreateObject("Loose");
        _scene.Recycle(loose);
        // Nothing happens until the scene steps, so code later in the same frame can still use the
        // object.
        Assert.False(loose.IsDestroyed);
        _scene.Step(0.02f);
        Assert.True(loose.IsDestroyed);
    }
}
