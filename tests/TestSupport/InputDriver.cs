using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;

namespace Shopfloor.TestSupport;

/// <summary>Which device the driver's pointer calls stand for.</summary>
public enum PointerDevice
{
    Mouse,
    Finger,
}

/// <summary>
/// Plays a player's input into a headless host through the scene's <see cref="InputState"/>, as a device
/// would: each press, move and release is fed at the start of a frame of its own and that frame is run.
/// Whatever the host's <see cref="HeadlessHost.BeforeFrame"/> already does (a script steering the
/// player) keeps running alongside.
/// </summary>
public sealed class InputDriver
{
    private const int FingerId = 0;
    private readonly HeadlessHost _host;
    private Vector2 _fingerAt;
    private TouchPhase? _finger;

    public InputDriver(HeadlessHost host, PointerDevice device = PointerDevice.Mouse)
    {
        _host = host;
        Device = device;
    }

    public PointerDevice Device { get; set; }
    public Scene Scene => _host.Scene;

    /// <summary>Where the main camera shows the world point, in screen pixels.</summary>
    public Vector2 ScreenPoint(Vector3 world, Camera? camera = null)
    {
        var eye = camera ?? Scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        // A camera drawing into the scene buffer shows the point where a pointer over it would be.
        return eye.WorldToPointer(world);
    }

    /// <summary>The pointer moves to the point; with a button or finger down this is a step of a drag.</summary>
    public void MoveTo(Vector2 at) => Frame(input => Pointer(input, at, _finger is null ? null : TouchPhase.Moved));

    /// <summary>The pointer moves to the point and the button (or the finger) goes down there.</summary>
    public void Press(Vector2 at, int button = 0) => Frame(input =>
    {
        Pointer(input, at, TouchPhase.Began);
        if (Device == PointerDevice.Mouse) input.SetMouseButton(button, true);
    });

    /// <summary>The pointer moves to the point and the button (or the finger) comes up there.</summary>
    public void Release(Vector2 at, int button = 0) => Frame(input =>
    {
        Pointer(input, at, TouchPhase.Ended);
        if (Device == PointerDevice.Mouse) input.SetMouseButton(button, false);
    });

    /// <summary>A press and a release at the same point, a frame each.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        Press(at, button);
        Release(at, button);
    }

    /// <summary>A mouse button goes down and comes up again inside one frame, as a quick tap between two frames.</summary>
    public void Tap(Vector2 at, int button = 0) => Frame(input =>
    {
        input.MousePosition = at;
        input.SetMouseButton(button, true);
        input.SetMouseButton(button, false);
    });

    /// <summary>A press at the point the camera shows the world point, and a release there.</summary>
    public void Click(Vector3 world, Camera? camera = null) => Click(ScreenPoint(world, camera));

    /// <summary>Clicks the middle of the button where it shows on the screen, through the event system.</summary>
    public void Click(Button button) => Click(RectTransform.Of(button.SceneObject).GetScreenRect().Center);

    /// <summary>Press at <paramref name="from"/>, <paramref name="steps"/> moves in a straight line, release at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "A drag moves at least once.");
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    /// <summary>The key goes down and comes up again within one frame.</summary>
    public void Key(KeyCode key) => Frame(input => input.PressKey(key));

    /// <summary>From this frame on exactly these keys are held: the others that were come up.</summary>
    public void HoldKeys(params KeyCode[] keys) => Frame(input =>
    {
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (input.GetKey(key) && Array.IndexOf(keys, key) < 0) input.SetKey(key, false);
        }
        foreach (var key in keys) input.SetKey(key, true);
    });

    /// <summary>The gamepad button goes down and comes up again within one frame.</summary>
    public void Pad(GamepadButton button) => Frame(input =>
    {
        input.SetGamepadButton(button, true);
        input.SetGamepadButton(button, false);
    });

    /// <summary>The gamepad axis moves to the value and stays there.</summary>
    public void PadAxis(GamepadAxis axis, float value) => Frame(input => input.SetGamepadAxis(axis, value));

    /// <summary>Joystick axes held by a script until set again (null hands them back to the on-screen joystick).</summary>
    public void Axis(Vector2? axes) => Scene.Input.ScriptedAxes = axes;

    /// <summary>Frames with no new input; a finger that is down stays where it is.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Frame(_ => { });
    }

    private void Pointer(InputState input, Vector2 at, TouchPhase? phase)
    {
        if (Device == PointerDevice.Mouse)
        {
            input.MousePosition = at;
            return;
        }
        _fingerAt = at;
        _finger = phase;
        if (phase is { } p) input.SetTouches([new Touch(FingerId, at, p)]);
    }

    private void Frame(Action<InputState> feed)
    {
        var previous = _host.BeforeFrame;
        _host.BeforeFrame = scene =>
        {
            previous?.Invoke(scene);
            feed(scene.Input);
        };
        try
        {
            _host.Frame();
        }
        finally
        {
            _host.BeforeFrame = previous;
        }
        AfterFrame();
    }

    /// <summary>A finger reported once stays on the screen without moving; one that came up leaves it.</summary>
    private void AfterFrame()
    {
        if (Device != PointerDevice.Finger || _finger is not { } phase) return;
        if (phase == TouchPhase.Ended)
        {
            _finger = null;
            Scene.Input.SetTouches([]);
            return;
        }
        _finger = TouchPhase.Stationary;
        Scene.Input.SetTouches([new Touch(FingerId, _fingerAt, TouchPhase.Stationary)]);
    }
}
