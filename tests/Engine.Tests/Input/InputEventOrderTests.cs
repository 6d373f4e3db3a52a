/*
 * Checks that input reported between two frames is applied in order and seen once, from the raw
 * InputState up to UI clicks and component updates. Enqueue stores an event until the frame is
 * processed, while the setters apply at once after draining what is queued. The UI tests share
 * TwoButtons, which builds a scene with two buttons and a HeadlessHost to run its frames. The
 * action tests use small probe components that ask for their action in Update, as game code would.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Tests.UI;
using Shopfloor.Engine.UI;
using Shopfloor.TestSupport;

namespace Shopfloor.Engine.Tests.Input;

/// <summary>Events a device reports between two frames all count, in the order they came.</summary>
public sealed class InputEventOrderTests : IDisposable
{
    /// <summary>
    /// TwoButtons adds its scenes here, so they last as long as the test and are disposed of with
    /// it.
    /// </summary>
    private readonly OwnedScenes _scenes = new();

    public void Dispose() => _scenes.Dispose();

    private (Scene Scene, HeadlessHost Host, List<string> Clicks) TwoButtons()
    {
        var (scene, canvas) = UiScene.WithScreenCanvas(400, 400);
        _scenes.Add(scene);
        scene.Create<UIEventSystem>("EventSystem");
        var clicks = new List<string>();
        // The buttons lie 200 apart and are 100 wide, so they do not overlap and a point belongs
        // to one of them at most.
        foreach (var (name, x) in new[] { ("Left", 100f), ("Right", 300f) })
        {
            var image = UiScene.ImageAt(scene, name, canvas.Transform, new Vector2(x, 200), new Vector2(100, 100));
            // Each pass has its own name variable, so each listener adds the name of its own
            // button.
            image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        return (scene, new HeadlessHost(scene), clicks);
    }

    [Fact]
    public void Two_clicks_inside_one_frame_click_both_buttons_in_order_where_they_happened()
    {
        var (scene, host, clicks) = TwoButtons();
        host.Frame();
        var left = new Vector2(100, 200);
        var right = new Vector2(300, 200);
        // Each mouse event carries its own position. Were only the last position of the frame
        // used, both clicks would land on the right button.
        scene.Input.Enqueue(InputEvent.MouseDown(0, left));
        scene.Input.Enqueue(InputEvent.MouseUp(0, left));
        scene.Input.Enqueue(InputEvent.PointerMoved(new Vector2(200, 50)));
        scene.Input.Enqueue(InputEvent.MouseDown(0, right));
        scene.Input.Enqueue(InputEvent.MouseUp(0, right));
        // Still waiting: Enqueue changes no state before the frame runs.
        Assert.Equal(5, scene.Input.PendingCount);

        host.Frame();

        Assert.Equal(new[] { "Left", "Right" }, clicks);
        // Down and up are both true for this frame although the button ends up released.
        Assert.True(scene.Input.GetMouseButtonDown(0));
        Assert.True(scene.Input.GetMouseButtonUp(0));
        Assert.False(scene.Input.GetMouseButton(0));
        Assert.Equal(right, scene.Input.MousePosition);
        Assert.Equal(0, scene.Input.PendingCount);

        // Nothing is delivered again when a caller steps without clearing the frame.
        scene.Step(1f / 30f);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_press_that_slides_off_its_button_before_the_release_is_no_click()
    {
        var (scene, host, clicks) = TwoButtons();
        host.Frame();
        scene.Input.Enqueue(InputEvent.MouseDown(0, new Vector2(100, 200)));
        // Pressed on Left and released over Right: a click needs both on the same button, so
        // neither one counts.
        scene.Input.Enqueue(InputEvent.MouseUp(0, new Vector2(300, 200)));
        host.Frame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_key_tap_shorter_than_a_frame_counts_once_and_only_in_its_frame()
    {
        using var scene = new Scene();
        var host = new HeadlessHost(scene);
        var presses = new List<long>();
        // Runs ahead of each frame, when FrameCount still shows the number of the last one.
        host.BeforeFrame = s =>
        {
            if (s.Time.FrameCount == 2)
            {
                // Down and up again before the frame begins: one press, in the next frame only.
                s.Input.Enqueue(InputEvent.KeyPressed(KeyCode.Return));
                s.Input.Enqueue(InputEvent.KeyReleased(KeyCode.Return));
            }
        };
        scene.Create<ActionProbe>("Probe").Presses = presses;

        host.Run(6);

        // Queued while the count was 2, seen in frame 3. The run goes on to frame 6, so a press
        // delivered twice would add another entry.
        Assert.Equal(new long[] { 3 }, presses);
        Assert.False(scene.Input.GetKey(KeyCode.Return));
    }

    [Fact]
    public void Setters_and_queued_events_share_one_order_and_repeats_change_nothing()
    {
        var input = new InputState();
        input.Enqueue(InputEvent.KeyPressed(KeyCode.A));
        input.SetKey(KeyCode.A, false);   // applies the queued press first, then this release
        input.SetKey(KeyCode.B, true);
        input.SetKey(KeyCode.B, true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 3f);

        // The second press of B adds no event because the key is already down, and the axis value
        // 3 is recorded as 1.
        Assert.Equal(
            new[] { InputEvent.KeyPressed(KeyCode.A), InputEvent.KeyReleased(KeyCode.A), InputEvent.KeyPressed(KeyCode.B),
                InputEvent.PadAxisMoved(GamepadAxis.LeftX, 1f) },
            input.FrameEvents);
        Assert.True(input.GetKeyDown(KeyCode.A) && input.GetKeyUp(KeyCode.A) && !input.GetKey(KeyCode.A));
        Assert.Equal(1f, input.GetGamepadAxis(GamepadAxis.LeftX));

        // Clears the events and the down and up marks but keeps what is held, so B is still down
        // without being newly pressed.
        input.BeginFrame();
        Assert.Empty(input.FrameEvents);
        Assert.False(input.GetKeyDown(KeyCode.B));
        Assert.True(input.GetKey(KeyCode.B));
    }

    [Fact]
    public void An_action_declared_at_start_up_sees_a_key_that_went_down_in_that_frame()
    {
        using var scene = new Scene();
        var probe = scene.Create<DeclaringProbe>("Probe");
        // The key goes down before the action exists. Start declares it within the step, and
        // Update in that same frame must already see the press.
        scene.Input.PressKey(KeyCode.N);
        scene.Step(1f / 30f);
        Assert.True(probe.SawPress);
    }

    private sealed class DeclaringProbe : Component
    {
        public bool SawPress;

        protected override void Start() => Scene.Actions.Button("Coins", KeyCode.N);

        /// <summary>
        /// Or-ed in, so one frame with the press is enough and later frames cannot reset it.
        /// </summary>
        protected override void Update() => SawPress |= Scene.Actions.GetButtonDown("Coins");
    }

    private sealed class ActionProbe : Component
    {
        /// <summary>
        /// Replaced by the test's own list, which then receives the frame number of each press.
        /// </summary>
        public List<long> Presses = new();

        protected override void Update()
        {
            if (Scene.Actions.GetButtonDown(InputActions.Submit)) Presses.Add(Scene.Time.FrameCount);
        }
    }
}
