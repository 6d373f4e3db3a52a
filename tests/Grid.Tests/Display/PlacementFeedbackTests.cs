/*
 * Checks the two kinds of feedback beside the highlight rectangle: the materials shown on the
 * object being placed, and the images left on occupied cells. The first class paints a small
 * object through Setup and SetIsValid, then verifies what ResetObjectMaterial restores and what
 * Clear merely forgets. The second registers cell images by coordinate and follows them as they
 * move between the grid canvas, where they are visible, and the grid manager, where they wait
 * inactive. Both classes drive the fixture's companion components directly, with a new scene for
 * each test.
 */
using System.Numerics;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;

namespace Shopfloor.Grid.Tests.Display;

public sealed class GridObjectVisualManagerTests : IDisposable
{
    private readonly DisplayFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();
    private readonly Material _placeable = new("Placeable");
    private readonly Material _unplaceable = new("Unplaceable");

    /// <summary>
    /// Runs after the field initialisers, so the fixture and both materials exist. Settings are
    /// changed in place and reach the manager when a test passes them to Setup.
    /// </summary>
    public GridObjectVisualManagerTests()
    {
        _fixture.Settings.ObjectPlaceableMaterial = _placeable;
        _fixture.Settings.ObjectUnPlaceableMaterial = _unplaceable;
    }

    /// <summary>A root without renderers, a child and a grandchild with three material slots each.</summary>
    private (SceneObject Root, MeshRenderer[] Renderers, Material[][] Originals) Shelf()
    {
        // The root has no renderer of its own, so a search that stopped at the root would find
        // nothing.
        var root = _fixture.Scene.CreateObject("Shelf");
        var child = _fixture.Scene.CreateObject("Board", root.Transform);
        var grandchild = _fixture.Scene.CreateObject("Bracket", child.Transform);
        var renderers = new[] { child.AddComponent<MeshRenderer>(), grandchild.AddComponent<MeshRenderer>() };
        // ToArray forces the lazy query to run now; without it the materials would not be assigned
        // until someone enumerated the result.
        var originals = renderers.Select(r =>
        {
            r.Materials = [new Material("a"), new Material("b"), new Material("c")];
            return r.Materials;
        }).ToArray();
        return (root, renderers, originals);
    }

    private static IEnumerable<Material> AllSlots(MeshRenderer[] renderers) => renderers.SelectMany(r => r.Materials);

    /// <summary>
    /// Covers the four combinations of the two switches, walking valid, invalid, valid, invalid so
    /// that each look is also reached from the other one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)] // no placeable look: a valid object keeps its own
    [InlineData(true, false)] // no unplaceable look: an invalid object keeps its own
    [InlineData(false, false)] // the object is never touched
    public void Every_slot_shows_the_look_for_its_validity_and_gets_its_own_back_after_placing(bool usePlaceable, bool useUnplaceable)
    {
        _fixture.Settings.UsePlaceableMaterial = usePlaceable;
        _fixture.Settings.UseUnplaceableMaterial = useUnplaceable;
        var (root, renderers, originals) = Shelf();
        var own = originals.SelectMany(m => m).ToArray();
        // A null look stands for the object's own materials, compared slot by slot and in order.
        void AssertSlots(Material? look)
        {
            if (look == null) Assert.Equal(own, AllSlots(renderers));
            else Assert.All(AllSlots(renderers), m => Assert.Same(look, m));
        }
        void AssertLook(bool valid) =>
            AssertSlots(valid ? (usePlaceable ? _placeable : null) : (useUnplaceable ? _unplaceable : null));

        // Set-up paints the placeable look whenever either look is in use; the first validation settles it.
        _fixture.Visuals.Setup(_fixture.Settings, root);
        // Two renderers with three slots each. The count keeps the checks over all slots from
        // passing on an empty sequence.
        Assert.Equal(6, AllSlots(renderers).Count());
        AssertSlots(usePlaceable || useUnplaceable ? _placeable : null);
        _fixture.Visuals.SetIsValid(true);
        AssertLook(valid: true);
        _fixture.Visuals.SetIsValid(false);
        AssertLook(valid: false);
        _fixture.Visuals.SetIsValid(true);
        AssertLook(valid: true);
        // Leaves the object in the invalid state, so that the reset has a material to undo
        // wherever that look is in use.
        _fixture.Visuals.SetIsValid(false);

        _fixture.Visuals.ResetObjectMaterial();
        Assert.Equal(own, AllSlots(renderers));
        Assert.Empty(_fixture.Visuals.GridObjectMeshRenderers);
        // Clearing after a reset must not disturb the restored materials.
        _fixture.Visuals.Clear();
        Assert.Equal(own, AllSlots(renderers));
    }

