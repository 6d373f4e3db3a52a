/*
 * Checks how pointer input finds its target among UI elements and colliders, and which events that
 * target gets. Setup builds a 400 x 400 scene with an event system and an input driver; a test
 * then adds images, buttons or colliders and either calls RaycastAll directly or sends presses
 * through the driver. Results are gathered in click lists filled by button listeners, or in a
 * PointerJournal that keeps the order of events. Scenes go into one shared owner, which is
 * disposed when the test ends.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.UI;

public sealed class UIEventSystemTests : IDisposable
{
    /// <summary>
    /// Owns the scenes made by Setup, since the tests take them apart into plain references and
    /// have no using of their own. xUnit makes a new instance for each test, so the scenes of one
    /// test do not reach another.
    /// </summary>
    private readonly OwnedScenes _scenes = new();

    public void Dispose() => _scenes.Dispose();

    /// <summary>
    /// Writes down each pointer event in the order of arrival, so a test can check the sequence as
    /// well as the count. Drags note only the horizontal delta.
    /// </summary>
    private sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public List<string> Events = new();
        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
        public void OnDrag(PointerEventData eventData) => Events.Add($"drag {eventData.Delta.X}");
    }

    private (Scene Scene, InputDriver Input, Canvas Canvas) Setup()
    {
        // The wrapper is taken apart at once and never disposed itself, so the scene must be added
        // to the owner on the next line.
        var (scene, canvas) = UiScene.WithScreenCanvas(400, 400);
        _scenes.Add(scene);
        scene.Create<UIEventSystem>("EventSystem");
        return (scene, new InputDriver(new HeadlessHost(scene)), canvas);
    }

    /// <summary>
    /// Makes a 100 x 100 button around the centre, reaching 50 pixels to each side; a click adds
    /// its name to the shared list, so the list shows both who was clicked and in what order.
    /// </summary>
    private static Button ButtonAt(Scene scene, Canvas canvas, string name, Vector2 centre, List<string> clicks)
    {
        var image = UiScene.ImageAt(scene, name, canvas.Transform, centre, new Vector2(100, 100));
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void Ray_cast_lists_hits_top_most_first_and_skips_non_targets()
    {
        var (scene, _, canvas) = Setup();
        var back = UiScene.ImageAt(scene, "Back", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        var front = UiScene.ImageAt(scene, "Front", canvas.Transform, new Vector2(120, 100), new Vector2(100, 100));
        var ghost = UiScene.ImageAt(scene, "Ghost", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        // Ghost is created last and covers the same square as Back, so it would come before Front
        // in the hits if it were a target.
        ghost.RaycastTarget = false;
        var overlay = scene.Create<Canvas>("Overlay");
        // The higher sorting order puts the whole overlay above the first canvas, whatever the
        // order of elements within each.
        overlay.SortingOrder = 5;
        var popup = UiScene.ImageAt(scene, "Popup", overlay.Transform, new Vector2(100, 100), new Vector2(20, 20));
        var system = UIEventSystem.Current(scene)!;

        var hits = system.RaycastAll(new Vector2(100, 100)).Select(h => h.SceneObject.Name);
        Assert.Equal(["Popup", "Front", "Back"], hits);
        // Back spans x from 50 to 150 and Front from 70 to 170, so x = 55 lies on Back alone.
        Assert.Equal(["Back"], system.RaycastAll(new Vector2(55, 100)).Select(h => h.SceneObject.Name));
        Assert.Empty(system.RaycastAll(new Vector2(300, 300)));

        popup.SceneObject.SetActive(false);
        // An inactive element drops out of the hits, and the next one below moves up.
        Assert.Equal("Front", system.RaycastAll(new Vector2(100, 100))[0].SceneObject.Name);
        _ = (back, front);
    }

    [Fact]
    public void Click_reaches_the_top_button_only()
    {
        var (scene, input, canvas) = Setup();
        var clicks = new List<string>();
        ButtonAt(scene, canvas, "Lower", new Vector2(100, 100), clicks);
        ButtonAt(scene, canvas, "Upper", new Vector2(130, 100), clicks);

        scene.Create<UIEventSystem>("Second EventSystem"); // a stray second system must not click twice
        // Lower spans x from 50 to 150 and Upper from 80 to 180: 110 lies on both, while 60
        // further down lies on Lower only.
        input.Click(new Vector2(110, 100));
        Assert.Equal(["Upper"], clicks);
        input.Click(new Vector2(60, 100));
        Assert.Equal(["Upper", "Lower"], clicks);
    }

    [Fact]
    public void A_child_label_passes_the_click_to_its_button_and_a_disabled_button_stays_silent()
    {
        var (scene, input, canvas) = Setup();
        var clicks = new List<string>();
        var button = ButtonAt(scene, canvas, "Buy", new Vector2(100, 100), clicks);
        var label = scene.Create<TextLabel>("Label", button.Transform);
        // The label covers the middle of the button, so the click at (100, 100) falls on the child
        // and has to travel up to the parent.
        label.RectTransform.SizeDelta = new Vector2(80, 40);

        input.Click(new Vector2(100, 100));
        Assert.Equal(["Buy"], clicks);

        button.Interactable = false;
        input.Click(new Vector2(100, 100));
        // The list still holds just the first click, so the second one added nothing.
        Assert.Equal(["Buy"], clicks);
    }

    [Fact]
    public void Release_away_from_the_pressed_element_is_no_click_but_still_a_release()
    {
        var (scene, input, canvas) = Setup();
        var clicks = new List<string>();
        ButtonAt(scene, canvas, "A", new Vector2(100, 100), clicks);
        var journal = UiScene.ImageAt(scene, "Pad", canvas.Transform, new Vector2(300, 300), new Vector2(100, 100))
            .SceneObject.AddComponent<PointerJournal>();

        // Pressed on the pad, dragged and released over the button: the button must not click.
        input.Press(new Vector2(300, 300));
        input.MoveTo(new Vector2(280, 300));
        input.Release(new Vector2(100, 100));

        Assert.Empty(clicks);
        // The release point is itself a move from 280 to 100, which gives the second drag of -180
        // before the up. Both go to the pad that was pressed, not to the button now under the
        // pointer.
        Assert.Equal(["down", "drag -20", "drag -180", "up"], journal.Events);
    }

    [Fact]
    public void Disabling_the_event_system_mid_press_releases_without_a_click()
    {
        var (scene, input, canvas) = Setup();
        var journal = UiScene.ImageAt(scene, "Pad", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100))
            .SceneObject.AddComponent<PointerJournal>();
        input.Press(new Vector2(100, 100));
        UIEventSystem.Current(scene)!.Enabled = false;
        input.Release(new Vector2(100, 100));
        // The pressed element gets exactly one up to match its down, and no click, although the
        // pointer never left it.
        Assert.Equal(["down", "up"], journal.Events);
        // A disabled system no longer counts as the current one, and this scene has no other to
        // take its place.
        Assert.Null(UIEventSystem.Current(scene));
    }

    [Fact]
    public void World_canvas_elements_are_hit_through_the_event_camera()
    {
        var (scene, input, _) = Setup();
        var camera = scene.Create<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 10, 0);
        // Pitched 90 degrees, the camera looks straight down, so the screen centre (200, 200) maps
        // to the world origin.
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        var world = scene.Create<Canvas>("World");
        world.RenderMode = RenderMode.WorldSpace;
        world.WorldCamera = camera;
        world.RectTransform.SizeDelta = new Vector2(100, 100);
        // 100 canvas units at 0.1 make a canvas 10 world units wide, centred on the origin. The
        // tile at (50, 50) from its corner therefore sits at the origin and is 2 units wide.
        world.Transform.LocalScale = new Vector3(0.1f);
        world.Transform.EulerAngles = new Vector3(90, 0, 0);
        var clicks = new List<string>();
        var image = UiScene.ImageAt(scene, "Tile", world.Transform, new Vector2(50, 50), new Vector2(20, 20));
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Tile"));

        var hits = UIEventSystem.Current(scene)!.RaycastAll(new Vector2(200, 200));
        Assert.Equal("Tile", Assert.Single(hits).SceneObject.Name);
        // The distance counts from the near clip plane, not from the camera position 10 units up.
        Assert.Equal(10f - camera.NearClipPlane, hits[0].Distance, 2);
        Assert.Empty(UIEventSystem.Current(scene)!.RaycastAll(new Vector2(300, 200)));

        input.Click(new Vector2(200, 200));
        Assert.Equal(["Tile"], clicks);
    }

    [Fact]
    public void Collider_receives_press_release_and_click_through_the_pointer_event_raycaster()
    {
        var (scene, input, canvas) = Setup();
        var camera = scene.Create<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        var raycaster = camera.SceneObject.AddComponent<PointerEventRaycaster>();
        var crate = scene.Create<BoxCollider>("Crate");
        crate.SceneObject.Layer = 8;
        var journal = crate.SceneObject.AddComponent<PointerJournal>();

        input.Click(new Vector2(200, 200));
        Assert.Equal(["down", "up", "click"], journal.Events);

        // Outside the event mask the crate is not reached.
        raycaster.EventMask = ~(1 << 8);
        input.Click(new Vector2(200, 200));
        // The three events of the first click are still the only ones, so this click did not
        // arrive.
        Assert.Equal(3, journal.Events.Count);

        // A UI element over the crate takes the press instead.
        raycaster.EventMask = -1;
        UiScene.ImageAt(scene, "Panel", canvas.Transform, new Vector2(200, 200), new Vector2(50, 50));
        input.Click(new Vector2(200, 200));
        Assert.Equal(3, journal.Events.Count);
    }

    [Fact]
    public void Collider_standing_on_a_world_canvas_is_hit_before_the_canvas()
    {
        var (scene, input, _) = Setup();
        var camera = scene.Create<Camera>("Camera");
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera.SceneObject.AddComponent<PointerEventRaycaster>();
        var floor = scene.Create<Canvas>("Floor Canvas");
        floor.RenderMode = RenderMode.WorldSpace;
        floor.WorldCamera = camera;
        floor.RectTransform.SizeDelta = new Vector2(100, 100);
        floor.Transform.LocalScale = new Vector3(0.1f);
        floor.Transform.EulerAngles = new Vector3(90, 0, 0);
        var clicks = new List<string>();
        UiScene.ImageAt(scene, "Floor", floor.Transform, new Vector2(50, 50), new Vector2(100, 100))
            .SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Floor"));
        var crate = scene.Create<BoxCollider>("Crate");
        // Raises the crate's centre above the canvas plane, which brings it nearer to the camera
        // looking down.
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        var journal = crate.SceneObject.AddComponent<PointerJournal>();

        var hits = UIEventSystem.Current(scene)!.RaycastAll(new Vector2(200, 200));
        Assert.Equal(["Crate", "Floor"], hits.Select(h => h.SceneObject.Name));
        input.Click(new Vector2(200, 200));
        Assert.Equal(["down", "up", "click"], journal.Events);
        // Only the first hit gets the click; the floor button behind the crate must not fire as
        // well.
        Assert.Empty(clicks);

        input.Click(new Vector2(300, 200)); // beside the crate, still over the floor canvas
        Assert.Equal(["Floor"], clicks);
    }
}
