using System.Numerics;
using Shopfloor.CommandLine;
using Shopfloor.Engine.Desktop.Input;
using Shopfloor.Engine.Input;

namespace Shopfloor.Scripting;

/// <summary>
/// Feeds a script into the engine's input before each frame. A command applies in the first frame
/// whose start time is at or past its time; once the script has moved the pointer it owns the
/// pointer for the rest of the run, so the same script gives the same frames in the window and headless.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private int _next;
    private bool _pointerUsed;
    private bool _held;
    private bool _releaseNextFrame;
    private Vector2 _windowPosition;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _script = script;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>The size a window command asked for and the host has not taken yet.</summary>
    public WindowSize? WindowRequest { get; private set; }

    /// <summary>Hands the pending window size to the host, once.</summary>
    public WindowSize? TakeWindowRequest()
    {
        var request = WindowRequest;
        WindowRequest = null;
        return request;
    }

    /// <summary>True when the script drives the pointer and the real mouse must be left out.</summary>
    public bool OwnsPointer => _script.UsesPointer;

    /// <summary>True when a script drives this run, which then steps at the headless frame time.</summary>
    public bool HasCommands => _script.Commands.Count > 0;

    /// <summary>Applies every command due at <paramref name="time"/>; the window height converts pointer pixels.</summary>
    public void Apply(InputState input, double time, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_releaseNextFrame)
        {
            _held = false;
            _releaseNextFrame = false;
        }
        var commands = _script.Commands;
        while (_next < commands.Count && commands[_next].Time <= time + 1e-9)
        {
            Execute(input, commands[_next]);
            _next++;
        }
        if (!_pointerUsed) return;
        input.MousePosition = WindowCoordinates.ToScreen(_windowPosition, windowHeight);
        input.SetMouseButton(0, _held);
    }

    private void Execute(InputState input, ScriptCommand command)
    {
        switch (command)
        {
            case AxisCommand axis:
                input.ScriptedAxes = axis.Axes;
                break;
            case KeyCommand key:
                input.PressKey(key.Key);
                break;
            case PointerCommand pointer:
                _pointerUsed = true;
                _windowPosition = pointer.WindowPosition;
                switch (pointer.Action)
                {
                    case PointerAction.Press:
                        _held = true;
                        break;
                    case PointerAction.Release:
                        _held = false;
                        break;
                    case PointerAction.Click:
                        _held = true;
                        _releaseNextFrame = true;
                        break;
                }
                break;
            case PadAxisCommand pad:
                input.SetGamepadAxis(GamepadAxis.LeftX, pad.Axes.X);
                input.SetGamepadAxis(GamepadAxis.LeftY, pad.Axes.Y);
                break;
            case PadButtonCommand pad:
                input.SetGamepadButton(pad.Button, pad.Down);
                break;
            case WindowCommand window:
                WindowRequest = window.Size;
                break;
            case QuitCommand:
                QuitRequested = true;
                break;
        }
    }
}
