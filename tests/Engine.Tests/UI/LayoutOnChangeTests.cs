/*
 * Checks when a scene step lays its canvases out again, and where their elements end up. Both
 * classes build a 400 x 800 screen canvas and run one frame in the constructor, so the first
 * layout is over before a test reads anything. A test then makes a change, calls Frame and looks
 * at positions or at the registry's LayoutCount. LayoutOnChangeTests deals with changes to the
 * screen, the scaler and the rectangles, LayoutOfArrivalsTests with canvases and objects that
 * appear, leave or change parents.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tests.UI;

/// <summary>
/// The canvases are laid out only when something changed; each kind of change must still reach the
/// transforms that drawing reads (world positions, not the rectangles' self-syncing getters).
/// </summary>
public sealed class LayoutOnChangeTests : IDisposable
{
    private readonly Scene _scene;
    private readonly Canvas _canvas;
    private readonly CanvasScaler _scaler;
    private readonly RectTransform _corner;
    private readonly RectTransform _panel;
    private readonly RectTransform _child;

    /// <summary>
    /// The sizes are picked so that positions can be worked out by hand: the corner stands at (390,
    /// 790), the panel's lower left at (100, 300) and the child at (110, 310).
    /// </summary>
    public LayoutOnChangeTests()
    {
        (_scene, _canvas) = UiScene.WithScreenCanvas(400, 800);
        _scaler = _canvas.SceneObject.AddComponent<CanvasScaler>();
        // Top right of the screen, 10 in from both edges.
        _corner = UiScene.Element(_scene, "Corner", _canvas.Transform, Vector2.One, Vector2.One, Vector2.One,
            new Vector2(40, 40), new Vector2(-10, -10));
        // A 200 x 200 panel in the middle, and a child 10 in from its bottom-left corner.
        _panel = UiScene.Element(_scene, "Panel", _canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(200, 200), Vector2.Zero);
        _child = UiScene.Element(_scene, "Child", _panel.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            new Vector2(20, 20), new Vector2(10, 10));
        Frame();
    }

    public void Dispose() => _scene.Dispose();

    private void Frame() => _scene.Step(1f / 30f);

    private static Vector2 At(RectTransform rect) => new(rect.Transform.Position.X, rect.Transform.Position.Y);

    /// <summary>
    /// Expected positions follow from the anchors. With size 100 the panel's lower left is 200 - 50
    /// = 150 and 400 - 50 = 350, so the child stands at (160, 360). With its anchors at zero the
    /// panel is centred on the screen's origin, so the child stands at -100 + 10 = -90.
    /// </summary>
    [Theory]
    [InlineData("screen size", "corner", 590f, 290f)]
    [InlineData("scaler", "corner", 380f, 780f)]
    [InlineData("moved, then screen size", "corner", 585f, 290f)]
    [InlineData("size", "child", 160f, 360f)]
    [InlineData("anchors", "child", -90f, -90f)]
    [InlineData("pivot", "child", 210f, 410f)]
    [InlineData("new parent", "child", 60f, 60f)]
    public void Each_kind_of_change_is_laid_out_by_the_next_frame(string change, string watched, float x, float y)
    {
        // Both starting places are checked first, so a failure after the change cannot come from a
        // wrong start.
        Assert.Equal(new Vector2(390, 790), At(_corner));
        Assert.Equal(new Vector2(110, 310), At(_child));
        switch (change)
        {
            case "screen size":
                _scene.Display.SetScreenSize(600, 300);
                break;
            case "scaler":
                // At scale 2 the canvas is 200 x 400 units, so the corner is at (190, 390) units,
                // or (380, 780) on the screen.
                _scaler.ScaleFactor = 2f;
                break;
            case "moved, then screen size":
                // A direct move of the transform is kept, and counts in the next layout.
                _corner.Transform.LocalPosition += new Vector3(-5f, 0f, 0f);
                // This frame must leave the moved corner alone. In the next layout the 5 units are
                // part of its inset: 600 - 15 = 585.
                Frame();
                Assert.Equal(new Vector2(385, 790), At(_corner));
                _scene.Display.SetScreenSize(600, 300);
                break;
            case "size":
                _panel.SizeDelta = new Vector2(100, 100);
                break;
            case "anchors":
                _panel.AnchorMin = _panel.AnchorMax = Vector2.Zero;
                break;
            case "pivot":
                // The panel's lower left now sits on the screen's middle (200, 400), which puts
                // the child at (210, 410).
                _panel.Pivot = Vector2.Zero;
                break;
            case "new parent":
                // Into a panel stretched over the screen less 50 all round; the child keeps its anchored place in it.
                var frame = UiScene.Element(_scene, "Frame", _canvas.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f),
                    new Vector2(-100, -100), Vector2.Zero);
                _child.Transform.SetParent(frame.Transform, false);
                _child.AnchoredPosition = new Vector2(10, 10);
                break;
        }
        Frame();
        Assert.Equal(new Vector2(x, y), At(watched == "corner" ? _corner : _child));
    }

    [Fact]
    public void Canvas_moved_under_another_canvas_gives_back_its_placement_and_is_driven_again_when_moved_out()
    {
        var overlay = _scene.Create<Canvas>("Overlay");
        Frame();
        // A root canvas is placed at the middle of the screen, half of 400 x 800.
        Assert.Equal(new Vector3(200, 400, 0), overlay.Transform.LocalPosition);

        overlay.Transform.SetParent(_panel.Transform, false);
        Frame();
        // As a nested canvas it is no longer placed by the screen and returns to the local
        // position it had before.
        Assert.Equal(Vector3.Zero, overlay.Transform.LocalPosition);

        overlay.Transform.SetParent(null, false);
        Frame();
        Assert.Equal(new Vector3(200, 400, 0), overlay.Transform.LocalPosition);
    }

    [Fact]
    public void Frames_in_which_nothing_changed_lay_nothing_out()
    {
        var registry = _scene.GetSystem<UIRegistry>();
        long layouts = registry.LayoutCount;
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(layouts, registry.LayoutCount);

        // Moving a transform directly lasts through the next frame without causing a layout.
        _corner.Transform.LocalPosition += new Vector3(0f, -3f, 0f);
        Frame();
        Assert.Equal(layouts, registry.LayoutCount);
        Assert.Equal(new Vector2(390, 787), At(_corner));

        _scene.Display.SetScreenSize(500, 800);
        // One change, two frames: the first lays out and the second must not do so again.
        Frame();
        Frame();
        Assert.Equal(layouts + 1, registry.LayoutCount);
    }
}

public sealed class LayoutOfArrivalsTests : IDisposable
{
    private readonly Scene _scene;
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;
    private readonly UIRegistry _registry;

    /// <summary>
    /// The registry is fetched once here, as the tests compare its LayoutCount before and after a
    /// change.
    /// </summary>
    public LayoutOfArrivalsTests()
    {
        (_scene, _canvas) = UiScene.WithScreenCanvas(400, 800);
        _panel = UiScene.Element(_scene, "Panel", _canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(200, 200), Vector2.Zero);
        _registry = _scene.GetSystem<UIRegistry>();
        Frame();
    }

    public void Dispose() => _scene.Dispose();

    private void Frame() => _scene.Step(1f / 30f);

    [Fact]
    public void A_canvas_coming_and_going_with_its_object_and_a_plain_re_parenting_lay_out_only_what_came()
    {
        var holder = _scene.CreateObject("Holder");
        var overlay = _scene.CreateObject("Overlay", holder.Transform).AddComponent<Canvas>();
        var corner = UiScene.Element(_scene, "Corner", overlay.Transform, Vector2.One, Vector2.One, Vector2.One,
            new Vector2(10, 10), Vector2.Zero);
        Frame();
        Assert.Equal(new Vector3(400f, 800f, 0f), corner.Transform.Position);
        holder.SetActive(false);
        Frame();
        // The screen changes while the canvas is away; the layout it causes does not reach it.
        _scene.Display.SetScreenSize(600, 300);
        Frame();
        var box = _scene.CreateObject("Box");
        var carrier = _scene.CreateObject("Carrier");
        // Takes in whatever creating the objects causes, so that the count read next moves only
        // for the re-parenting.
        Frame();
        long layouts = _registry.LayoutCount;

        // Neither object has a rectangle or a canvas in it, so a change of parent gives the layout
        // nothing to do.
        box.Transform.SetParent(carrier.Transform, true);
        Frame();
        Assert.Equal(layouts, _registry.LayoutCount);

        holder.SetActive(true);
        Frame();
        Assert.Equal(layouts, _registry.LayoutCount);
        // The corner has reached the new screen's top right although LayoutCount did not rise, so
        // laying out a returning canvas is not part of that count.
        Assert.Equal(new Vector3(600f, 300f, 0f), corner.Transform.Position);

        holder.SetActive(false);
        Frame();
        Assert.Equal(layouts, _registry.LayoutCount);
    }

    [Fact]
    public void A_plain_object_carrying_a_canvas_into_another_canvas_or_a_rectangle_to_a_new_parent_lays_everything_out()
    {
        var holder = _scene.CreateObject("Holder");
        var overlay = _scene.CreateObject("Overlay", holder.Transform).AddComponent<Canvas>();
        Frame();
        Assert.Equal(new Vector3(200, 400, 0), overlay.Transform.LocalPosition);
        long layouts = _registry.LayoutCount;

        // The holder is a plain object, but the canvas below it stops being a root, so the change
        // has to be noticed through the holder.
        holder.Transform.SetParent(_panel.Transform, false);
        Frame();
        Assert.Equal(layouts + 1, _registry.LayoutCount);
        Assert.Equal(Vector3.Zero, overlay.Transform.LocalPosition);

        // A rectangle given a new parent is laid out again, keeping its local place as the truth.
        var corner = UiScene.Element(_scene, "Corner", _canvas.Transform, Vector2.One, Vector2.One, Vector2.One,
            new Vector2(10, 10), Vector2.Zero);
        Frame();
        layouts = _registry.LayoutCount;
        // With false the local position is kept, so the corner moves on the screen and its
        // anchored position must be worked out anew.
        corner.Transform.SetParent(_panel.Transform, false);
        Frame();
        Assert.Equal(layouts + 1, _registry.LayoutCount);
        Assert.Equal(new Vector3(200f, 400f, 0f), corner.Transform.LocalPosition);
        // The local place (200, 400) is measured from the panel's middle, and the panel's top
        // right anchor lies at (100, 100) from there, which leaves (100, 300).
        Assert.Equal(new Vector2(100f, 300f), corner.AnchoredPosition);
    }

    [Fact]
    public void A_canvas_switched_off_on_its_own_lays_out_the_canvas_below_it_as_a_root()
    {
        var outer = _scene.CreateObject("Outer").AddComponent<Canvas>();
        _scene.CreateObject("Inner", outer.Transform).AddComponent<Canvas>();
        Frame();
        long layouts = _registry.LayoutCount;

        // Only the component is switched off. The object stays active, so the inner canvas remains
        // and becomes a root, which costs one full layout.
        outer.Enabled = false;
        Frame();
        Assert.Equal(layouts + 1, _registry.LayoutCount);
    }
}
