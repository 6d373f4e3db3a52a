/*
 * Checks how canvases and rect transforms turn anchors, pivots and size deltas into screen pixels
 * and world positions. Most tests take a scene from UiScene, place elements with known numbers and
 * compare the resulting rects with values worked out by hand. Screen rects have their origin at
 * the lower left with y pointing up. The world canvas test builds its own scene, since there the
 * canvas transform and not the screen decides where children land.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.UI;

public class RectLayoutTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        // Rounds both sides to three decimals, so float noise from scaling does not fail a
        // comparison.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The scale is 2^((1 - match) * log2(w / refW) + match * log2(h / refH)). For 1080 x 960 with
    /// match 0.5 that is 2^(0 - 0.5), about 0.7071, where a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1080, 960, 1080, 1920, 0.5f, 0.70710677f)] // geometric mean of 1 and 0.5
    [InlineData(2160, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(2160, 960, 1080, 1920, 0f, 2f)]
    public void Scale_with_screen_size_blends_width_and_height_logarithmically(int w, int h, float refW, float refH,
        float match, float expected)
    {
        using var ui = UiScene.WithScreenCanvas(w, h);
        var (scene, canvas) = ui;
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(refW, refH);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas grows as the scale shrinks: 540 x 960 at 0.5 gives 1080 x 1920 canvas units.
        Assert.Equal(new Vector2(w, h) / expected, canvas.RectTransform.Size);
        _ = scene;
    }

    [Fact]
    public void Anchored_element_lands_on_the_screen_through_the_scale_factor()
    {
        using var ui = UiScene.WithScreenCanvas(540, 960);
        var (scene, canvas) = ui;
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Both axes give a ratio of 0.5, so the match value, left unset here, cannot change the
        // scale.
        scaler.ReferenceResolution = new Vector2(1080, 1920);

        // Top-right corner, 10 units in from the right and 20 down from the top.
        var rect = UiScene.Element(scene, "Badge", canvas.Transform, Vector2.One, Vector2.One, Vector2.One,
            new Vector2(200, 100), new Vector2(-10, -20));

        // The local rect is measured from the pivot, here the top-right corner, so it extends into
        // negative x and y.
        AssertRect(new Rect(-200, -100, 200, 100), rect.Rect);
        // Right edge (1080 - 10) * 0.5 = 535 and top edge (1920 - 20) * 0.5 = 950, less the halved
        // size of 100 x 50.
        AssertRect(new Rect(435, 900, 100, 50), rect.GetScreenRect());
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right.
        Assert.Equal(new Vector3(435, 900, 0), corners[0]);
        Assert.Equal(new Vector3(535, 950, 0), corners[2]);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_and_the_screen()
    {
        using var ui = UiScene.WithScreenCanvas(400, 800);
        var (scene, canvas) = ui;
        var panel = UiScene.Element(scene, "Panel", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(0.5f), new Vector2(300, 200), Vector2.Zero);
        // With stretched anchors the size delta is added to the parent's size: 300 - 20 by 200 -
        // 20 gives 280 x 180, centred on (200, 400).
        var fill = UiScene.Element(scene, "Fill", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2(-20, -20), Vector2.Zero);
        var full = UiScene.Element(scene, "Full", canvas.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f),
            Vector2.Zero, Vector2.Zero);

        AssertRect(new Rect(60, 310, 280, 180), fill.GetScreenRect());

        // Only the parent changes; the child must follow to 100 - 20 = 80 on each side.
        panel.SizeDelta = new Vector2(100, 100);
        AssertRect(new Rect(160, 360, 80, 80), fill.GetScreenRect());

        scene.Display.SetScreenSize(600, 300);
        scene.Step(1f / 30f);
        AssertRect(new Rect(0, 0, 600, 300), full.GetScreenRect());
        // The panel keeps its fixed size and moves to the new screen centre (300, 150), so the
        // fill starts at 300 - 40 and 150 - 40.
        AssertRect(new Rect(260, 110, 80, 80), fill.GetScreenRect());
    }

    [Fact]
    public void World_canvas_places_children_in_canvas_units_through_its_transform()
    {
        // A flat canvas like the grid's: 10 canvas units per world unit, x along world x, y along world z.
        using var scene = new Scene();
        var canvas = scene.Create<Canvas>("Grid Canvas");
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100, 100);
        canvas.Transform.LocalScale = new Vector3(0.1f);
        canvas.Transform.EulerAngles = new Vector3(90, 0, 0);
        canvas.Transform.Position = new Vector3(5, 0, 3);

        var cell = UiScene.Element(scene, "Cell", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(0.5f), new Vector2(20, 10), new Vector2(-20, -5));

        Assert.Equal(new Vector3(-20, -5, 0), cell.Transform.LocalPosition);
        var corners = new Vector3[4];
        cell.GetWorldCorners(corners);
        // The cell's lower-left corner is (-30, -10) in canvas units, or (-3, -1) in world units,
        // added to the canvas position (5, 3) in x and z.
        VectorAssert.Near(new Vector3(2, 0, 2), corners[0]);
        VectorAssert.Near(new Vector3(4, 0, 3), corners[2]);

        // Turning the canvas a quarter turn about the vertical carries the child with it.
        canvas.Transform.EulerAngles = new Vector3(90, 90, 0);
        // The unturned offset (-2, -0.5) in x and z becomes (-0.5, 2) after the quarter turn.
        VectorAssert.Near(new Vector3(5 - 0.5f, 0, 3 + 2f), cell.Transform.Position);
    }

    [Fact]
    public void Direct_moves_of_the_transform_and_reparenting_keep_the_local_position()
    {
        using var ui = UiScene.WithScreenCanvas(200, 200);
        var (scene, canvas) = ui;
        var holder = scene.CreateObject("Holder");
        var rect = scene.Create<RectTransform>("Marker", holder.Transform);
        rect.SizeDelta = new Vector2(10, 10);

        rect.Transform.LocalPosition = new Vector3(30, 40, 0);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);

        rect.Transform.SetParent(canvas.Transform, false);
        Assert.Equal(new Vector3(30, 40, 0), rect.Transform.LocalPosition);
        // The pivot lands at the canvas centre (100, 100) plus (30, 40), and half the size of 10
        // comes off each side.
        AssertRect(new Rect(125, 135, 10, 10), rect.GetScreenRect());
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
    }

    [Fact]
    public void Canvas_scale_factor_converts_canvas_units_to_pixels()
    {
        using var ui = UiScene.WithScreenCanvas(540, 960, scale: 2f);
        var (scene, canvas) = ui;
        var rect = UiScene.Element(scene, "Button", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(50, 25), new Vector2(10, 10));
        AssertRect(new Rect(20, 20, 100, 50), rect.GetScreenRect());
    }
}
