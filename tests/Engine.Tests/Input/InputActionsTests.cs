/*
 * Checks how InputActions turns keys, pad buttons and sticks into named buttons and axes. Each
 * test feeds an InputState through Frame, which plays one whole input frame and then updates the
 * actions, and reads the result afterwards. Controls stay held from one Frame to the next until
 * they are released, so several tests build on what earlier frames left down. Scripted presses and
 * axis values are set directly on the actions, without any device.
 */
using System.Numerics;
using Shopfloor.Engine.Input;

namespace Shopfloor.Engine.Tests.Input;

public class InputActionsTests
{
    private readonly InputState _input;
    private readonly InputActions _actions;

    public InputActionsTests()
    {
        _input = new InputState();
        _actions = new InputActions(_input);
    }

    /// <summary>
    /// The order matters: BeginFrame drops the last frame's presses and releases, feed adds new
    /// input, ProcessEvents applies what was queued, and only then can the actions read a complete
    /// state.
    /// </summary>
    private void Frame(Action<InputState> feed)
    {
        _input.BeginFrame();
        feed(_input);
        _input.ProcessEvents();
        _actions.Update();
    }

    /// <summary>
    /// Control, action and whether the one presses the other. The false rows guard against mix-ups:
    /// the left shoulder turns but does not undo, Z needs Ctrl, and Return does not cancel.
    /// </summary>
    public static TheoryData<string, string, bool> DefaultBindings => new()
    {
        { "Return", InputActions.Submit, true },
        { "pad South", InputActions.Submit, true },
        { "Escape", InputActions.Cancel, true },
        { "Escape", InputActions.Pause, true },
        { "pad Start", InputActions.Pause, true },
        { "B", InputActions.Build, true },
        { "R", InputActions.Turn, true },
        { "pad RightShoulder", InputActions.Turn, true },
        { "Q", InputActions.TurnLeft, true },
        { "pad LeftShoulder", InputActions.TurnLeft, true },
        { "pad LeftShoulder", InputActions.Undo, false },
        { "pad LeftTrigger", InputActions.Undo, true },
        { "X", InputActions.Delete, true },
        { "Ctrl+Z", InputActions.Undo, true },
        { "Z", InputActions.Undo, false },
        { "Ctrl+Y", InputActions.Redo, true },
        { "Return", InputActions.Cancel, false },
    };

    [Fact]
    public void Taps_inside_one_frame_each_count_and_the_next_frame_counts_only_its_own()
    {
        var submit = _actions.Button(InputActions.Submit);
        Frame(input =>
        {
            for (int i = 0; i < 3; i++)
            {
                input.Enqueue(InputEvent.KeyPressed(KeyCode.Return));
                input.Enqueue(InputEvent.KeyReleased(KeyCode.Return));
            }
            input.Enqueue(InputEvent.PadPressed(GamepadButton.South));
        });
        // Three key taps and one pad press make 4, though the key is up again by the end of the
        // frame.
        Assert.Equal(4, submit.PressCount);

        // The pad button was still held from the frame before; letting go is no press.
        Frame(input => input.SetGamepadButton(GamepadButton.South, false));
        Assert.Equal(0, submit.PressCount);
        Frame(input => input.SetKey(KeyCode.Return, true));
        Assert.Equal(1, submit.PressCount);
    }

    [Theory]
    [MemberData(nameof(DefaultBindings))]
    public void Default_bindings_press_their_actions(string control, string action, bool pressed)
    {
        Frame(input =>
        {
            switch (control)
            {
                // The text after "pad " is the enum name, so "pad South" gives South. Enum.Parse
                // throws on an unknown name, so a mistyped row fails.
                case var pad when pad.StartsWith("pad ", StringComparison.Ordinal): input.SetGamepadButton(Enum.Parse<GamepadButton>(control[4..]), true); break;
                case "Ctrl+Z" or "Ctrl+Y":
                    // Ctrl goes down before the letter, as a player would press it. The last
                    // character picks the key: "Ctrl+Z" gives Z.
                    input.SetKey(KeyCode.LeftControl, true);
                    input.SetKey(control[^1] == 'Z' ? KeyCode.Z : KeyCode.Y, true);
                    break;
                default: input.SetKey(Enum.Parse<KeyCode>(control), true); break;
            }
        });
        Assert.Equal(pressed, _actions.GetButtonDown(action));
        Assert.Equal(pressed, _actions.GetButton(action));
    }

