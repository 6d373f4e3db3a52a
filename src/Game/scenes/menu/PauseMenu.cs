using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Menu;

/// <summary>The menu's pages; <see cref="None"/> while playing.</summary>
public enum MenuPage
{
    None,
    Pause,
    Sound,
    Controls,
    ConfirmReset,
}

/// <summary>
/// Pauses the game and shows its menu: Esc, P, the pad's start button, or the window losing focus
/// open it; the simulation stops (time scale 0) while the menu, on unscaled time, stays live. Up/down
/// (keys, d-pad or stick) move the focus between the page's buttons and Enter or the pad's south button
/// presses the focused one; the mouse and touch press them directly.
/// </summary>
public sealed class PauseMenu : Component, IReportSource
{
    private const float StickThreshold = 0.5f;
    public const string FocusUpAction = "Menu Up";
    public const string FocusDownAction = "Menu Down";

    /// <summary>The page roots, shown one at a time; the backdrop is shown with any of them.</summary>
    public Dictionary<MenuPage, SceneObject> Pages = new();
    /// <summary>Each page's buttons from top to bottom, for keyboard and pad focus.</summary>
    public Dictionary<MenuPage, List<Button>> PageButtons = new();
    public SceneObject? Backdrop;
    /// <summary>The frame drawn around the focused button.</summary>
    public RectTransform? FocusFrame;
    /// <summary>
    /// Asked first when Esc comes during play: true when it used the press itself (building mode cancels
    /// the placement in progress), so only a second press pauses.
    /// </summary>
    public Func<bool>? CancelBeforePause;

    [NonSerialized] private int _focus;
    [NonSerialized] private int _lastStep;
    [NonSerialized] private bool _hadFocus;
    [NonSerialized] private float _timeScaleBefore = 1f;

    public MenuPage Page { get; private set; }
    public bool IsPaused => Page != MenuPage.None;
    public Button? FocusedButton => PageButtons.TryGetValue(Page, out var buttons) && _focus < buttons.Count ? buttons[_focus] : null;

    /// <summary>Raised after a page was shown (also <see cref="MenuPage.None"/> on resume).</summary>
    public event Action<MenuPage>? PageShown;

    protected override void Start()
    {
        // Presses, not the held axis, so a tap shorter than a frame still moves the focus.
        Scene.Actions.Button(FocusUpAction, KeyCode.UpArrow).Bind(KeyCode.W).Bind(GamepadButton.DPadUp);
        Scene.Actions.Button(FocusDownAction, KeyCode.DownArrow).Bind(KeyCode.S).Bind(GamepadButton.DPadDown);
        Show(MenuPage.None);
    }

    protected override void Update()
    {
        var actions = Scene.Actions;
        bool focused = Scene.Display.WindowFocused;
        // A window that never had focus (a bare virtual screen) has lost nothing.
        if (_hadFocus && !focused && !IsPaused) Pause();
        _hadFocus |= focused;

        if (actions.GetButtonDown(InputActions.Pause)) Back();
        if (!IsPaused) return;
        MoveFocus(actions);
        if (actions.GetButtonDown(InputActions.Submit)) FocusedButton?.OnClick.Invoke();
    }

    public void Pause()
    {
        if (IsPaused) return;
        _timeScaleBefore = Scene.Time.TimeScale > 0f ? Scene.Time.TimeScale : 1f;
        Scene.Time.TimeScale = 0f;
        Show(MenuPage.Pause);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        Scene.Time.TimeScale = _timeScaleBefore;
        Show(MenuPage.None);
    }

    /// <summary>Esc: a sub-page goes back to the menu, the menu resumes, play pauses (unless something cancels first).</summary>
    public void Back()
    {
        switch (Page)
        {
            case MenuPage.None:
                if (CancelBeforePause?.Invoke() == true) return;
                Pause();
                break;
            case MenuPage.Pause:
                Resume();
                break;
            default:
                Show(MenuPage.Pause);
                break;
        }
    }

    public void Show(MenuPage page)
    {
        Page = page;
        foreach (var (key, root) in Pages) root.SetActive(key == page);
        Backdrop?.SetActive(page != MenuPage.None);
        _focus = 0;
        PlaceFocusFrame();
        PageShown?.Invoke(page);
    }

    private void MoveFocus(InputActions actions)
    {
        if (!PageButtons.TryGetValue(Page, out var buttons) || buttons.Count == 0) return;
        float stick = actions.GetAxis(InputActions.Vertical);
        int stickStep = stick > StickThreshold ? -1 : stick < -StickThreshold ? 1 : 0;
        int steps = actions.Button(FocusDownAction).PressCount - actions.Button(FocusUpAction).PressCount;
        // The stick moves once per push: it has to come back before the next.
        if (stickStep != _lastStep) steps += stickStep;
        _lastStep = stickStep;
        if (steps == 0) return;
        _focus = ((_focus + steps) % buttons.Count + buttons.Count) % buttons.Count;
        PlaceFocusFrame();
    }

    private void PlaceFocusFrame()
    {
        if (FocusFrame == null) return;
        var button = FocusedButton;
        FocusFrame.SceneObject.SetActive(button != null);
        if (button == null) return;
        Ui.UiFactory.FrameAround(FocusFrame, button);
    }

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        report["paused"] = IsPaused;
        report["menu"] = Page == MenuPage.None ? null : Page.ToString();
    }
}
