/*
 * Drives the gamepad reader with a fake pad. The test sets the fake's buttons, axes and presence,
 * calls Frame to carry them into the InputState as one frame of input, then asks that state what
 * is held.
 */
using Shopfloor.Engine.Desktop.Input;
using Shopfloor.Engine.Input;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Shopfloor.Desktop.Tests.Input;

/// <summary>The pad's buttons and axes as input events, and nothing left held when it goes away.</summary>
public sealed class GamepadInputTests
{
    private sealed class FakePad : IGamepadDevice
    {
        public bool IsAvailable { get; set; } = true;
        public HashSet<RaylibButton> Down { get; } = new();
        public Dictionary<RaylibAxis, float> Axes { get; } = new();

        public bool IsDown(RaylibButton button) => Down.Contains(button);

        /// <summary>
        /// An axis the test has not set reads as at rest, which for a raylib trigger is -1 and for
        /// a stick 0.
        /// </summary>
        public float Axis(RaylibAxis axis) => Axes.TryGetValue(axis, out float value) ? value : axis is RaylibAxis.LeftTrigger or RaylibAxis.RightTrigger ? -1f : 0f;
    }

    private readonly FakePad _pad = new();
    private readonly InputState _input = new();
    private readonly GamepadInput _reader;

    public GamepadInputTests() => _reader = new GamepadInput(_pad);

    private void Frame()
    {
        _input.BeginFrame();
        _reader.Feed(_input);
        _input.ProcessEvents();
    }

    [Fact]
    public void Unplugging_mid_play_lets_go_of_every_button_and_axis_and_plugging_in_again_reads_the_pad_afresh()
    {
        _pad.Down.Add(RaylibButton.RightFaceDown);
        _pad.Down.Add(RaylibButton.LeftFaceLeft);
        _pad.Axes[RaylibAxis.LeftX] = 0.8f;
        _pad.Axes[RaylibAxis.LeftY] = -1f;
        _pad.Axes[RaylibAxis.RightTrigger] = 1f;
        Frame();
        Assert.True(_input.GetGamepadButton(GamepadButton.South));
        Assert.True(_input.GetGamepadButton(GamepadButton.DPadLeft));
        Assert.Equal(0.8f, _input.GetGamepadAxis(GamepadAxis.LeftX));
        // The sign is turned over: raylib gives -1 for a stick pushed up, the engine counts up as
        // positive.
        Assert.Equal(1f, _input.GetGamepadAxis(GamepadAxis.LeftY));
        Assert.Equal(1f, _input.GetGamepadAxis(GamepadAxis.RightTrigger));
        // The untouched trigger's -1 arrives as 0, while a full pull stays 1.
        Assert.Equal(0f, _input.GetGamepadAxis(GamepadAxis.LeftTrigger));

        // Gone: whatever raylib still says about its last state, nothing stays held.
        _pad.IsAvailable = false;
        Frame();
        Assert.True(_input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(_input.GetGamepadButton(GamepadButton.DPadLeft));
        foreach (var axis in Enum.GetValues<GamepadAxis>()) Assert.Equal(0f, _input.GetGamepadAxis(axis));
        // The releases are sent once; a second frame without the pad must bring no events.
        Frame();
        Assert.Empty(_input.FrameEvents);

        // Emptied before the pad returns, so anything still held afterwards could only be left
        // over from before.
        _pad.Down.Clear();
        _pad.Axes.Clear();
        _pad.IsAvailable = true;
        Frame();
        Assert.False(_input.GetGamepadButton(GamepadButton.South));
        Assert.Equal(0f, _input.GetGamepadAxis(GamepadAxis.LeftX));
    }
}
