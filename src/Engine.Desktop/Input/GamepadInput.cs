using Raylib_cs;
using Shopfloor.Engine.Input;
using EngineButton = Shopfloor.Engine.Input.GamepadButton;
using EngineAxis = Shopfloor.Engine.Input.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;

namespace Shopfloor.Engine.Desktop.Input;

/// <summary>
/// Reads the first gamepad raylib sees into the engine's input as button and axis events. When the
/// pad goes away every button it held is released and every axis returns to rest, so nothing sticks.
/// </summary>
internal sealed class GamepadInput
{
    private readonly IGamepadDevice _device;

    public GamepadInput(IGamepadDevice? device = null) => _device = device ?? new RaylibGamepad();

    private static readonly (EngineButton Engine, RaylibButton Raylib)[] Buttons =
    [
        (EngineButton.South, RaylibButton.RightFaceDown),
        (EngineButton.East, RaylibButton.RightFaceRight),
        (EngineButton.West, RaylibButton.RightFaceLeft),
        (EngineButton.North, RaylibButton.RightFaceUp),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.LeftTrigger, RaylibButton.LeftTrigger2),
        (EngineButton.RightTrigger, RaylibButton.RightTrigger2),
        (EngineButton.Back, RaylibButton.MiddleLeft),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.LeftStick, RaylibButton.LeftThumb),
        (EngineButton.RightStick, RaylibButton.RightThumb),
        (EngineButton.DPadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DPadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DPadRight, RaylibButton.LeftFaceRight),
    ];

    private static readonly EngineAxis[] Axes =
        [EngineAxis.LeftX, EngineAxis.LeftY, EngineAxis.RightX, EngineAxis.RightY, EngineAxis.LeftTrigger, EngineAxis.RightTrigger];

    private bool _connected;

    public void Feed(InputState input)
    {
        if (!_device.IsAvailable)
        {
            if (_connected) ReleaseEverything(input);
            _connected = false;
            return;
        }
        _connected = true;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (engine, raylib) = Buttons[i];
            bool down = _device.IsDown(raylib);
            if (down != input.GetGamepadButton(engine))
                input.Enqueue(down ? InputEvent.PadPressed(engine) : InputEvent.PadReleased(engine));
        }
        for (int i = 0; i < Axes.Length; i++)
        {
            float value = Read(Axes[i]);
            if (value != input.GetGamepadAxis(Axes[i])) input.Enqueue(InputEvent.PadAxisMoved(Axes[i], value));
        }
    }

    /// <summary>Engine axes: sticks up and right positive, triggers 0 at rest to 1 pulled.</summary>
    private float Read(EngineAxis axis) => axis switch
    {
        EngineAxis.LeftX => _device.Axis(RaylibAxis.LeftX),
        // raylib's stick y grows downwards.
        EngineAxis.LeftY => -_device.Axis(RaylibAxis.LeftY),
        EngineAxis.RightX => _device.Axis(RaylibAxis.RightX),
        EngineAxis.RightY => -_device.Axis(RaylibAxis.RightY),
        EngineAxis.LeftTrigger => (_device.Axis(RaylibAxis.LeftTrigger) + 1f) * 0.5f,
        EngineAxis.RightTrigger => (_device.Axis(RaylibAxis.RightTrigger) + 1f) * 0.5f,
        _ => 0f,
    };

    private static void ReleaseEverything(InputState input)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (input.GetGamepadButton(Buttons[i].Engine)) input.Enqueue(InputEvent.PadReleased(Buttons[i].Engine));
        for (int i = 0; i < Axes.Length; i++)
            if (input.GetGamepadAxis(Axes[i]) != 0f) input.Enqueue(InputEvent.PadAxisMoved(Axes[i], 0f));
    }
}

/// <summary>The pad as raylib reports it; tests stand in a pad of their own.</summary>
internal interface IGamepadDevice
{
    bool IsAvailable { get; }

    bool IsDown(RaylibButton button);

    /// <summary>As raylib gives it: sticks -1..1 with y down, triggers -1 at rest to 1 pulled.</summary>
    float Axis(RaylibAxis axis);
}

/// <summary>The first pad raylib sees.</summary>
internal sealed class RaylibGamepad : IGamepadDevice
{
    private const int Pad = 0;

    public bool IsAvailable => Raylib.IsGamepadAvailable(Pad);

    public bool IsDown(RaylibButton button) => Raylib.IsGamepadButtonDown(Pad, button);

    public float Axis(RaylibAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
}
