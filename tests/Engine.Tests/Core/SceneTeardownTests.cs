/*
 * Checks what Scene.Dispose does to objects, routines, timers, physics, systems and the renderer.
 * Noted components write their OnDisable and OnDestroy calls into a shared Journal, so the order
 * of the teardown can be compared line by line. HeldResource and RecordingRenderer stand at the
 * scene's outer edges and note that they were released. The second test covers the static
 * Scene.Active when two scenes exist.
 */
using System.Collections;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.Routines;

namespace Shopfloor.Engine.Tests.Core;

public class SceneTeardownTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    private sealed class Noted : Component
    {
        public Journal? Journal;
        /// <summary>
        /// Kept so the test can ask after the teardown whether the routine still runs.
        /// </summary>
        public Routine? Loop;
        public int Ticks;
        public bool SpawnOnDestroy;

        protected override void Start()
        {
            // An endless routine and a repeating timer, neither of which would stop by itself.
            Loop = StartRoutine(Forever());
            InvokeRepeating(() => Ticks++, 0f, 0.01f);
        }

        protected override void OnDisable() => Journal?.Lines.Add($"disable {SceneObject.Name}");

        protected override void OnDestroy()
        {
            // Also notes whether root A can still be found, which shows how much of the scene is
            // left at that moment.
            Journal?.Lines.Add($"destroy {SceneObject.Name} (root still found: {Scene.Find("/A") != null})");
            // Makes a new object in the middle of the teardown. Its own SpawnOnDestroy stays
            // false, so the chain ends after one.
            if (SpawnOnDestroy) Scene.CreateObject("Made while ending").AddComponent<Noted>().Journal = Journal;
        }

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    private sealed class HeldResource : ISceneSystem, IDisposable
    {
        public int Disposals;
        /// <summary>
        /// Counts instead of setting a flag, so a second disposal would show.
        /// </summary>
        public void Dispose() => Disposals++;
    }

    private sealed class RecordingRenderer : IRenderer
    {
        public Scene? Released;
        public void Render(Scene scene, Action<Camera> afterCamera) { }
        public void ReleaseScene(Scene scene) => Released = scene;
    }

    [Fact]
    public void Every_object_goes_through_the_destroy_path_and_the_scene_lets_go_of_everything()
    {
        using var scene = new Scene();
        var journal = new Journal();
        var a = scene.Create<Noted>("A");
        a.Journal = journal;
        var child = scene.Create<Noted>("Child", a.Transform);
        child.Journal = journal;
        child.SpawnOnDestroy = true;
        var b = scene.Create<Noted>("B");
        b.Journal = journal;
        b.SceneObject.AddComponent<BoxCollider>().Size = Vector3.One;
        var hiddenObject = scene.CreateObject("Hidden");
        // Switched off before the component is added, so Noted never wakes on this object.
        hiddenObject.SetActive(false);
        var hidden = hiddenObject.AddComponent<Noted>();
        hidden.Journal = journal;
        // The scene makes this system itself, and so has to dispose of it as well.
        var resource = scene.GetSystem<HeldResource>();
        var renderer = new RecordingRenderer();
        scene.Renderer = renderer;
        int ended = 0;
        scene.Disposed += s => ended++;
        // Start runs in this step; without it Loop would still be null.
        scene.Step(0.02f);
        Assert.True(a.Loop!.IsRunning);

        scene.Dispose();
        // The second call must change nothing: the counts of 1 below for resource and ended would
        // otherwise be 2.
        scene.Dispose();

        // Every active component hears OnDisable while the scene is whole; then the objects go root by
        // root, children first. One that never woke (Hidden) gets no OnDestroy; what OnDestroy made goes too.
        Assert.Equal(new[]
        {
            "disable A", "disable Child", "disable B",
            "destroy Child (root still found: True)", "destroy A (root still found: True)", "destroy B (root still found: False)",
            "disable Made while ending", "destroy Made while ending (root still found: False)",
        }, journal.Lines);
        Assert.Empty(scene.Roots);
        Assert.True(a.IsDestroyed && child.IsDestroyed && b.IsDestroyed && hidden.IsDestroyed);
        Assert.False(a.Loop.IsRunning);
        Assert.Equal(0, scene.Routines.RunningCount);
        // The ray starts at height 5 and points straight down, where it would meet B's unit box if
        // the collider were still registered.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _));
        Assert.Equal(1, resource.Disposals);
        Assert.Empty(scene.Systems);
        Assert.Same(scene, renderer.Released);
        Assert.Null(scene.Renderer);
        Assert.Equal(1, ended);
        Assert.Null(Scene.Active);
        Assert.True(scene.IsDisposed);
        // A disposed scene refuses to step instead of quietly doing nothing.
        Assert.Throws<ObjectDisposedException>(() => scene.Step(0.02f));
    }

    [Fact]
    public void Ending_one_scene_leaves_another_active_one_alone()
    {
        using var ending = new Scene();
        using var running = new Scene();
        ending.Dispose();
        // Ending the first scene must not clear Scene.Active, which holds the second.
        Assert.Same(running, Scene.Active);
        running.Step(0.02f);
    }
}
