/*
 * Checks the life of a tween: how it runs, completes, is killed, loses its target and is replayed,
 * and the paths that shakes, jumps and colour tweens take. Setup gives a test a seeded scene, a
 * host that runs its frames and a box to move; a frame is 1/30 s, so frame counts stand for
 * durations throughout. Tweens are started by calls on the box or a label, and the scene's
 * TweenSystem is asked to count, kill or replay them. The replay tests run two scenes with equal
 * seeds side by side and expect equal values frame after frame, so both sides must draw random
 * numbers in the same order.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Tweens;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly OwnedScenes _scenes = new();

    public void Dispose() => _scenes.Dispose();

    /// <summary>
    /// Every scene made here is handed to _scenes, which Dispose releases after the test, so tests
    /// need no using of their own. The seed decides the scene's random numbers and matters to the
    /// shakes only.
    /// </summary>
    private (Scene Scene, HeadlessHost Host, Transform Box) Setup(int seed = 1)
    {
        var scene = _scenes.Add(new Scene(new SceneOptions { Seed = seed }));
        var box = scene.CreateObject("Box").Transform;
        return (scene, new HeadlessHost(scene), box);
    }

    [Fact]
    public void Completion_runs_once_with_the_exact_end_value()
    {
        var (_, host, box) = Setup();
        box.Position = new Vector3(1, 2, 3);
        int completions = 0;
        // The two callbacks add 1 and 10, so the sum tells which of them ran: 10 is the scale
        // alone, 11 is both, once each.
        var move = box.MoveTo(new Vector3(4.1f, -2.3f, 7.7f), 0.5f).OnComplete(() => completions++);
        var scale = box.ScaleTo(new Vector3(0.3f), 0.25f).OnComplete(() => completions += 10);

        host.Run(8); // 0.27 s: the scale is done, the move is not
        Assert.True(move.IsActive);
        Assert.NotEqual(new Vector3(4.1f, -2.3f, 7.7f), box.Position);
        Assert.Equal(new Vector3(0.3f), box.LocalScale);
        Assert.Equal(10, completions);

        host.Run(30);
        Assert.Equal(new Vector3(4.1f, -2.3f, 7.7f), box.Position);
        Assert.False(move.IsActive);
        Assert.Equal(11, completions);
        // Asking a finished tween to complete again must not run its callback a second time.
        move.Kill(complete: true);
        Assert.Equal(11, completions);
    }

    /// <summary>Where the tween's target is when a hierarchy's tweens are killed, and whether the kill reaches it.</summary>
    public static TheoryData<string, bool> KillWithin => new()
    {
        { "grandchild", true },
        { "label inside", true },
        { "moved in after it started", true },
        { "moved out before the kill", false },
        { "ended and replayed", true },
        { "outside", false },
    };

    [Theory]
    [MemberData(nameof(KillWithin))]
    public void Killing_the_tweens_within_a_hierarchy_reaches_exactly_those_that_drive_something_in_it_now(string where, bool killed)
    {
        var (scene, host, root) = Setup();
        var child = scene.CreateObject("Child", root).Transform;
        var grandchild = scene.CreateObject("Grandchild", child).Transform;
        var outside = scene.CreateObject("Outside").Transform;
        var label = scene.Create<TextLabel>("Label");
        label.Transform.SetParent(child);
        // Tweens elsewhere in the hierarchy and outside it run beside the one looked at.
        scene.CreateObject("Elsewhere").Transform.ScaleTo(new Vector3(2f), 5f);
        // The last arm serves both "outside" and "moved in after it started"; the latter is put
        // under the child further down, once its tween is running.
        Tween tween = where switch
        {
            "grandchild" or "moved out before the kill" => grandchild.MoveTo(Vector3.One, 1f),
            "label inside" => label.TweenColor(Color.Green, 1f),
            "ended and replayed" => grandchild.MoveTo(Vector3.One, 0.05f),
            _ => outside.MoveTo(Vector3.One, 1f),
        };
        host.Run(3);
        if (where == "moved in after it started") outside.SetParent(child);
        if (where == "moved out before the kill") grandchild.SetParent(null);
        if (where == "ended and replayed")
        {
            Assert.False(tween.IsRunning);
            scene.GetSystem<TweenSystem>().Replay(tween);
            // One frame is 0.033 s of the 0.05 s tween, so the replayed run is still active when
            // the kill comes.
            host.Run(1);
        }

        // The tween on "Elsewhere" lasts 5 s and its object has no parent, so it is still running
        // here and would raise the count if the kill reached beyond the root.
        int count = scene.GetSystem<TweenSystem>().KillTweensWithin(root.SceneObject);

        Assert.Equal(killed ? 1 : 0, count);
        Assert.Equal(!killed, tween.IsActive);
    }

    [Fact]
    public void Killed_tween_stops_where_it_is_and_never_completes()
    {
        var (_, host, box) = Setup();
        bool completed = false;
        var move = box.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        host.Run(3);
        var stoppedAt = box.Position;
        move.Kill();
        // Two seconds, twice the tween's length, so a kill that only delayed the movement or the
        // callback would show.
        host.Run(60);
        Assert.False(completed);
        Assert.False(move.IsActive);
        Assert.Equal(stoppedAt, box.Position);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var (_, host, box) = Setup();
        int completions = 0;
        var move = box.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        host.Run(2);
        move.Kill(complete: true);
        // The second kill finds the tween already ended and must leave the count at 1.
        move.Kill(complete: true);
        host.Run(40);
        Assert.Equal(new Vector3(10, 0, 0), box.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_ends_silently()
    {
        var (scene, host, box) = Setup();
        bool completed = false;
        var move = box.MoveTo(new Vector3(10, 0, 0), 0.5f).OnComplete(() => completed = true);
        host.Run(2);
        scene.Destroy(box.SceneObject);
        host.Run(30);
        Assert.False(completed);
        Assert.False(move.IsActive);
        // The tween must also leave the system's list, not just stop moving its target.
        Assert.Equal(0, scene.GetSystem<TweenSystem>().ActiveCount);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 10, 90f, true)]
    [InlineData(0.5f, 0.3f, 10, 90f, false)]
    [InlineData(0.2f, 1f, 40, 180f, true)]
    [InlineData(1f, 0.5f, 0, 0f, false)]
    public void Scale_shake_moves_around_the_start_scale_and_returns_to_it(float duration, float strength, int vibrato,
        float randomness, bool fadeOut)
    {
        var (_, host, box) = Setup();
        box.LocalScale = new Vector3(1.5f, 2f, 1f);
        bool completed = false;
        box.ShakeScale(duration, strength, vibrato, randomness, fadeOut).OnComplete(() => completed = true);

        float largest = 0f;
        // The longest case lasts 1 s, or 30 frames; the limit of 60 keeps a shake that never
        // completes from looping for ever.
        for (int i = 0; i < 60 && !completed; i++)
        {
            host.Frame();
            float away = Vector3.Distance(box.LocalScale, new Vector3(1.5f, 2f, 1f));
            // An offset of up to the strength on each of three axes is at most strength times the
            // root of 3 long: 0.3 allows about 0.52. The small extra absorbs rounding.
            Assert.True(away <= strength * MathF.Sqrt(3f) + 1e-4f, $"offset {away} beyond the strength");
            largest = MathF.Max(largest, away);
        }
        Assert.True(completed);
        // Without this, a shake that completed without moving anything would pass every other
        // check.
        Assert.True(largest > 0f, "the scale never moved");
        Assert.Equal(new Vector3(1.5f, 2f, 1f), box.LocalScale);
    }

    [Fact]
    public void Shakes_with_the_same_seed_are_the_same()
    {
        // Each call builds its own scene, so two samples share nothing but the seed.
        Vector3 Sample(int seed)
        {
            var (_, host, box) = Setup(seed);
            box.ShakeScale(0.5f, 0.3f, 10, 90f, true);
            // Four frames stop the 0.5 s shake midway. At its end the scale would be back at the
            // start whatever the seed, and the samples could not differ.
            host.Run(4);
            return box.LocalScale;
        }
        Assert.Equal(Sample(7), Sample(7));
        Assert.NotEqual(Sample(7), Sample(8));
    }

    [Theory]
    [InlineData(0.5f, 1, false)]
    [InlineData(2f, 3, false)]
    [InlineData(0.5f, 1, true)]
    public void Jump_arcs_up_and_lands_on_the_end_point(float power, int jumps, bool snapping)
    {
        var (scene, host, box) = Setup();
        var parent = scene.CreateObject("Shelf").Transform;
        parent.Position = new Vector3(3, 1, 0);
        // The box takes the shelf's offset here, yet the end point is compared with its world
        // position, so a jump that worked in local space would land 3 units off in x.
        box.SetParent(parent, false);
        var end = snapping ? new Vector3(-2, 1, 5) : new Vector3(-2.5f, 1.25f, 4.75f);
        bool landed = false;
        float highest = float.MinValue;
        box.Jump(end, power, jumps, 0.5f, snapping).OnComplete(() => landed = true);
        // The jump takes 15 frames; the limit of 30 ends the loop if it never lands.
        for (int i = 0; i < 30 && !landed; i++)
        {
            host.Frame();
            highest = MathF.Max(highest, box.Position.Y);
            if (snapping) Assert.Equal(MathF.Round(box.Position.X), box.Position.X);
        }
        Assert.True(landed);
        Assert.Equal(end, box.Position);
        // The bounds below rest on the end height of 1.25, which the snapping case does not use.
        if (snapping) return;
        // Frames sample the arc and can step over its very top, so half the power is enough here.
        // For power 2 the highest point seen must lie above 2.25 and no higher than 3.25.
        Assert.True(highest > 1.25f + power * 0.5f, $"peak {highest} too low for power {power}");
        Assert.True(highest <= 1.25f + power + 1e-4f);
    }

    [Fact]
    public void Colour_tween_of_a_label_chains_from_its_completion()
    {
        var (scene, host, _) = Setup();
        var label = scene.Create<TextLabel>("Coins");
        var seenAtFlash = new List<Color>();
        // The callback starts a second tween on the same label while the first is completing. It
        // also records the colour, which must already be the exact end value by then.
        label.TweenColor(Color.Green, 0.2f).OnComplete(() =>
        {
            seenAtFlash.Add(label.Color);
            label.TweenColor(Color.White, 0.2f);
        });
        host.Run(3);
        Assert.NotEqual(Color.White, label.Color);
        Assert.NotEqual(Color.Green, label.Color);
        // With the 3 frames before, this makes 0.6 s, longer than both 0.2 s tweens together.
        host.Run(15);
        Assert.Equal([Color.Green], seenAtFlash);
        Assert.Equal(Color.White, label.Color);
    }

    /// <summary>The tweens a reuse test runs, each made new or kept and replayed.</summary>
    public static TheoryData<string> Kinds => new() { "move", "scale", "jump", "colour", "shake" };

    /// <summary>
    /// Each kind lasts 0.3 s, or 9 frames, which the frame counts of the replay test rely on. A
    /// kind not named here becomes a shake.
    /// </summary>
    private static Tween Make(string kind, Transform box, TextLabel label) => kind switch
    {
        "move" => box.MoveTo(new Vector3(4f, 1f, -2f), 0.3f),
        "scale" => box.ScaleTo(new Vector3(2f), 0.3f),
        "jump" => box.Jump(new Vector3(3f, 0f, 1f), 1f, 2, 0.3f),
        "colour" => label.TweenColor(Color.Green, 0.3f),
        _ => box.ShakeScale(0.3f, 0.5f),
    };

    /// <summary>
    /// Joins the three values a tween may change, so one comparison covers every kind and a failure
    /// shows them all.
    /// </summary>
    private static string Seen(Transform box, TextLabel label) => $"{box.Position} {box.LocalScale} {label.Color}";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_replayed_tween_runs_as_a_new_one_made_at_that_moment_would(string kind)
    {
        // Two scenes with one seed: one makes a second tween, the other replays its first one.
        var (freshScene, freshHost, freshBox) = Setup(7);
        var (keptScene, keptHost, keptBox) = Setup(7);
        var freshLabel = freshScene.Create<TextLabel>("Label");
        var keptLabel = keptScene.Create<TextLabel>("Label");
        // Both scenes run the same first tween, so a shake has used up the same random numbers on
        // each side before the second run begins.
        Make(kind, freshBox, freshLabel);
        int oldCompletions = 0;
        var kept = Make(kind, keptBox, keptLabel).OnComplete(() => oldCompletions++);
        freshHost.Run(3);
        keptHost.Run(3);
        // Moved on from the first run's middle, as play would.
        foreach (var (box, label) in new[] { (freshBox, freshLabel), (keptBox, keptLabel) })
        {
            // A replay that kept the start values of its first run would part from the fresh tween
            // from here on.
            box.Position += new Vector3(0.5f, 0f, 0f);
            label.Color = Color.White;
        }

        // The replay ends the first run; the fresh side ends it by hand and makes a new one.
        var freshTweens = freshScene.GetSystem<TweenSystem>();
        // The label is not a child of the box, so each needs its own kill; only one of the two
        // finds a tween, depending on the kind.
        freshTweens.KillTweensWithin(freshBox.SceneObject);
        freshTweens.KillTweensWithin(freshLabel.SceneObject);
        Make(kind, freshBox, freshLabel);
        var keptTweens = keptScene.GetSystem<TweenSystem>();
        Assert.Same(kept, keptTweens.Replay(kept));
        Assert.Equal(1, keptTweens.ActiveCount); // listed once, so it moves once a frame

        // Fifteen frames pass the end of the 9-frame run, so the resting values are compared as
        // well.
        for (int frame = 0; frame < 15; frame++)
        {
            freshHost.Run(1);
            keptHost.Run(1);
            Assert.Equal(Seen(freshBox, freshLabel), Seen(keptBox, keptLabel));
        }
        // The replay ran to its end without calling the callback given for the first run, so a
        // caller that wants one must add it again after Replay.
        Assert.Equal(0, oldCompletions);
        Assert.True(kept.IsComplete);
        Assert.Equal(0, keptTweens.ActiveCount);
    }

    [Fact]
    public void A_shake_made_ahead_draws_nothing_until_it_first_runs_and_then_runs_as_a_new_one()
    {
        var (aheadScene, aheadHost, aheadBox) = Setup(11);
        var (newScene, newHost, newBox) = Setup(11);
        // These arguments have to describe the same shake as ShakeScale(0.4f, 0.5f) below, with
        // its optional ones left out, or the two runs would differ.
        var ahead = ScaleShakeTween.MadeAhead(aheadBox, 0.4f, new Vector3(0.5f), 10, 90f, true, aheadScene.Random);
        Assert.False(ahead.IsRunning);
        // Equal next values show that making the tween drew nothing. The check itself takes one
        // number from each scene, so the two stay in step.
        Assert.Equal(newScene.Random.Value, aheadScene.Random.Value);

        aheadScene.GetSystem<TweenSystem>().Replay(ahead);
        var fresh = newBox.ShakeScale(0.4f, 0.5f);
        Assert.True(ahead.IsRunning && fresh.IsRunning);
        // Fourteen frames are about 0.47 s, just past the 0.4 s shake, so its return to the start
        // scale is compared too.
        for (int frame = 0; frame < 14; frame++)
        {
            aheadHost.Run(1);
            newHost.Run(1);
            Assert.Equal(newBox.LocalScale, aheadBox.LocalScale);
        }
        Assert.False(ahead.IsRunning);
    }
}