    [Fact]
    public void Clearing_forgets_the_renderers_without_restoring_them()
    {
        var (root, renderers, _) = Shelf();
        _fixture.Visuals.Setup(_fixture.Settings, root);
        _fixture.Visuals.SetIsValid(false);

        _fixture.Visuals.Clear();
        // Comes too late to help: Clear has already dropped the renderers, so the unplaceable
        // material stays. To give an object its own materials back, reset before clearing.
        _fixture.Visuals.ResetObjectMaterial();

        Assert.All(AllSlots(renderers), m => Assert.Same(_unplaceable, m));
    }

    /// <summary>
    /// The placeable look is switched on but has no material. Painting it anyway would put null
    /// into the slots, which the last check rules out.
    /// </summary>
    [Fact]
    public void A_missing_placement_material_leaves_the_object_its_own_materials()
    {
        _fixture.Settings.ObjectPlaceableMaterial = null;
        var (root, renderers, originals) = Shelf();

        _fixture.Visuals.Setup(_fixture.Settings, root);

        Assert.Equal(originals.SelectMany(m => m), AllSlots(renderers));
        Assert.All(renderers, r => Assert.DoesNotContain(null, r.Materials));
    }

    /// <summary>
    /// A tint averages red, green and blue with the look's colour but takes alpha from the look
    /// unchanged: blue (0, 0, 1, 1) with green (0, 1, 0, 0.8) gives (0, 0.5, 0.5, 0.8), not an
    /// alpha of 0.9.
    /// </summary>
    [Fact]
    public void Tinting_keeps_each_slot_its_own_material_moved_halfway_to_the_look_and_gives_the_originals_back()
    {
        _fixture.Settings.TintOwnMaterials = true;
        _placeable.Color = new Color(0f, 1f, 0f, 0.8f);
        _unplaceable.Color = new Color(1f, 0f, 0f, 0.8f);
        var (root, renderers, originals) = Shelf();
        var texture = new Texture2D(2, 2, "Grain");
        // Only two of the six slots get known colours, one on each renderer and at different
        // indexes, so a mix-up of slots would show.
        originals[0][0].Color = new Color(0f, 0f, 1f, 1f);
        originals[0][0].MainTexture = texture;
        originals[1][2].Color = new Color(1f, 1f, 1f, 1f);

        _fixture.Visuals.Setup(_fixture.Settings, root);
        _fixture.Visuals.SetIsValid(true);
        var valid = renderers.Select(r => r.Materials).ToArray();
        Assert.Equal(new Color(0f, 0.5f, 0.5f, 0.8f), valid[0][0].Color);
        Assert.Same(texture, valid[0][0].MainTexture);
        Assert.Equal(new Color(0.5f, 1f, 0.5f, 0.8f), valid[1][2].Color);
        // Tinting works on separate materials; changing the originals would also recolour whatever
        // else uses them.
        Assert.All(AllSlots(renderers), m => Assert.DoesNotContain(m, originals.SelectMany(o => o)));

        _fixture.Visuals.SetIsValid(false);
        // Blended from the original blue, not from the green tint shown before: blue and red give
        // (0.5, 0, 0.5).
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.8f), renderers[0].Materials[0].Color);
        // Back to valid: the same tinted slots, not new ones for every pointer move.
        _fixture.Visuals.SetIsValid(true);
        // Compares the array itself, so switching validity has to reuse the stored set rather than
        // build an equal one.
        Assert.Same(valid[1], renderers[1].Materials);

        _fixture.Visuals.ResetObjectMaterial();
        Assert.Equal(originals.SelectMany(m => m), AllSlots(renderers));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), originals[0][0].Color);
    }

    /// <summary>
    /// A1 separates the two likely orders: depth first gives Root, A, A1, B, while breadth first
    /// would put B before A1.
    /// </summary>
    [Fact]
    public void Renderers_are_collected_on_the_object_first_then_depth_first_in_child_order()
    {
        var root = _fixture.Scene.CreateObject("Root");
        var a = _fixture.Scene.CreateObject("A", root.Transform);
        var a1 = _fixture.Scene.CreateObject("A1", a.Transform);
        var b = _fixture.Scene.CreateObject("B", root.Transform);
        var order = new[] { root, a, a1, b }.Select(o => o.AddComponent<MeshRenderer>()).ToList();

        _fixture.Visuals.Setup(_fixture.Settings, root);

        Assert.Equal(order, _fixture.Visuals.GridObjectMeshRenderers);
    }
}

