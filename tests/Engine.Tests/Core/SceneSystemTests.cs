/*
 * Checks how a Scene orders its systems, finds them and lets them join. Recorder subclasses write
 * their type name and the frame point into a journal, and their Order values place them around the
 * engine's own systems. GetSystem makes a system on first use, while AddSystem takes one the
 * caller has made. Each test owns a scene and steps it by hand.
 */
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Navigation;
using Shopfloor.Engine.Tweens;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tests.Core;

public class SceneSystemTests
{
    private interface IJournalled
    {
        List<string> Journal { get; set; }
    }

    private abstract class Recorder : ISceneSystem, IJournalled
    {
        /// <summary>
        /// Settable so that several recorders can write into one list, which then shows the order
        /// across systems.
        /// </summary>
        public List<string> Journal { get; set; } = new();
        public abstract int Order { get; }
        public void BeforeUpdate(Scene scene) => Journal.Add($"{GetType().Name} before");
        public void AfterLateUpdate(Scene scene) => Journal.Add($"{GetType().Name} late");
    }

    private sealed class GameRecorder : Recorder
    {
        public override int Order => SystemOrder.Game;
    }

    private sealed class AudioRecorder : Recorder
    {
        public override int Order => SystemOrder.Audio;
    }

    private sealed class EarlyRecorder : Recorder
    {
        /// <summary>
        /// One below Navigation, which puts it ahead of the engine systems used in the test.
        /// </summary>
        public override int Order => SystemOrder.Navigation - 1;
    }

    [Fact]
    public void Systems_run_in_their_order_whatever_order_they_were_first_used_in()
    {
        using var scene = new Scene();
        var journal = new List<string>();
        // The systems are added out of order on purpose: the one with the Game order comes first
        // and the earliest comes near the end.
        scene.AddSystem(new GameRecorder { Journal = journal });
        scene.GetSystem<UIRegistry>();
        scene.AddSystem(new AudioRecorder { Journal = journal });
        scene.GetSystem<TweenSystem>();
        scene.GetSystem<FollowCameraSystem>();
        scene.AddSystem(new EarlyRecorder { Journal = journal });
        scene.GetSystem<NavigationWorld>();

        Assert.Equal(
            new[] { "EarlyRecorder", "NavigationWorld", "TweenSystem", "FollowCameraSystem", "UIRegistry", "AudioRecorder", "GameRecorder" },
            scene.Systems.Select(s => s.GetType().Name));

        scene.Step(1f / 30f);
        // All the systems get BeforeUpdate before any gets AfterLateUpdate, each round in the same
        // order.
        Assert.Equal(
            new[] { "EarlyRecorder before", "AudioRecorder before", "GameRecorder before",
                "EarlyRecorder late", "AudioRecorder late", "GameRecorder late" },
            journal);
    }

    [Fact]
    public void A_host_made_service_is_found_by_its_interface_and_a_second_of_a_type_is_refused()
    {
        using var scene = new Scene();
        var audio = scene.AddSystem(new AudioRecorder());
        // Found by an interface it implements, not by its own class, so callers need not know the
        // concrete type.
        Assert.Same(audio, scene.FindSystem<IJournalled>());
        Assert.Null(scene.FindSystem<GameRecorder>());
        Assert.Throws<InvalidOperationException>(() => scene.AddSystem(new AudioRecorder()));
        // The refused second recorder leaves no trace in the list.
        Assert.Single(scene.Systems);
    }

    /// <summary>
    /// Adds a system while the scene is going through its systems. It leaves Order and BeforeUpdate
    /// to the interface's defaults.
    /// </summary>
    private sealed class Joiner : ISceneSystem
    {
        public int Calls;
        public void AfterLateUpdate(Scene scene)
        {
            Calls++;
            if (scene.FindSystem<GameRecorder>() == null) scene.AddSystem(new GameRecorder());
        }
    }

    [Fact]
    public void A_system_that_joins_during_a_frame_point_first_runs_at_the_next_one()
    {
        using var scene = new Scene();
        var joiner = scene.AddSystem(new Joiner());
        scene.Step(1f / 30f);
        var joined = scene.FindSystem<GameRecorder>()!;
        // The recorder joined during the first frame's AfterLateUpdate and gets no late call for
        // that frame, only the full pair in the next.
        Assert.Empty(joined.Journal);
        Assert.Equal(1, joiner.Calls);

        scene.Step(1f / 30f);
        Assert.Equal(new[] { "GameRecorder before", "GameRecorder late" }, joined.Journal);
        Assert.Equal(2, joiner.Calls);
    }
}
