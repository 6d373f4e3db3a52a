/*
 * Compares the RendererTable of a collector that has lived through a change with the table of a
 * new collector on the same scene. Shop builds a small scene with known slots, Read copies a table
 * into Slot records, and Fresh does the same for a collector made on the spot. The tests collect
 * once, change the scene, collect again and expect equal records. A last test checks single
 * values, so that two tables that are wrong in the same way would not pass.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>
/// The renderer's kept table of bounds, matrices, layers and material data must, after any change, hold
/// what a table made from nothing holds, so the next frame draws the scene as it is.
/// </summary>
public class RendererTableTests
{
    // The cylinder's offset as the window's meshes have it, so a mesh swap changes the model matrix too.
    private static readonly Matrix4x4[] Offsets = MeshOffsets();

    /// <summary>
    /// Indexed by PrimitiveKind. The fill is needed because a new array holds all-zero matrices,
    /// which would flatten each mesh without an offset of its own to a point.
    /// </summary>
    private static Matrix4x4[] MeshOffsets()
    {
        var offsets = new Matrix4x4[Enum.GetValues<PrimitiveKind>().Length];
        Array.Fill(offsets, Matrix4x4.Identity);
        offsets[(int)PrimitiveKind.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        return offsets;
    }

    /// <summary>A shelf holding two boxes that share a material, a lamp of two slots, a loose crate, and a see-through pane on a layer of its own.</summary>
    private sealed class Shop : IDisposable
    {
        /// <summary>
        /// The order of making and parenting decides the slots: Box A is 0, Box B 1, the lamp 2,
        /// the crate 3 and the pane 4. The tests below use these numbers, so a renderer added in
        /// between shifts them.
        /// </summary>
        public Shop()
        {
            Shelf = Scene.CreateObject("Shelf");
            Shelf.Transform.Position = new Vector3(2f, 0f, 1f);
            Shared = new Material("Shared") { Color = new Color(0.4f, 0.5f, 0.6f, 1f) };
            BoxA = Scene.Create<MeshRenderer>("Box A", Shelf.Transform);
            BoxA.Material = Shared;
            BoxB = Scene.Create<MeshRenderer>("Box B", Shelf.Transform);
            BoxB.Material = Shared;
            BoxB.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            Lamp = Scene.Create<MeshRenderer>("Lamp");
            Lamp.Mesh = Mesh.Sphere;
            Lamp.Materials = [new Material("Glass"), new Material("Bulb") { Emission = 0.2f }];
            Crate = Scene.Create<MeshRenderer>("Crate");
            Crate.Transform.Position = new Vector3(-3f, 0f, 4f);
            Pane = Scene.Create<MeshRenderer>("Pane");
            Pane.Mesh = Mesh.Quad;
            Pane.Material.Color = new Color(1f, 1f, 1f, 0.3f);
            // The pane is the only see-through renderer at the start, so layer 3 is the only
            // blending layer until a test changes that.
            Pane.SceneObject.Layer = 3;
        }

        public Scene Scene { get; } = new();
        public SceneObject Shelf { get; }
        public Material Shared { get; }
        public MeshRenderer BoxA { get; }
        public MeshRenderer BoxB { get; }
        public MeshRenderer Lamp { get; }
        public MeshRenderer Crate { get; }
        public MeshRenderer Pane { get; }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>Writes a new placement only when the transform is read, as a character's pose does.</summary>
    private sealed class LateWriter(Transform transform, Vector3 position) : IPlacementWriter
    {
        /// <summary>
        /// Takes itself off the transform before it sets the position, so no later write of its own
        /// is still waiting when the new position goes in.
        /// </summary>
        public void WritePlacements()
        {
            transform.TakeBack(this);
            transform.LocalPosition = position;
        }
    }

    /// <summary>
    /// One table slot, copied out. Equality is written by hand because a record would compare the
    /// Materials arrays by reference, and two tables never share an array here.
    /// </summary>
    private sealed record Slot(MeshRenderer Renderer, Bounds Bounds, Matrix4x4 Model, RendererTable.Traits Traits,
        int LayerBit, PrimitiveKind Kind, MaterialDraw[] Materials)
    {
        public bool Equals(Slot? other) => other is not null && Renderer == other.Renderer && Bounds == other.Bounds &&
            Model == other.Model && Traits == other.Traits && LayerBit == other.LayerBit && Kind == other.Kind &&
            Materials.SequenceEqual(other.Materials);

        /// <summary>
        /// The renderer alone is enough: equal slots have the same renderer, and slots that differ
        /// elsewhere may share a hash.
        /// </summary>
        public override int GetHashCode() => Renderer.GetHashCode();
    }

    /// <summary>
    /// Copies the values, materials included, so that what was read before a change stays as it was
    /// when the table is updated in place.
    /// </summary>
    private static (Slot[] Slots, int BlendingLayers) Read(DrawableCollector collector)
    {
        var table = collector.Table;
        var slots = new Slot[table.Count];
        for (int i = 0; i < table.Count; i++)
            slots[i] = new Slot(table.Renderer(i), table.Bounds(i), table.Model(i), table.TraitsOf(i), table.LayerBit(i),
                table.Kind(i), table.Materials(i).ToArray());
        return (slots, table.BlendingLayers);
    }

    /// <summary>
    /// Needs the same offsets as the kept collector, or a cylinder's model matrix would differ for
    /// no change in the scene.
    /// </summary>
    private static (Slot[] Slots, int BlendingLayers) Fresh(Scene scene)
    {
        var fresh = new DrawableCollector(Offsets);
        fresh.Collect(scene);
        return Read(fresh);
    }

    [Theory]
    [InlineData("box moved")]
    [InlineData("shelf moved")]
    [InlineData("shelf mirrored")]
    [InlineData("box moved, then read before the frame")]
    [InlineData("shelf moved, then the box read before the frame")]
    [InlineData("box placed by a late writer")]
    [InlineData("crate put on the shelf where it is")]
    [InlineData("crate put on the shelf at the shelf's place")]
    [InlineData("box switched off")]
    [InlineData("shelf switched off")]
    [InlineData("box destroyed")]
    [InlineData("pane switched off")]
    [InlineData("renderer made")]
    [InlineData("mesh swapped")]
    [InlineData("material swapped")]
    [InlineData("array slot written")]
    [InlineData("longer array given")]
    [InlineData("slot emptied")]
    [InlineData("shared material recoloured")]
    [InlineData("made see-through")]
    [InlineData("given a texture")]
    [InlineData("made fully emissive")]
    [InlineData("keywords switched")]
    [InlineData("layer changed")]
    public void After_each_kind_of_change_the_kept_table_holds_what_a_fresh_one_holds(string change)
    {
        using var shop = new Shop();
        var scene = shop.Scene;
        var kept = new DrawableCollector(Offsets);
        kept.Collect(scene);
        // Taken before the change, for the check at the end that something really changed.
        var before = Read(kept);

        switch (change)
        {
            case "box moved": shop.BoxA.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f); break;
            case "shelf moved": shop.Shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f); break;
            case "shelf mirrored": shop.Shelf.Transform.LocalScale = new Vector3(-1f, 1f, 1f); break;
            case "box moved, then read before the frame":
                shop.BoxA.Transform.Position = new Vector3(5f, 0f, 0f);
                // Reading the matrix lets the transform settle its new placement before the table
                // looks, and the table must still notice the move.
                _ = shop.BoxA.Transform.LocalToWorldMatrix;
                break;
            case "shelf moved, then the box read before the frame":
                shop.Shelf.Transform.Position = new Vector3(0f, 3f, 0f);
                // The same with a parent: Box B's own local position never changes, yet its bounds
                // and model must follow the shelf.
                _ = shop.BoxB.Bounds;
                break;
            case "box placed by a late writer":
                // Hands over a position that is not written yet; it has to reach the table through
                // the collector's own reading.
                shop.BoxA.Transform.WriteLater(new LateWriter(shop.BoxA.Transform, new Vector3(0f, 0f, 2f)));
                break;
            // The crate keeps its world place at (-3, 0, 4). What changes is the order: as a child
            // of the shelf it now comes before the lamp.
            case "crate put on the shelf where it is": shop.Crate.Transform.SetParent(shop.Shelf.Transform); break;
            // Here the local position is kept, so with the shelf at (2, 0, 1) the crate lands at
            // (-1, 0, 5).
            case "crate put on the shelf at the shelf's place": shop.Crate.Transform.SetParent(shop.Shelf.Transform, worldPositionStays: false); break;
            case "box switched off": shop.BoxA.Enabled = false; break;
            case "shelf switched off": shop.Shelf.SetActive(false); break;
            case "box destroyed": scene.DestroyImmediate(shop.BoxA.SceneObject); break;
            // Must also clear layer 3 from BlendingLayers, since nothing else see-through is on
            // it.
            case "pane switched off": shop.Pane.SceneObject.SetActive(false); break;
            case "renderer made": scene.Create<MeshRenderer>("New", shop.Shelf.Transform).Material = new Material { Emission = 1f }; break;
            case "mesh swapped": shop.BoxB.Mesh = Mesh.Cylinder; break;
            case "material swapped": shop.BoxA.Material = new Material("Red") { Color = new Color(1f, 0f, 0f, 1f) }; break;
            // Writes into the array without a setter of the renderer being called, so the table
            // can find it only by looking at the slots again.
            case "array slot written": shop.Lamp.Materials[1] = new Material("Dim bulb"); break;
            case "longer array given": shop.Crate.Materials = [shop.Shared, new Material("Label") { Color = new Color(1f, 1f, 1f, 0.5f) }, new Material("Strap")]; break;
            case "slot emptied": shop.Lamp.Materials[1] = null!; break;
            // One write to one material has to show in two slots, those of Box A and Box B.
            case "shared material recoloured": shop.Shared.Color = new Color(0.9f, 0.1f, 0.1f, 1f); break;
            // The crate is on layer 0, so BlendingLayers goes from 8 to 8 + 1 = 9.
            case "made see-through": shop.Crate.Material.Color = new Color(1f, 1f, 1f, 0.5f); break;
            case "given a texture": shop.Lamp.Materials[0].MainTexture = new Texture2D(2, 2); break;
            case "made fully emissive": shop.Crate.Material.Emission = 1f; break;
            case "keywords switched":
                shop.Shared.EnableKeyword(MaterialVariant.ShadowOn);
                shop.Shared.EnableKeyword(MaterialVariant.AdvancedFogOn);
                shop.Lamp.Materials[1].EnableKeyword(MaterialVariant.AdvancedAmbientOn);
                break;
            // The lamp is opaque, so its layer bit changes while BlendingLayers stays the same.
            case "layer changed": shop.Lamp.SceneObject.Layer = 5; break;
        }
        kept.Collect(scene);
        var after = Read(kept);
        var fresh = Fresh(scene);

        Assert.Equal(fresh.Slots, after.Slots);
        Assert.Equal(fresh.BlendingLayers, after.BlendingLayers);
        // A case whose change had no effect would pass the checks above, because the kept and the
        // fresh table would simply agree.
        Assert.False(before.Slots.SequenceEqual(after.Slots) && before.BlendingLayers == after.BlendingLayers,
            "the change should have changed what is drawn");
    }

    [Fact]
    public void Renderers_that_stay_where_they_were_in_a_new_walk_are_still_checked_and_slots_that_grew_keep_their_neighbours()
    {
        using var shop = new Shop();
        var scene = shop.Scene;
        var kept = new DrawableCollector(Offsets);
        kept.Collect(scene);

        // A walk (a new renderer at the end) in the same frame as a move of a renderer that keeps its place,
        // and a slot that outgrows its room between two that do not.
        scene.Create<MeshRenderer>("Late");
        shop.BoxA.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        shop.BoxB.Materials = [new Material("One"), new Material("Two"), new Material("Three") { Emission = 0.5f }];
        kept.Collect(scene);
        // No object is added this time, so only the slot data changes: the lamp goes from two
        // materials to one and Box A from one to two.
        shop.Lamp.Materials = [new Material("Only")];
        shop.BoxA.Materials = [shop.Shared, shop.Shared];
        kept.Collect(scene);

        Assert.Equal(Fresh(scene).Slots, Read(kept).Slots);
        // Box B must still have its three materials after Box A, just before it, has grown.
        Assert.Equal(3, kept.Table.Materials(1).Length);
    }

    [Fact]
    public void The_slot_data_is_what_the_pass_draws_with()
    {
        using var shop = new Shop();
        shop.Lamp.Materials[1].EnableKeyword(MaterialVariant.AdvancedFogOn);
        // Half and quarter are picked up by the colour check below: 0.5 * 255 = 127.5 becomes 128,
        // and 0.25 * 255 = 63.75 becomes 64.
        shop.Crate.Material = new Material { Color = new Color(1f, 0.5f, 0f, 0.25f), Emission = 1f };
        // One negative factor turns the shelf's children inside out, so both boxes count as
        // mirrored while the crate, which is not under the shelf, does not.
        shop.Shelf.Transform.LocalScale = new Vector3(1f, 1f, -2f);
        var collector = new DrawableCollector(Offsets);
        collector.Collect(shop.Scene);
        var table = collector.Table;

        Assert.Equal([shop.BoxA, shop.BoxB, shop.Lamp, shop.Crate, shop.Pane], Enumerable.Range(0, table.Count).Select(table.Renderer));
        Assert.Equal(shop.BoxB.Bounds, table.Bounds(1));
        Assert.Equal(RendererTable.Traits.HasMaterials | RendererTable.Traits.DepthDecides | RendererTable.Traits.Mirrored, table.TraitsOf(0));
        // Alpha 0.25 gives SeeThrough and takes DepthDecides away; full emission gives Unlit.
        Assert.Equal(RendererTable.Traits.HasMaterials | RendererTable.Traits.SeeThrough | RendererTable.Traits.Unlit, table.TraitsOf(3));
        var bulb = table.Materials(2)[1];
        Assert.Equal((0.2f, true, false, false), (bulb.Emission, bulb.AdvancedFog, bulb.HemisphereAmbient, bulb.ReceivesShadows));
        // The colour goes to the shader as whole bytes, as raylib hands a colour over.
        Assert.Equal(new Vector4(1f, 128f / 255f, 0f, 64f / 255f), table.Materials(3)[0].Diffuse);
        // Bit 0 comes from the crate and bit 3 from the pane, so the value is 1 + 8 = 9.
        Assert.Equal(1 << 0 | 1 << 3, table.BlendingLayers);
    }
}
