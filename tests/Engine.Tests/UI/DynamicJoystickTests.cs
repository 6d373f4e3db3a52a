/*
 * Checks how the on-screen joystick turns drags, keys, gamepad sticks and scripted input into its
 * two axes, and which of them wins. A Fixture builds a 540 x 960 scene with a canvas, an event
 * system and a joystick, and an InputDriver feeds it input through the host. Pointer presses,
 * moves or releases according to the state left by its last call, so a drag is a run of calls that
 * ends with held: false. Axes are compared to four decimals through AssertAxes.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.UI;

public class DynamicJoystickTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Scene Scene;
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;
        public readonly DynamicJoystick Joystick;

        /// <summary>
        /// The platform decides whether keys count. With bottomHalfOnly the joystick's area ends at
        /// y = 480, which leaves the upper half of the screen for presses that must miss.
        /// </summary>
        public Fixture(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, bool bottomHalfOnly = false)
        {
            Scene = new Scene(new SceneOptions { ScreenWidth = 540, ScreenHeight = 960, Platform = platform });
            Canvas = Scene.Create<Canvas>("Canvas");
            Scene.Create<UIEventSystem>("EventSystem");
            var area = UiScene.Element(Scene, "Joystick", Canvas.Transform, Vector2.Zero,
                bottomHalfOnly ? new Vector2(1, 0.5f) : Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            Joystick = area.SceneObject.AddComponent<DynamicJoystick>();
            Joystick.BackgroundRadius = 80f;
            Host = new HeadlessHost(Scene);
            Input = new InputDriver(Host);
        }

        public readonly InputDriver Input;

        /// <summary>The pointer (the mouse, or a finger) at the point, held down or let go.</summary>
        public void Pointer(Vector2 at, bool held, bool touch)
        {
            Input.Device = touch ? PointerDevice.Finger : PointerDevice.Mouse;
            if (!held) Input.Release(at);
            else if (_down) Input.MoveTo(at);
            else Input.Press(at);
            _down = held;
        }

        /// <summary>
        /// Whether the last Pointer call left the pointer down; the next held call is then a move
        /// instead of a second press.
        /// </summary>
        private bool _down;

        public void Dispose() => Scene.Dispose();
    }

    private static void AssertAxes(Vector2 expected, DynamicJoystick joystick)
    {
        Assert.Equal(expected.X, joystick.Horizontal, 4);
        Assert.Equal(expected.Y, joystick.Vertical, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drag_gives_axes_over_the_radius_clamped_to_the_background(bool touch)
    {
        using var f = new Fixture();
        f.Pointer(new Vector2(200, 300), held: true, touch);
        Assert.True(f.Joystick.IsDragging);
        Assert.Equal(new Vector2(200, 300), f.Joystick.BaseScreenPosition);
        AssertAxes(Vector2.Zero, f.Joystick);

        f.Pointer(new Vector2(240, 270), held: true, touch);
        // The pointer went 40 right and 30 down from the press point: 40 / 80 = 0.5 and -30 / 80 =
        // -0.375.
        AssertAxes(new Vector2(0.5f, -0.375f), f.Joystick);

        f.Pointer(new Vector2(200, 700), held: true, touch);
        AssertAxes(new Vector2(0, 1), f.Joystick);
        // The pointer is 400 above the press point, but the handle stops at the radius: 300 + 80 =
        // 380.
        Assert.Equal(new Vector2(200, 380), f.Joystick.HandleScreenPosition);

        f.Pointer(new Vector2(500, 700), held: false, touch);
        Assert.False(f.Joystick.IsDragging);
        AssertAxes(Vector2.Zero, f.Joystick);
    }

    [Fact]
    public void Background_shows_at_the_press_point_only_while_dragging()
    {
        using var f = new Fixture();
        var background = UiScene.Element(f.Scene, "Background", f.Joystick.Transform, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        var handle = UiScene.Element(f.Scene, "Handle", background.Transform, new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(0.5f), new Vector2(40, 40), Vector2.Zero);
        f.Joystick.Background = background;
        f.Joystick.Handle = handle;
        // Giving the joystick its background hides it at once, before any press.
        Assert.False(background.SceneObject.ActiveSelf);

        f.Pointer(new Vector2(100, 200), held: true, touch: false);
        f.Pointer(new Vector2(100, 300), held: true, touch: false);
        Assert.True(background.SceneObject.ActiveSelf);
        // Half the width of the 100-pixel background, which takes the place of the
        // BackgroundRadius of 80 set by the fixture.
        Assert.Equal(50f, f.Joystick.RadiusPixels);
        Assert.Equal(new Rect(50, 150, 100, 100), background.GetScreenRect());
        // The pointer is 100 up but the radius is 50, so the handle's centre stops at (100, 250);
        // half its size of 40 less gives the corner (80, 230).
        Assert.Equal(new Rect(80, 230, 40, 40), handle.GetScreenRect());
        Assert.Equal(1f, f.Joystick.Vertical, 4);

        f.Pointer(new Vector2(100, 300), held: false, touch: false);
        Assert.False(background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Press_outside_its_area_or_on_a_button_over_it_starts_no_drag()
    {
        using var f = new Fixture(bottomHalfOnly: true);
        f.Pointer(new Vector2(270, 700), held: true, touch: false);
        // Moving a pointer that was pressed outside the area must not start a drag either.
        f.Pointer(new Vector2(300, 700), held: true, touch: false);
        Assert.False(f.Joystick.IsDragging);
        f.Pointer(new Vector2(300, 700), held: false, touch: false);

        var clicks = 0;
        // Made after the joystick under the same canvas, the button lies over its area and takes
        // the press.
        var button = UiScene.ImageAt(f.Scene, "Upgrade", f.Canvas.Transform, new Vector2(100, 100), new Vector2(80, 80))
            .SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        f.Pointer(new Vector2(100, 100), held: true, touch: false);
        Assert.False(f.Joystick.IsDragging);
        f.Pointer(new Vector2(100, 100), held: false, touch: false);
        Assert.Equal(1, clicks);

        // A drag begun beside the button and released over it moves the joystick but clicks nothing.
        f.Pointer(new Vector2(300, 100), held: true, touch: false);
        f.Pointer(new Vector2(100, 100), held: true, touch: false);
        // The drag goes 200 to the left, well past the radius of 80, and is held to -1.
        Assert.Equal(-1f, f.Joystick.Horizontal, 4);
        f.Pointer(new Vector2(100, 100), held: false, touch: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keys_drive_the_axes_on_desktop_only()
    {
        using var desktop = new Fixture();
        desktop.Input.HoldKeys(KeyCode.W, KeyCode.D);
        // Two keys together give a direction of length 1, not 1 on each axis: the root of 0.5 is
        // about 0.71.
        AssertAxes(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), desktop.Joystick);
        desktop.Input.HoldKeys(KeyCode.LeftArrow);
        AssertAxes(new Vector2(-1, 0), desktop.Joystick);
        // HoldKeys replaces the keys held before. A and D cancel out, which leaves only the down
        // arrow.
        desktop.Input.HoldKeys(KeyCode.A, KeyCode.D, KeyCode.DownArrow);
        AssertAxes(new Vector2(0, -1), desktop.Joystick);
        desktop.Input.HoldKeys();
        AssertAxes(Vector2.Zero, desktop.Joystick);

        using var phone = new Fixture(RuntimePlatform.Android);
        phone.Input.HoldKeys(KeyCode.W);
        AssertAxes(Vector2.Zero, phone.Joystick);
    }

    [Fact]
    public void A_gamepad_stick_or_a_rebound_key_moves_it_through_the_actions()
    {
        using var f = new Fixture();
        f.Input.PadAxis(GamepadAxis.LeftX, -1f);
        AssertAxes(new Vector2(-1, 0), f.Joystick);

        f.Scene.Actions.Axis(InputActions.Vertical).ClearBindings().Bind(KeyCode.K, KeyCode.I);
        f.Input.PadAxis(GamepadAxis.LeftX, 0f);
        f.Input.HoldKeys(KeyCode.I, KeyCode.W);
        AssertAxes(new Vector2(0, 1), f.Joystick);
        // W is now held alone: with its binding cleared it must give nothing, which the step with
        // both keys could not show.
        f.Input.HoldKeys(KeyCode.W);
        AssertAxes(Vector2.Zero, f.Joystick);
    }

    [Fact]
    public void Scripted_axes_win_over_keys_and_drags()
    {
        using var f = new Fixture();
        // Differs from what the key (0, 1) and the drag (1, 0) would give, so the axes tell which
        // source won.
        f.Input.Axis(new Vector2(0.3f, -0.4f));
        f.Input.HoldKeys(KeyCode.W);
        AssertAxes(new Vector2(0.3f, -0.4f), f.Joystick);
        f.Pointer(new Vector2(200, 300), held: true, touch: false);
        f.Pointer(new Vector2(280, 300), held: true, touch: false);
        AssertAxes(new Vector2(0.3f, -0.4f), f.Joystick);

        f.Input.Axis(null);
        f.Pointer(new Vector2(280, 300), held: true, touch: false);
        // W is still held from above, so this also shows that a drag wins over keys.
        AssertAxes(new Vector2(1, 0), f.Joystick);
    }
}
