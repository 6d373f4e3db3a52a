/*
 * Checks that a DrawableCollector which has already walked a scene still gives the right
 * renderers, particles and sun after the scene changes. The pattern is to collect once, change
 * something, collect again, and compare with a collector that starts from nothing or with the
 * expected objects. Scene.StructureVersion is the signal between the two sides: a change of shape
 * must move it, while a move, a scale or a swapped mesh or material must not.
 */
using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>What draws is walked again only when the scene changed shape, and is then what a fresh walk finds.</summary>
public class DrawableCollectorTests
{
    /// <summary>A shelf of three renderers under a parent, a loose one, and an inactive holder with one more.</summary>
    private sealed class Shelf : IDisposable
    {
        /// <summary>
        /// The holder is switched off last, so the first walk finds four renderers: the three items
        /// and the loose one. Held comes into the list only when a test switches the holder on.
        /// </summary>
        public Shelf()
        {
            Parent = Scene.CreateObject("Shelf");
            for (int i = 0; i < 3; i++) Items.Add(Scene.Create<MeshRenderer>($"Item {i}", Parent.Transform));
            Loose = Scene.Create<MeshRenderer>("Loose");
            Holder = Scene.CreateObject("Holder");
            Held = Scene.Create<MeshRenderer>("Held", Holder.Transform);
            Holder.SetActive(false);
        }

        public Scene Scene { get; } = new();
        public SceneObject Parent { get; }
        public List<MeshRenderer> Items { get; } = new();
        public MeshRenderer Loose { get; }
        public SceneObject Holder { get; }
        public MeshRenderer Held { get; }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData("renderer made")]
    [InlineData("renderer added to an object")]
    [InlineData("renderer disabled")]
    [InlineData("renderer destroyed at once")]
    [InlineData("object destroyed at the end of the frame")]
    [InlineData("parent switched off")]
    [InlineData("holder switched on")]
    [InlineData("moved under the switched-off holder")]
    [InlineData("moved to the front of its siblings")]
    [InlineData("copy made")]
    public void After_each_change_of_shape_the_kept_lists_are_what_a_fresh_walk_finds(string change)
    {
        using var shelf = new Shelf();
        var scene = shelf.Scene;
        var kept = new DrawableCollector();
        // Fills the lists before the change. Without it the later Collect would be a first walk
        // and could not show a stale list.
        kept.Collect(scene);
        int before = scene.StructureVersion;

        switch (change)
        {
            case "renderer made": scene.Create<MeshRenderer>("New", shelf.Parent.Transform); break;
            case "renderer added to an object": shelf.Parent.AddComponent<MeshRenderer>(); break;
            case "renderer disabled": shelf.Items[1].Enabled = false; break;
            case "renderer destroyed at once": scene.DestroyImmediate(shelf.Items[0]); break;
            case "object destroyed at the end of the frame":
                scene.Destroy(shelf.Items[2].SceneObject);
                // Destroy waits for the end of the frame, so the scene has to step before the
                // object is gone.
                scene.Step(1f / 30f);
                break;
            case "parent switched off": shelf.Parent.SetActive(false); break;
            case "holder switched on": shelf.Holder.SetActive(true); break;
            case "moved under the switched-off holder": shelf.Loose.Transform.SetParent(shelf.Holder.Transform); break;
            case "moved to the front of its siblings": shelf.Items[2].Transform.SetSiblingIndex(0); break;
            case "copy made": scene.Instantiate(shelf.Parent); break;
        }
        kept.Collect(scene);
        var fresh = new DrawableCollector();
        fresh.Collect(scene);

        // A change that left the version alone would give the collector no reason to walk again.
        Assert.NotEqual(before, scene.StructureVersion);
        // Order counts in this comparison. It is all that tells the lists apart when an item is
        // moved to the front of its siblings.
        Assert.Equal(fresh.Renderers, kept.Renderers);
    }

    [Fact]
    public void Moves_and_material_or_mesh_swaps_keep_the_scene_s_shape_and_the_moved_renderer_draws_where_it_went()
    {
        using var shelf = new Shelf();
        var scene = shelf.Scene;
        var kept = new DrawableCollector();
        kept.Collect(scene);
        int before = scene.StructureVersion;
        var item = shelf.Items[1];

        // Nothing from here to the Step adds, removes, switches or reorders an object, so the
        // version must stay as it was.
        item.Transform.Position = new Vector3(4f, 0f, 2f);
        shelf.Parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        item.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        item.Material = new Material { Color = new Color(1f, 0f, 0f, 0.5f) };
        item.Mesh = Mesh.Sphere;
        scene.Step(1f / 30f);
        kept.Collect(scene);

        Assert.Equal(before, scene.StructureVersion);
        Assert.Same(item, kept.Renderers[1]);
        // The list holds the renderer itself, so the pass reads its placement, mesh and material as they are now.
        Assert.Equal(Mesh.Sphere, kept.Renderers[1].Mesh);
        // The parent turns by 1 radian after the item was placed at x 4, z 2, so the item's centre
        // swings to about 4 * 0.54 + 2 * 0.84 = 3.84.
        Assert.True(kept.Renderers[1].Bounds.Center.X > 3f);
    }

    [Fact]
    public void Particles_and_the_sun_are_picked_every_frame_even_when_the_shape_stays()
    {
        using var scene = new Scene();
        // The lamp stands before the sun in the scene. As a point light it is passed over; once it
        // is directional it is picked instead.
        var lamp = scene.Create<Light>("Lamp");
        lamp.Type = LightType.Point;
        var sun = scene.Create<Light>("Sun");
        var effect = scene.Create<ParticleEffect>("Sparkle");
        effect.Burst = 5;
        effect.Loop = false;
        var collector = new DrawableCollector();
        collector.Collect(scene);
        Assert.Same(sun, collector.Sun);
        // An effect that has not been played has no particles and is not listed.
        Assert.Empty(collector.Particles);

        lamp.Type = LightType.Directional;
        effect.Play();
        scene.Step(1f / 30f);
        int shape = scene.StructureVersion;
        collector.Collect(scene);

        Assert.Same(lamp, collector.Sun);
        Assert.True(effect.ParticleCount > 0, "the burst should have made particles");
        Assert.Equal([effect], collector.Particles);
        Assert.Equal(shape, scene.StructureVersion);
    }

    [Fact]
    public void Parts_under_a_switched_off_holder_are_left_out_until_it_is_switched_on()
    {
        using var scene = new Scene();
        var holder = scene.CreateObject("Customer");
        var body = scene.Create<MeshRenderer>("Body", holder.Transform);
        var stars = scene.Create<ParticleEffect>("Stars", holder.Transform);
        stars.Burst = 3;
        stars.Loop = false;
        var sun = scene.Create<Light>("Sun", holder.Transform);
        // Switching the holder off hides the light and the effect along with the mesh, so the
        // first Collect finds no sun.
        holder.SetActive(false);
        var shown = scene.Create<MeshRenderer>("Shelf");
        var collector = new DrawableCollector();
        collector.Collect(scene);
        Assert.Equal([shown], collector.Renderers);
        Assert.Null(collector.Sun);

        holder.SetActive(true);
        stars.Play();
        collector.Collect(scene);

        // The body comes first although it was found later, because its holder was made before the
        // shelf: the list follows scene order.
        Assert.Equal([body, shown], collector.Renderers);
        Assert.Equal([stars], collector.Particles);
        Assert.Same(sun, collector.Sun);
    }
}
