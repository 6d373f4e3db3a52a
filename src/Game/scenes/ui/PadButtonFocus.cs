using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Ui;

/// <summary>One panel the pad can work: its root and the button that takes the focus when it opens.</summary>
public sealed record FocusPanel(SceneObject Root, Button? First = null);

/// <summary>
/// Lets the pad (and Enter) press the buttons of the open panels: the focus starts on the first
/// button of the panel that opened last, the right stick moves it to the nearest button that way,
/// and Submit (Enter, pad south) presses it. A frame marks the focus while the pad or the keyboard
/// drives it; a mouse press or a touch hides it again.
/// </summary>
public sealed class PadButtonFocus : Component, IReportSource
{
    public const string FocusHorizontal = "Focus Horizontal";
    public const string FocusVertical = "Focus Vertical";
    private const float FlickThreshold = 0.5f;

    /// <summary>Panels from the bottom up: of those open, the last one is on top.</summary>
    public List<FocusPanel> Panels = new();
    public RectTransform? FocusFrame;
    /// <summary>True while something else owns the pad (the pause menu).</summary>
    public Func<bool>? Blocked;

    [NonSerialized] private FocusPanel? _top;
    [NonSerialized] private Button? _focus;
    [NonSerialized] private bool _flicked;
    [NonSerialized] private bool _wasBlocked;
    [NonSerialized] private bool _showFrame;
    [NonSerialized] private readonly List<Button> _candidates = new();

    public Button? Focused => _focus;

    protected override void Start()
    {
        Scene.Actions.Axis(FocusHorizontal).Bind(GamepadAxis.RightX);
        Scene.Actions.Axis(FocusVertical).Bind(GamepadAxis.RightY);
        FocusFrame?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        // The press that closed the pause menu is not one for the panels under it.
        bool blocked = Blocked?.Invoke() == true;
        bool skip = blocked || _wasBlocked;
        _wasBlocked = blocked;
        if (_top == null || skip) return;
        TrackDevice();
        if (_focus != null && !Usable(_focus)) Focus(FirstUsable(_top.Root));

        var actions = Scene.Actions;
        var stick = new Vector2(actions.GetAxis(FocusHorizontal), actions.GetAxis(FocusVertical));
        bool flick = stick.Length() >= FlickThreshold;
        if (flick && !_flicked)
        {
            _showFrame = true;
            Focus(Nearest(stick) ?? _focus);
        }
        _flicked = flick;
        if (actions.GetButtonDown(InputActions.Submit) && _focus != null)
        {
            _showFrame = true;
            _focus.OnClick.Invoke();
        }
    }

    // After the updates, so a panel that a press opened this frame takes the focus before it is drawn.
    protected override void LateUpdate()
    {
        var top = TopPanel();
        if (top != _top)
        {
            _top = top;
            Focus(top == null ? null : top.First is { } first && Usable(first) ? first : FirstUsable(top.Root));
        }
        else if (_focus != null && !Usable(_focus) && top != null)
        {
            Focus(FirstUsable(top.Root));
        }
        ShowFrame(_showFrame && _focus != null && top != null && !_wasBlocked);
    }

    private FocusPanel? TopPanel()
    {
        for (int i = Panels.Count - 1; i >= 0; i--)
            if (Panels[i].Root.ActiveInHierarchy) return Panels[i];
        return null;
    }

    private void TrackDevice()
    {
        var events = Scene.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind is InputEventKind.GamepadButtonDown) _showFrame = true;
            else if (events[i].Kind is InputEventKind.MouseButtonDown) _showFrame = false;
        }
        if (Scene.Input.TouchCount > 0) _showFrame = false;
    }

    /// <summary>The usable button of the open panels nearest to the focus in the direction pushed, favouring those straight ahead.</summary>
    private Button? Nearest(Vector2 direction)
    {
        if (_focus == null) return _top == null ? null : FirstUsable(_top.Root);
        Gather();
        var from = Centre(_focus);
        var along = Vector2.Normalize(direction);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in _candidates)
        {
            if (button == _focus) continue;
            var to = Centre(button) - from;
            float ahead = Vector2.Dot(to, along);
            if (ahead <= 0f) continue;
            float aside = MathF.Abs(to.X * along.Y - to.Y * along.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }

    private void Gather()
    {
        _candidates.Clear();
        foreach (var panel in Panels)
        {
            if (!panel.Root.ActiveInHierarchy) continue;
            foreach (var button in panel.Root.GetComponentsInChildren<Button>())
                if (Usable(button) && !_candidates.Contains(button)) _candidates.Add(button);
        }
    }

    private static Button? FirstUsable(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
            if (Usable(button)) return button;
        return null;
    }

    private static bool Usable(Button button) => !button.IsDestroyed && button.Interactable && button.SceneObject.ActiveInHierarchy;

    private static Vector2 Centre(Button button) => RectTransform.Of(button.SceneObject).GetScreenRect().Center;

    private void Focus(Button? button)
    {
        _focus = button;
        if (FocusFrame == null || button == null) return;
        UiFactory.FrameAround(FocusFrame, button);
    }

    /// <summary>Adds <c>padFocus</c>: the name of the button south or Enter would press now, or null.</summary>
    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        report["padFocus"] = _top != null && _focus != null && Usable(_focus) ? _focus.SceneObject.Name : null;
    }

    private void ShowFrame(bool show)
    {
        if (FocusFrame != null && FocusFrame.SceneObject.ActiveSelf != show) FocusFrame.SceneObject.SetActive(show);
    }
}