    [Fact]
    public void A_button_held_by_two_controls_goes_down_once_and_up_when_the_last_lets_go()
    {
        Frame(i => i.SetKey(KeyCode.Return, true));
        Assert.True(_actions.GetButtonDown(InputActions.Submit));

        // Return is still held, so the action is already down and the second control gives no new
        // press.
        Frame(i => i.SetGamepadButton(GamepadButton.South, true));
        Assert.False(_actions.GetButtonDown(InputActions.Submit));

        // The pad button holds the action down, so releasing the key is not yet a release of the
        // action.
        Frame(i => i.SetKey(KeyCode.Return, false));
        Assert.True(_actions.GetButton(InputActions.Submit));
        Assert.False(_actions.GetButtonUp(InputActions.Submit));

        Frame(i => i.SetGamepadButton(GamepadButton.South, false));
        Assert.True(_actions.GetButtonUp(InputActions.Submit));
        Assert.False(_actions.GetButton(InputActions.Submit));

        // An empty frame: the release was reported for one frame and is gone.
        Frame(_ => { });
        Assert.False(_actions.GetButtonUp(InputActions.Submit));
    }

    [Fact]
    public void Rebinding_moves_an_action_to_another_key_and_a_declared_default_does_not_undo_it()
    {
        // ClearBindings also drops the defaults; without it Return would still submit.
        _actions.Button(InputActions.Submit).ClearBindings().Bind(KeyCode.J);
        _actions.Button("Spawn", KeyCode.Space).ClearBindings().Bind(KeyCode.K);
        // A component declaring its action again (a second scene object, a restart) keeps the player's choice.
        _actions.Button("Spawn", KeyCode.Space);

        Frame(i =>
        {
            // The old keys, which must no longer do anything.
            i.SetKey(KeyCode.Return, true);
            i.SetKey(KeyCode.Space, true);
        });
        Assert.False(_actions.GetButtonDown(InputActions.Submit));
        Assert.False(_actions.GetButtonDown("Spawn"));

        Frame(i =>
        {
            i.SetKey(KeyCode.J, true);
            i.SetKey(KeyCode.K, true);
        });
        Assert.True(_actions.GetButtonDown(InputActions.Submit));
        Assert.True(_actions.GetButtonDown("Spawn"));
        // Asking for a name nobody declared gives false and does not throw.
        Assert.False(_actions.GetButtonDown("Never declared"));
    }

    [Fact]
    public void A_scripted_press_is_down_and_up_in_the_next_frame_only()
    {
        // Pressed between frames, so it waits for the next update and then counts as a full tap,
        // down and up at once.
        _actions.Button(InputActions.Build).Press();
        Frame(_ => { });
        Assert.True(_actions.GetButtonDown(InputActions.Build));
        Assert.True(_actions.GetButtonUp(InputActions.Build));
        Frame(_ => { });
        Assert.False(_actions.GetButtonDown(InputActions.Build));
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys the same way stay at -1 instead of adding up to -2.
    /// A stick at 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5, so movement grows smoothly from the edge
    /// of the dead zone.
    /// </summary>
    public static TheoryData<KeyCode[], float, float, float, float> MoveCases => new()
    {
        // keys held, stick x, stick y, expected horizontal, expected vertical
        { [KeyCode.D], 0f, 0f, 1f, 0f },
        { [KeyCode.A, KeyCode.D], 0f, 0f, 0f, 0f },
        { [KeyCode.A, KeyCode.LeftArrow], 0f, 0f, -1f, 0f },
        { [], 0.1f, -0.1f, 0f, 0f },               // inside the dead zone
        { [], 0.6f, -1f, 0.5f, -1f },              // rescaled past the dead zone of 0.2
        { [KeyCode.W], 0f, -1f, 0f, 1f },          // key and stick at full against each other: the key keeps it
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Axes_combine_keys_and_a_stick(KeyCode[] keys, float stickX, float stickY, float horizontal, float vertical)
    {
        Frame(i =>
        {
            foreach (var k in keys) i.SetKey(k, true);
            i.SetGamepadAxis(GamepadAxis.LeftX, stickX);
            i.SetGamepadAxis(GamepadAxis.LeftY, stickY);
        });
        // Compared to four decimals, since the rescaling leaves small float errors.
        Assert.Equal(horizontal, _actions.GetAxis(InputActions.Horizontal), 4);
        Assert.Equal(vertical, _actions.GetAxis(InputActions.Vertical), 4);
    }

    [Fact]
    public void Move_is_no_longer_than_one_and_a_scripted_axis_replaces_the_bindings()
    {
        Frame(i =>
        {
            i.SetKey(KeyCode.W, true);
            i.SetKey(KeyCode.D, true);
        });
        // W and D together would give (1, 1) with a length of about 1.414; Move is scaled down to
        // length 1, about 0.707 each way.
        Assert.Equal(1f, _actions.Move.Length(), 4);
        Assert.Equal(_actions.Move.X, _actions.Move.Y, 4);

        // Out of range on purpose: -3 is held to -1. D is still down and would give 1, so the
        // scripted value replaces the keys and is not added to them.
        _actions.Axis(InputActions.Horizontal).ScriptedValue = -3f;
        Frame(_ => { });
        Assert.Equal(-1f, _actions.GetAxis(InputActions.Horizontal));
        // W is still held, so the vertical part stays 1 and the pair is scaled to length 1 again.
        Assert.Equal(new Vector2(-1f, 1f) / MathF.Sqrt(2f), _actions.Move);
    }
}
