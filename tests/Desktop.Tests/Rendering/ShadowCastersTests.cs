/*
 * Drives ShadowCasters through repeated Collect calls and checks how many casters it holds as
 * still or moving, and whether the signature of each set changes. Every test builds its own
 * Fixture: a shelf parented to a stand, which keeps its place unless a test moves it, and a walker
 * that steps before each collect. Tests first collect past ShadowCasters.StillRenders so that the
 * shelf settles, then change something and compare counts and signatures.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>How the shadow map tells the casters it keeps drawn from the ones it draws every frame.</summary>
public class ShadowCastersTests
{
    /// <summary>
    /// One identity matrix per PrimitiveKind, so an expected instance matrix is simply the caster's
    /// own world matrix.
    /// </summary>
    private static readonly Matrix4x4[] Offsets = Enumerable.Repeat(Matrix4x4.Identity, Enum.GetValues<PrimitiveKind>().Length).ToArray();

    private sealed class Fixture : IDisposable
    {
        public readonly Scene Scene = new();
        public readonly ShadowCasters Casters = new();
        /// <summary>
        /// Collect sees this list and not the scene, so a test makes a caster vanish or arrive by
        /// editing the list.
        /// </summary>
        public readonly List<MeshRenderer> Renderers = new();
        public readonly MeshRenderer Shelf;
        public readonly MeshRenderer Walker;
        public readonly SceneObject Stand;

        public Fixture()
        {
            Stand = Scene.CreateObject("Stand");
            Shelf = Add("Shelf", Stand.Transform);
            Walker = Add("Walker", null);
        }

        private MeshRenderer Add(string name, Transform? parent)
        {
            var o = Scene.CreateObject(name);
            if (parent != null) o.Transform.SetParent(parent, false);
            var r = o.AddComponent<MeshRenderer>();
            Renderers.Add(r);
            return r;
        }

        /// <summary>Collects <paramref name="times"/> times, the walker taking a step before each.</summary>
        public void Collect(int times, bool walk = true)
        {
            for (int i = 0; i < times; i++)
            {
                // The step comes before the collect, so the walker has a new position each time
                // and never settles while walk is true.
                if (walk) Walker.Transform.Position += new Vector3(0.1f, 0f, 0f);
                Casters.Collect(Renderers, Offsets);
            }
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_caster_counts_as_still_once_unmoved_long_enough_and_a_walker_leaves_the_still_set_alone()
    {
        using var f = new Fixture();

        // The first collect only meets the shelf, so after StillRenders of them both casters still
        // count as moving; one more tips the shelf over to still.
        f.Collect(ShadowCasters.StillRenders);
        Assert.Equal((0, 2), (f.Casters.StillCount, f.Casters.Moving.Total));

        f.Collect(1);
        Assert.Equal((1, 1), (f.Casters.StillCount, f.Casters.Moving.Total));
        long still = f.Casters.StillSignature, moving = f.Casters.MovingSignature;

        f.Collect(50);
        Assert.Equal(still, f.Casters.StillSignature);
        Assert.NotEqual(moving, f.Casters.MovingSignature);

        // The first collect without a step records where the walker stopped, and the second must
        // give the same signature because nothing moved between them.
        f.Collect(1, walk: false);
        long stood = f.Casters.MovingSignature;
        f.Collect(1, walk: false);
        Assert.Equal(stood, f.Casters.MovingSignature);
    }

    [Fact]
    public void The_still_casters_transforms_are_gathered_when_asked_each_on_the_side_it_mirrors_to()
    {
        using var f = new Fixture();
        // Scale and position are set before collecting, as a later change would put the shelf back
        // among the moving casters.
        f.Shelf.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        f.Stand.Transform.Position = new Vector3(2f, 0f, 3f);
        f.Collect(ShadowCasters.StillRenders + 1);

        var still = f.Casters.FillStill(Offsets);

        // Each kind has two slots, plain at kind * 2 and mirrored at kind * 2 + 1. The shelf's X
        // scale of -1 puts it in the second, the walker stays in the first.
        int mirrored = (int)PrimitiveKind.Cube * 2 + 1;
        Assert.Equal((1, 1), (still.Total, still.Counts[mirrored]));
        Assert.Equal(ViewMath.ToRaylib(f.Shelf.Transform.LocalToWorldMatrix), still.Instances[mirrored][0]);
        Assert.Equal(1, f.Casters.Moving.Counts[(int)PrimitiveKind.Cube * 2]);
    }

    [Theory]
    [InlineData("moves", 0, 2, true)]
    [InlineData("its parent moves", 0, 2, true)]
    [InlineData("is gone", 0, 1, true)]
    [InlineData("stops casting", 0, 1, true)]
    [InlineData("changes shape", 1, 1, true)]
    // A new caster is drawn every frame at first, so the kept map need not change yet.
    [InlineData("a new caster arrives", 1, 2, false)]
    public void The_kept_set_changes_at_once_when_a_still_caster(string change, int still, int moving, bool keptSetChanges)
    {
        using var f = new Fixture();
        f.Collect(ShadowCasters.StillRenders + 5);
        long before = f.Casters.StillSignature;

        switch (change)
        {
            case "moves": f.Shelf.Transform.Position += new Vector3(0f, 0f, 0.5f); break;
            case "its parent moves": f.Stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); break;
            case "is gone": f.Renderers.Remove(f.Shelf); break;
            case "stops casting": f.Shelf.CastShadows = false; break;
            // A new shape leaves the shelf still, with counts of 1 and 1, so only the signature
            // can tell that the kept map is out of date.
            case "changes shape": f.Shelf.Mesh = Mesh.Sphere; break;
            case "a new caster arrives": f.Renderers.Add(f.Scene.CreateObject("Box").AddComponent<MeshRenderer>()); break;
        }
        f.Collect(1);

        Assert.Equal((still, moving), (f.Casters.StillCount, f.Casters.Moving.Total));
        Assert.Equal(keptSetChanges, before != f.Casters.StillSignature);
    }
}
