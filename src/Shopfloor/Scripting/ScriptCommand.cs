using System.Numerics;
using Shopfloor.CommandLine;
using Shopfloor.Engine.Input;

namespace Shopfloor.Scripting;

/// <summary>One timed line of an input script; <see cref="Time"/> is in simulated seconds since the start.</summary>
public abstract record ScriptCommand(double Time, int Line);

/// <summary>Joystick axes held from this time on.</summary>
public sealed record AxisCommand(double Time, int Line, Vector2 Axes) : ScriptCommand(Time, Line);

/// <summary>A key that goes down in one frame.</summary>
public sealed record KeyCommand(double Time, int Line, KeyCode Key) : ScriptCommand(Time, Line);

public enum PointerAction
{
    Move,
    Press,
    Release,
    Click,
}

/// <summary>The pointer (left mouse button) at a window pixel, origin top left, y down.</summary>
public sealed record PointerCommand(double Time, int Line, PointerAction Action, Vector2 WindowPosition)
    : ScriptCommand(Time, Line);

/// <summary>The gamepad's left stick held at these values from this time on (up and right positive).</summary>
public sealed record PadAxisCommand(double Time, int Line, Vector2 Axes) : ScriptCommand(Time, Line);

/// <summary>A gamepad button goes down or up.</summary>
public sealed record PadButtonCommand(double Time, int Line, GamepadButton Button, bool Down) : ScriptCommand(Time, Line);

/// <summary>The window takes a new size, as when the player drags its border; headless, the screen does.</summary>
public sealed record WindowCommand(double Time, int Line, WindowSize Size) : ScriptCommand(Time, Line);

/// <summary>Ends the run.</summary>
public sealed record QuitCommand(double Time, int Line) : ScriptCommand(Time, Line);
