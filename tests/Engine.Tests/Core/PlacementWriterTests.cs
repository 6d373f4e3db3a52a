/*
 * Tests deferred placement: a writer registers itself on transforms with WriteLater, and the first
 * access that depends on one of them calls WritePlacements before it answers. Writer is such a
 * writer and counts its passes; Rig puts Hand under Arm, Arm and Leg under Root, and leaves Arm
 * and Leg to one Writer. The tests queue offsets with Later, touch the hierarchy in some way, then
 * check the values read and the number of passes.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Tests.Core;

/// <summary>A transform left to a writer reads, everywhere, as if the writer had written it at once.</summary>
public sealed class PlacementWriterTests
{
    /// <summary>Writes the last placement it was given to its transforms, counting its writes.</summary>
    private sealed class Writer : IPlacementWriter
    {
        private readonly Transform[] _parts;
        /// <summary>
        /// Set by Later and cleared by the pass, so offsets queued in a row only replace Offset and
        /// cost one pass.
        /// </summary>
        private bool _pending;

        public Writer(params Transform[] parts) => _parts = parts;

        public Vector3 Offset { get; private set; }
        public int Writes { get; private set; }

        public void Later(Vector3 offset)
        {
            Offset = offset;
            _pending = true;
            foreach (var part in _parts) part.WriteLater(this);
        }

        public void WritePlacements()
        {
            if (!_pending) return;
            // Cleared before a part is touched, so a call that comes back in here during the pass
            // returns at once.
            _pending = false;
            // Every part is released before the first is assigned, because assigning to a
            // transform still left to a writer has that writer write first.
            foreach (var part in _parts) part.TakeBack(this);
            Writes++;
            foreach (var part in _parts)
            {
                part.LocalPosition = Offset;
                // The turn follows the offset: X = 3 gives 30 degrees about Y.
                part.LocalRotation = MathUtil.Euler(0f, Offset.X * 10f, 0f);
            }
        }
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Root = Scene.CreateObject("Root").Transform;
            Root.Position = new Vector3(1f, 0f, 0f);
            Arm = Scene.CreateObject("Arm", Root).Transform;
            Leg = Scene.CreateObject("Leg", Root).Transform;
            Hand = Scene.CreateObject("Hand", Arm).Transform;
            Hand.LocalPosition = new Vector3(0f, -1f, 0f);
            // Hand is left out: a pending write reaches it only through its parent Arm.
            Writer = new Writer(Arm, Leg);
        }

        public Scene Scene { get; } = new();
        public Transform Root { get; }
        public Transform Arm { get; }
        public Transform Leg { get; }
        public Transform Hand { get; }
        public Writer Writer { get; }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Each name needs a matching case in Read, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Reads => new()
    {
        "local position", "local rotation", "local euler angles", "world position", "world rotation", "world matrix",
        "child's world position", "child's world rotation", "child's lossy scale", "version", "child's version", "forward",
        "other part's local position",
    };

    /// <summary>
    /// The values are dropped, as only the getter's effect on a waiting writer counts here.
    /// </summary>
    private static void Read(Rig rig, string read)
    {
        switch (read)
        {
            case "local position": _ = rig.Arm.LocalPosition; break;
            case "local rotation": _ = rig.Arm.LocalRotation; break;
            case "local euler angles": _ = rig.Arm.LocalEulerAngles; break;
            case "world position": _ = rig.Arm.Position; break;
            case "world rotation": _ = rig.Arm.Rotation; break;
            case "world matrix": _ = rig.Arm.LocalToWorldMatrix; break;
            case "child's world position": _ = rig.Hand.Position; break;
            case "child's world rotation": _ = rig.Hand.Rotation; break;
            case "child's lossy scale": _ = rig.Hand.LossyScale; break;
            case "version": _ = rig.Arm.Version; break;
            case "child's version": _ = rig.Hand.Version; break;
            case "forward": _ = rig.Arm.Forward; break;
            case "other part's local position": _ = rig.Leg.LocalPosition; break;
            default: throw new ArgumentOutOfRangeException(nameof(read));
        }
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void Any_read_has_the_writer_write_first_and_only_once(string read)
    {
        using var rig = new Rig();
        // Clean world matrices first, so a stale cache would show.
        _ = rig.Hand.Position;
        rig.Writer.Later(new Vector3(2f, 0f, 0f));
        rig.Writer.Later(new Vector3(3f, 0f, 0f));
        Assert.Equal(0, rig.Writer.Writes);

        Read(rig, read);

        Assert.Equal(1, rig.Writer.Writes);
        // Everything reads what writing at once would have given.
        Assert.Equal(new Vector3(3f, 0f, 0f), rig.Arm.LocalPosition);
        Assert.Equal(new Vector3(3f, 0f, 0f), rig.Leg.LocalPosition);
        var turn = MathUtil.Euler(0f, 30f, 0f);
        // Root's 1 plus the offset's 3 puts Arm at x = 4, and the turn about Y leaves the hanging
        // (0, -1, 0) as it is, so the hand belongs at (4, -1, 0).
        var hand = new Vector3(1f, 0f, 0f) + new Vector3(3f, 0f, 0f) + Vector3.Transform(new Vector3(0f, -1f, 0f), turn);
        Assert.True(Vector3.Distance(hand, rig.Hand.Position) < 1e-5f, $"the hand is at {rig.Hand.Position}, not {hand}");
        Assert.Equal(1, rig.Writer.Writes);
    }

    [Fact]
    public void A_write_to_a_part_left_to_a_writer_comes_after_the_writer_s_own_and_stays()
    {
        using var rig = new Rig();
        rig.Writer.Later(new Vector3(2f, 0f, 0f));
        // The setter first runs the waiting pass, which puts both parts at (2, 0, 0), and only
        // then stores this value; in the other order the pass would overwrite it.
        rig.Arm.LocalPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(1, rig.Writer.Writes);
        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Arm.LocalPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Leg.LocalPosition);
        Assert.Equal(1, rig.Writer.Writes);
    }

    [Fact]
    public void Version_counts_the_writer_s_move_and_a_reparented_child_keeps_its_place_in_the_world()
    {
        using var rig = new Rig();
        int before = rig.Hand.Version;
        rig.Writer.Later(new Vector3(2f, 0f, 0f));
        Assert.NotEqual(before, rig.Hand.Version);

        rig.Writer.Later(new Vector3(4f, 0f, 0f));
        // This read runs the pass for 4, which puts the hand at (5, -1, 0); the 6 queued next is
        // still waiting when the parent changes.
        var handAt = rig.Hand.Position;
        rig.Writer.Later(new Vector3(6f, 0f, 0f));
        var other = rig.Scene.CreateObject("Other").Transform;
        // The child leaves a parent whose placement waits: it keeps where the writer puts it.
        rig.Hand.SetParent(other);
        var turn = MathUtil.Euler(0f, 60f, 0f);
        var expected = new Vector3(7f, 0f, 0f) + Vector3.Transform(new Vector3(0f, -1f, 0f), turn);
        Assert.True(Vector3.Distance(expected, rig.Hand.Position) < 1e-5f, $"the hand is at {rig.Hand.Position}, not {expected}");
        Assert.NotEqual(handAt, rig.Hand.Position);
    }

    [Fact]
    public void A_second_writer_has_the_first_one_write_before_it_takes_over()
    {
        using var rig = new Rig();
        var second = new Writer(rig.Arm);
        rig.Writer.Later(new Vector3(2f, 0f, 0f));
        // Arm already waits for the first writer, so registering here makes that one write at
        // once, before any read; its pass also places Leg, which the second writer does not cover.
        second.Later(new Vector3(8f, 0f, 0f));
        Assert.Equal(1, rig.Writer.Writes);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Leg.LocalPosition);
        Assert.Equal(new Vector3(8f, 0f, 0f), rig.Arm.LocalPosition);
        Assert.Equal(1, second.Writes);
    }
}
