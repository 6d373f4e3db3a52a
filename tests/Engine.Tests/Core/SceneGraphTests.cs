/*
 * Tests the scene graph: axis and angle conventions, world placement and versions, lookup by path,
 * name and tag, copying of hierarchies, and active flags. Small tests pin hand-worked numbers,
 * while the seeded random ones make hundreds of changes to one tree and compare what it reports
 * with a slow walk. Those walks are WorldByWalk and ActiveByWalk, which rebuild the answer from an
 * object's own values and its ancestors', and IsWithin keeps the random moves from making a parent
 * loop. Each test that needs a Scene builds and disposes its own, so no state passes between
 * tests.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Tests.Core;

public class SceneGraphTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The columns are the angle, the direction's x and z, and the expected x and z: a half turn
    /// takes (1, 2) to (-1, -2).
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f, 0f, -1f)]   // +X turns to -Z: clockwise seen from above
    [InlineData(90f, 0f, 1f, 1f, 0f)]    // +Z turns to +X
    [InlineData(180f, 1f, 2f, -1f, -2f)]
    [InlineData(-90f, 1f, 0f, 0f, 1f)]
    public void Turning_about_y_follows_the_documented_axes(float degrees, float x, float z, float ex, float ez)
    {
        using var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        t.Rotation = MathUtil.Euler(0f, degrees, 0f);
        Near(new Vector3(ex, 0f, ez), t.TransformDirection(new Vector3(x, 0f, z)));
    }

    /// <summary>
    /// A pitch of 90 degrees makes yaw and roll turn about one axis, so different angles can name
    /// the same rotation; the rotations are compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(90f, 270f, 0f)]
    [InlineData(350f, 10f, 359f)]
    public void Euler_angles_round_trip_within_0_to_360(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
        var q1 = MathUtil.Euler(x, y, z);
        var q2 = MathUtil.Euler(e);
        // q and -q are the same rotation, so the dot product may be near 1 or near -1; its
        // absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{e}");
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        var q = MathUtil.LookRotation(new Vector3(1f, 0f, 1f));
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(45f, MathUtil.ToEuler(q).Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = MathUtil.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);

        var a = scene.CreateObject("a").Transform;
        a.Position = new Vector3(1f, 2f, 3f);
        // Keeping the world placement rewrites the local one: under a parent of scale 2 the local
        // scale must become 0.5 for the object to keep its size.
        a.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1f, 2f, 3f), a.Position);
        Near(Vector3.One * 0.5f, a.LocalScale);

        var b = scene.CreateObject("b").Transform;
        b.Position = new Vector3(1f, 0f, 0f);
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1f, 0f, 0f), b.LocalPosition);
        Near(new Vector3(10f, 0f, -2f), b.Position); // local +X turned to -Z, doubled

        b.SetParent(null);
        Near(new Vector3(10f, 0f, -2f), b.Position);
        Assert.Contains(b.SceneObject, scene.Roots);
    }

    [Fact]
    public void World_placement_and_version_follow_every_move_of_an_ancestor()
    {
        using var scene = new Scene();
        var root = scene.CreateObject("root").Transform;
        var mid = scene.CreateObject("mid", root).Transform;
        var leaf = scene.CreateObject("leaf", mid).Transform;
        mid.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);
        Near(new Vector3(0f, 1f, 1f), leaf.Position);

        // Moves in a row with no read between, then one read at the middle only: the leaf must still see all.
        int seen = leaf.Version;
        root.Position = new Vector3(5f, 0f, 0f);
        root.Rotation = MathUtil.Euler(0f, 90f, 0f);
        Assert.True(leaf.Version > seen);
        seen = leaf.Version;
        // Only mid's position is read here, not the leaf's, so mid is up to date and the leaf
        // still behind when mid moves next.
        Near(new Vector3(5f, 1f, 0f), mid.Position);
        mid.LocalPosition = new Vector3(0f, 2f, 0f);
        Assert.True(leaf.Version > seen);
        // Root's quarter turn takes the leaf's local +Z to +X: (5, 0, 0) + (0, 2, 0) + (1, 0, 0).
        Near(new Vector3(6f, 2f, 0f), leaf.Position);

        // A new parent that has changed less often than the old chain still makes the version go up.
        var fresh = scene.CreateObject("fresh").Transform;
        seen = leaf.Version;
        int midSeen = mid.Version;
        mid.SetParent(fresh, worldPositionStays: false);
        Assert.True(mid.Version > midSeen);
        Assert.True(leaf.Version > seen);
        Near(new Vector3(0f, 2f, 1f), leaf.Position);
        seen = leaf.Version;
        root.Position = Vector3.Zero;
        // Root is no ancestor of the leaf now, so its move must leave the leaf's version alone; a
        // needless bump would show here.
        Assert.Equal(seen, leaf.Version);
    }

    [Fact]
    public void Rotate_around_turns_position_and_rotation()
    {
        using var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        t.Position = new Vector3(2f, 0f, 0f);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(0f, 0f, -2f), t.Position);
        Assert.Equal(90f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_and_root_paths_need_a_root()
    {
        using var scene = new Scene();
        var root = scene.CreateObject("Costumer Manager");
        var inner = scene.CreateObject("Inner", root.Transform);
        var nested = scene.CreateObject("Costumer Manager", inner.Transform);
        Assert.Same(root, scene.Find("/Costumer Manager"));
        Assert.Same(inner, scene.Find("/Costumer Manager/Inner"));
        Assert.Same(nested, scene.Find("/Costumer Manager/Inner/Costumer Manager"));
        // Each segment names a whole object.
        Assert.Null(scene.Find("/Costumer"));
        Assert.Null(scene.Find("/Costumer Manager/Inn"));
        // The trailing slash leaves an empty last segment, and that matches no object.
        Assert.Null(scene.Find("/Costumer Manager/Inner/"));
        root.SetActive(false);
        Assert.Null(scene.Find("/Costumer Manager"));
        // Inner's own flag is still on; it is hidden because its root is off.
        Assert.Null(scene.Find("Inner"));
        root.SetActive(true);
        root.Name = "Other";
        Assert.Null(scene.Find("/Costumer Manager"));
        // A bare name matches at any depth, so with the root renamed the nested object is the one
        // found.
        Assert.Same(nested, scene.Find("Costumer Manager"));
    }

    [Fact]
    public void Tags_and_children_by_index()
    {
        using var scene = new Scene();
        var a = scene.CreateObject("a");
        var c0 = scene.CreateObject("c0", a.Transform);
        var c1 = scene.CreateObject("c1", a.Transform);
        c0.Tag = "CollectArea1";
        c1.Tag = "CollectArea1";
        Assert.Same(c1.Transform, a.Transform.GetChild(1));
        Assert.Equal(new[] { c0, c1 }, scene.FindAllWithTag("CollectArea1"));
        c0.SetActive(false);
        Assert.Equal(new[] { c1 }, scene.FindAllWithTag("CollectArea1"));
    }

    /// <summary>
    /// Holds one field for each way a copy can treat a reference: into the hierarchy, out of it, to
    /// itself and in a list, beside a plain number and a field barred from copying.
    /// </summary>
    private sealed class Linker : Component
    {
        public SceneObject? Child;
        public Transform? Outside;
        public Linker? Self;
        public List<Transform> Items = new();
        public int Number;
        [NonSerialized] public int RuntimeOnly;
        public int AwakeCount;
        protected override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Copies_repoint_references_inside_the_hierarchy_and_keep_outside_ones()
    {
        using var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = scene.CreateObject("template");
        var child = scene.CreateObject("child", template.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Material.Color = Color.Red;
        // Switched off before Linker is added, so the template's Awake does not run and its
        // AwakeCount is still 0 at the end.
        template.SetActive(false);
        var link = template.AddComponent<Linker>();
        link.Child = child;
        link.Outside = outside.Transform;
        link.Self = link;
        link.Items.Add(child.Transform);
        link.Items.Add(outside.Transform);
        link.Number = 7;
        link.RuntimeOnly = 99;

        var copy = scene.Instantiate(template);
        var copyLink = copy.GetComponent<Linker>()!;
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copyLink.AwakeCount);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copyLink.Child);
        Assert.Same(outside.Transform, copyLink.Outside);
        Assert.Same(copyLink, copyLink.Self);
        // The copy needs a list of its own; a shared one would have its items repointed for the
        // template as well.
        Assert.NotSame(link.Items, copyLink.Items);
        Assert.Equal(new[] { copy.Transform.GetChild(0), outside.Transform }, copyLink.Items);
        Assert.Equal(7, copyLink.Number);
        // The copy has the default 0 and not 99, because NonSerialized fields are left out.
        Assert.Equal(0, copyLink.RuntimeOnly);

        // Materials are per copy, so tinting one copy leaves the template alone.
        var copyRenderer = copy.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        copyRenderer.Material.Color = Color.Green;
        Assert.Equal(Color.Red, renderer.Material.Color);

        // Awake waited for this: the copy took over the template's inactive state, and its first
        // activation runs Awake once.
        copy.SetActive(true);
        Assert.Equal(1, copyLink.AwakeCount);
        Assert.Equal(0, link.AwakeCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Active_in_hierarchy_follows_every_switch_and_move_of_an_ancestor(int seed)
    {
        // Objects switched off and on and moved under one another at random, some destroyed: after each
        // change every object must read what a walk up its ancestors' own flags says.
        using var scene = new Scene();
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        // Each object's parent is one made earlier, so the tree starts without loops and with
        // object 0 as its only root.
        for (int i = 0; i < 14; i++) objects.Add(scene.CreateObject($"O{i}", i == 0 ? null : objects[random.Next(i)].Transform));
        for (int change = 0; change < 400; change++)
        {
            var obj = objects[random.Next(objects.Count)];
            // Of ten equal draws five toggle, four move and one may destroy, and that one only
            // when the change number divides by 7, so about one change in 70 destroys something
            // and the tree lasts.
            switch (random.Next(10))
            {
                case < 5:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case < 9:
                    var parent = random.Next(4) == 0 ? null : objects[random.Next(objects.Count)].Transform;
                    // Moving an object under itself or a descendant would close a loop; the change
                    // is dropped, and with it this round's check, since nothing changed.
                    if (parent != null && IsWithin(parent, obj.Transform)) continue;
                    obj.Transform.SetParent(parent);
                    break;
                default:
                    if (change % 7 == 0) scene.DestroyImmediate(obj);
                    break;
            }
            objects.RemoveAll(o => o.IsDestroyed);
            foreach (var o in objects) Assert.Equal(ActiveByWalk(o), o.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_local_rotation_is_kept_exactly_as_the_normalized_one()
    {
        // Unit rotations skip the division; every rotation must still read back bit for bit as normalized.
        using var scene = new Scene();
        var t = scene.CreateObject("o").Transform;
        var random = new Random(5);
        // Covers a unit value, a plain length of 2, a general one and the zero quaternion, whose
        // normalization divides zero by zero and gives NaN.
        var samples = new List<Quaternion> { Quaternion.Identity, new(0f, 0f, 0f, 2f), new(1f, 2f, 3f, 4f), new(0f, 0f, 0f, 0f) };
        for (int i = 0; i < 300; i++)
            samples.Add(MathUtil.Euler((float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f));
        foreach (var q in samples)
        {
            t.LocalRotation = q;
            var expected = Quaternion.Normalize(q);
            Assert.Equal(Bits(expected), Bits(t.LocalRotation));
        }

        // Bit patterns tell 0 from -0 and let equal NaNs match, neither of which == on floats
        // does.
        static (int, int, int, int) Bits(Quaternion q) =>
            (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void World_matrices_read_now_and_then_follow_moves_and_new_parents_at_any_depth(int seed)
    {
        // Some matrices are read (and so made clean) after each change and others are left stale: a
        // parent's move must still reach every clean descendant.
        using var scene = new Scene();
        var random = new Random(seed);
        var all = new List<Transform>();
        for (int i = 0; i < 16; i++) all.Add(scene.CreateObject($"T{i}", i == 0 ? null : all[random.Next(i)]).Transform);
        // Gives about -2 to 2; used as is for positions, as -180 to 180 degrees for angles and as
        // a scale of 0.6 to 1.4, which never reaches 0.
        float R() => (float)random.NextDouble() * 4f - 2f;
        for (int change = 0; change < 500; change++)
        {
            var t = all[random.Next(all.Count)];
            switch (random.Next(4))
            {
                case 0: t.LocalPosition = new Vector3(R(), R(), R()); break;
                case 1: t.LocalRotation = MathUtil.Euler(R() * 90f, R() * 90f, R() * 90f); break;
                case 2: t.LocalScale = new Vector3(1f + R() * 0.2f, 1f, 1f); break;
                default:
                    var parent = random.Next(5) == 0 ? null : all[random.Next(all.Count)];
                    if (parent == null || !IsWithin(parent, t)) t.SetParent(parent, random.Next(2) == 0);
                    break;
            }
            for (int read = random.Next(6); read > 0; read--)
            {
                var r = all[random.Next(all.Count)];
                // The comparison is exact, with no tolerance, so the transform has to multiply the
                // same factors in the same order as WorldByWalk.
                Assert.Equal(WorldByWalk(r), r.LocalToWorldMatrix);
            }
        }
        foreach (var t in all) Assert.Equal(WorldByWalk(t), t.LocalToWorldMatrix);
    }

    [Fact]
    public void A_destroyed_child_still_moved_afterwards_leaves_its_live_siblings_following_the_parent()
    {
        using var scene = new Scene();
        var parent = scene.CreateObject("Parent").Transform;
        var gone = scene.CreateObject("Gone", parent).Transform;
        var kept = scene.CreateObject("Kept", parent).Transform;
        _ = gone.Position;
        _ = kept.Position;
        scene.DestroyImmediate(gone.SceneObject);
        parent.Position = new Vector3(1f, 0f, 0f);
        // Reading brings the live child's position up to date again, so the parent's second move
        // has something to invalidate.
        _ = kept.Position;
        // A script holding on to the destroyed child moves it; the parent's next move must still reach the live one.
        gone.LocalPosition = new Vector3(5f, 0f, 0f);
        parent.Position = new Vector3(2f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 0f, 0f), kept.Position);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the factors apply in reading order:
    /// scale, rotate, translate, then the parent's world matrix. The recursion ends at a root,
    /// whose local matrix is its world matrix.
    /// </summary>
    private static Matrix4x4 WorldByWalk(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * WorldByWalk(t.Parent);
    }

    /// <summary>
    /// Starts at t itself, so an object counts as within itself and callers refuse a move under
    /// itself too.
    /// </summary>
    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// One inactive object on the way up, the object itself included, makes the answer false, and a
    /// destroyed object is never active.
    /// </summary>
    private static bool ActiveByWalk(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return !obj.IsDestroyed;
    }
}
