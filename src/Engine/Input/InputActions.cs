using System.Numerics;

namespace Shopfloor.Engine.Input;

/// <summary>
/// The scene's named actions: what game code reads instead of devices. Every scene starts with the
/// set below; game code may add its own (<see cref="Button(string)"/> creates on first use) and rebind
/// any of them. The scene updates them from <see cref="InputState"/> at the start of each frame, after
/// the frame's input events were applied.
/// <list type="table">
/// <item><term>Horizontal</term><description>A/D, Left/Right, pad left stick X and d-pad</description></item>
/// <item><term>Vertical</term><description>S/W, Down/Up, pad left stick Y and d-pad</description></item>
/// <item><term>Submit</term><description>Return, pad South</description></item>
/// <item><term>Cancel</term><description>Escape, pad East</description></item>
/// <item><term>Pause</term><description>Escape, P, pad Start</description></item>
/// <item><term>Build</term><description>B, pad North</description></item>
/// <item><term>Turn</term><description>R, pad right shoulder (a quarter turn clockwise)</description></item>
/// <item><term>Turn Left</term><description>Q, pad left shoulder</description></item>
/// <item><term>Delete</term><description>Delete, X, pad West</description></item>
/// <item><term>Undo</term><description>Ctrl+Z, pad left trigger</description></item>
/// <item><term>Redo</term><description>Ctrl+Y, pad Back</description></item>
/// </list>
/// </summary>
public sealed class InputActions
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string Pause = "Pause";
    public const string Build = "Build";
    public const string Turn = "Turn";
    public const string TurnLeft = "Turn Left";
    public const string Delete = "Delete";
    public const string Undo = "Undo";
    public const string Redo = "Redo";

    private readonly Dictionary<string, ButtonAction> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisAction> _axes = new(StringComparer.Ordinal);
    // Kept in creation order so an update walks lists, not dictionaries.
    private readonly List<ButtonAction> _buttonList = new();
    private readonly List<AxisAction> _axisList = new();

    private readonly InputState _input;

    public InputActions(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _input = input;
        Axis(Horizontal).Bind(KeyCode.A, KeyCode.D).Bind(KeyCode.LeftArrow, KeyCode.RightArrow)
            .Bind(GamepadAxis.LeftX).Bind(GamepadButton.DPadLeft, GamepadButton.DPadRight);
        Axis(Vertical).Bind(KeyCode.S, KeyCode.W).Bind(KeyCode.DownArrow, KeyCode.UpArrow)
            .Bind(GamepadAxis.LeftY).Bind(GamepadButton.DPadDown, GamepadButton.DPadUp);
        Button(Submit).Bind(KeyCode.Return).Bind(GamepadButton.South);
        Button(Cancel).Bind(KeyCode.Escape).Bind(GamepadButton.East);
        Button(Pause).Bind(KeyCode.Escape).Bind(KeyCode.P).Bind(GamepadButton.Start);
        Button(Build).Bind(KeyCode.B).Bind(GamepadButton.North);
        Button(Turn).Bind(KeyCode.R).Bind(GamepadButton.RightShoulder);
        Button(TurnLeft).Bind(KeyCode.Q).Bind(GamepadButton.LeftShoulder);
        Button(Delete).Bind(KeyCode.Delete).Bind(KeyCode.X).Bind(GamepadButton.West);
        Button(Undo).Bind(KeyCode.Z, KeyCode.LeftControl).Bind(GamepadButton.LeftTrigger);
        Button(Redo).Bind(KeyCode.Y, KeyCode.LeftControl).Bind(GamepadButton.Back);
    }

    public IReadOnlyList<ButtonAction> Buttons => _buttonList;
    public IReadOnlyList<AxisAction> Axes => _axisList;

    /// <summary>The button action of that name, created without bindings on first use.</summary>
    public ButtonAction Button(string name) => GetOrAdd(_buttons, _buttonList, name, static n => new ButtonAction(n));

    /// <summary>
    /// The button action of that name; made bound to <paramref name="defaultKey"/> when it does not exist
    /// yet, so a component can declare its own action without undoing a rebinding.
    /// </summary>
    public ButtonAction Button(string name, KeyCode defaultKey)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_buttons.TryGetValue(name, out var action)) return action;
        action = Button(name).Bind(defaultKey);
        // Declared mid-frame (a start-up): it reads this frame's input at once, so a press now is not lost.
        action.Update(_input);
        return action;
    }

    /// <summary>The axis action of that name, created without bindings on first use.</summary>
    public AxisAction Axis(string name) => GetOrAdd(_axes, _axisList, name, static n => new AxisAction(n));

    private static T GetOrAdd<T>(Dictionary<string, T> byName, List<T> inOrder, string name, Func<string, T> make)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (byName.TryGetValue(name, out var action)) return action;
        action = make(name);
        byName.Add(name, action);
        inOrder.Add(action);
        return action;
    }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.IsHeld;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.WasPressed;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.WasReleased;

    /// <summary>(Horizontal, Vertical), no longer than 1.</summary>
    public Vector2 Move
    {
        get
        {
            var v = new Vector2(GetAxis(Horizontal), GetAxis(Vertical));
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>Reads every action from the input as it stands; the scene calls it once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _axisList.Count; i++) _axisList[i].Update(_input);
        for (int i = 0; i < _buttonList.Count; i++) _buttonList[i].Update(_input);
    }
}