public sealed class UnavailableGridCellDisplayManagerTests : IDisposable
{
    private readonly DisplayFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Mimics the highlight copy kept at placement: a child of the grid manager in the available
    /// colour, positioned in canvas units.
    /// </summary>
    private SceneObject ImageAt(Vector2 local)
    {
        var obj = _fixture.Scene.CreateObject("Cell Indicator", _fixture.Manager.Transform);
        obj.AddComponent<Image>().Color = _fixture.Settings.CellColourAvailable;
        obj.Transform.LocalPosition = new Vector3(local, 0f);
        return obj;
    }

    /// <summary>
    /// Only an entry for a cell without one is recoloured. For a cell already held, the new image
    /// takes over the entry and keeps the colour it came with.
    /// </summary>
    [Fact]
    public void A_new_entry_takes_the_placed_colour_and_a_replacing_one_is_left_as_it_is()
    {
        var first = ImageAt(Vector2.Zero);
        var second = ImageAt(Vector2.Zero);

        _fixture.CellImages.AddGridCellIamge(new Vector2Int(1, 1), first);
        _fixture.CellImages.AddGridCellIamge(new Vector2Int(1, 1), second);

        Assert.Equal(_fixture.Settings.CellColourPlaced, first.GetComponent<Image>()!.Color);
        Assert.Equal(_fixture.Settings.CellColourAvailable, second.GetComponent<Image>()!.Color);
        Assert.Same(second, _fixture.CellImages.GridCellImages[new Vector2Int(1, 1)]);
    }

    [Fact]
    public void Images_move_onto_the_canvas_when_shown_and_park_inactive_when_hidden()
    {
        var images = new[] { ImageAt(new(-20f, -5f)), ImageAt(new(15f, 5f)), ImageAt(new(35f, 35f)) };
        for (int i = 0; i < images.Length; i++) _fixture.CellImages.AddGridCellIamge(new Vector2Int(i, i), images[i]);
        // Parks the images first, so that they start out inactive and showing them has to activate
        // them as well as move them.
        _fixture.CellImages.HideGridCellImages(_fixture.Manager.Transform);
        _fixture.Display.Display();

        _fixture.CellImages.ShowGridCellImages(_fixture.Display.GridTransform!);

        var canvas = _fixture.Display.GridDisplay!.Transform;
        Assert.All(images, image => Assert.True(image.ActiveSelf && image.Transform.Parent == canvas));
        // Reparenting keeps the local position, not the world position; the coordinates are
        // already in canvas units, so they become correct once the canvas is the parent.
        Assert.Equal(new Vector3(-20f, -5f, 0f), images[0].Transform.LocalPosition);
        // The canvas scale of 0.1 and its flat orientation turn (-20, -5) into x = -2 and z =
        // -0.5.
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, -0.5f), images[0].Transform.Position) < 1e-4f);

        // The images must leave before the grid is hidden: hiding destroys the canvas at once, and
        // any images still parented to it would go with it.
        _fixture.CellImages.HideGridCellImages(_fixture.Manager.Transform);
        _fixture.Display.Hide();

        Assert.All(images, image => Assert.False(image.ActiveSelf || image.IsDestroyed));
        Assert.All(images, image => Assert.Same(_fixture.Manager.Transform, image.Transform.Parent));
        Assert.Equal(new Vector3(15f, 5f, 0f), images[1].Transform.LocalPosition);
    }

    [Fact]
    public void Removing_destroys_the_image_at_the_end_of_the_frame_and_forgets_it()
    {
        var image = ImageAt(Vector2.Zero);
        _fixture.CellImages.AddGridCellIamge(new Vector2Int(4, 4), image);

        _fixture.CellImages.RemoveGridCellImage(new Vector2Int(4, 4));
        // No image was registered for this cell, so the call must do nothing.
        _fixture.CellImages.RemoveGridCellImage(new Vector2Int(7, 7));
        // Removal only schedules the destruction, so the frame has to end before the image counts
        // as destroyed.
        _fixture.EndFrame();

        Assert.True(image.IsDestroyed);
        Assert.Empty(_fixture.CellImages.GridCellImages);
    }

    [Fact]
    public void Images_destroyed_elsewhere_are_skipped()
    {
        var gone = ImageAt(Vector2.Zero);
        var kept = ImageAt(Vector2.Zero);
        _fixture.CellImages.AddGridCellIamge(new Vector2Int(0, 0), gone);
        _fixture.CellImages.AddGridCellIamge(new Vector2Int(1, 0), kept);
        // The manager is not told, so its entry for (0, 0) now refers to a destroyed object.
        // Hiding must pass over it and still reach the image that was kept.
        _fixture.Scene.DestroyImmediate(gone);

        _fixture.CellImages.HideGridCellImages(_fixture.Manager.Transform);

        Assert.False(kept.ActiveSelf);
    }
}
