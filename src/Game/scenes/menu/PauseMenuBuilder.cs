/*
 * Builds the whole pause menu in code and returns the PauseMenu component that holds it. Build
 * makes the canvas and backdrop, then for each page calls Page, which registers a panel and an
 * empty button list, and Row, which looks both up to add a button; Page must therefore run before
 * Row for the same page. Button listeners switch pages or act directly on the display, audio and
 * stored progress. A shared Refresh rewrites the captions that depend on current settings.
 */
using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Menu;

/// <summary>
/// Builds the pause menu on a screen canvas above everything else: a dimming backdrop that catches
/// every press, and one panel per page (the menu, sound, controls, the reset confirmation).
/// </summary>
public static class PauseMenuBuilder
{
    public const string CanvasName = "Pause Menu";
    private const float VolumeStep = 0.1f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the rows and the focus frame, so the frame fits any row. At 60 high, rows spaced
    /// 76 apart leave a gap of 16.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(300f, 60f);
    private static readonly Color Backdrop = new(0.1f, 0.08f, 0.08f, 0.6f);

    /// <summary>The controls page, one line each: what a new player needs to find their way.</summary>
    public static readonly string[] ControlLines =
    [
        "Move: drag, WASD, arrows, left stick",
        "Buttons: click, tap, Enter, pad A",
        "Pad: right stick picks a button",
        "Pause: Esc, P, pad Start",
        "Fullscreen: F11 or Alt+Enter",
        "Build: B, pad Y; keys or stick step",
        "Turn: Q and R, pad LB and RB",
        "N: +100 coins",
    ];

    public static PauseMenu Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.ScreenCanvas(scene, CanvasName, 100);
        var menu = canvas.SceneObject.AddComponent<PauseMenu>();
        var backdrop = UiFactory.Stretch(canvas.Transform, "Backdrop").SceneObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        // Catches every press, so nothing under the menu reacts while the game is paused.
        backdrop.RaycastTarget = true;
        menu.Backdrop = backdrop.SceneObject;

        var audio = scene.Audio;
        var display = scene.Display;

        // The 6 must match the number of rows added below, as it only sets the panel's height: 130
        // + 6 * 76 = 586.
        var pause = Page(menu, canvas, MenuPage.Pause, "Paused", 6);
        Row(menu, MenuPage.Pause, 0, "Resume", Palette.ButtonGreen).OnClick.AddListener(menu.Resume);
        Row(menu, MenuPage.Pause, 1, "Sound", Palette.ButtonOrange).OnClick.AddListener(() => menu.Show(MenuPage.Sound));
        // Created without text because its caption depends on the current state; Refresh fills it
        // in.
        var fullScreen = Row(menu, MenuPage.Pause, 2, "", Palette.ButtonOrange);
        fullScreen.OnClick.AddListener(() => display.WindowFullScreen = !display.WindowFullScreen);
        Row(menu, MenuPage.Pause, 3, "Reset progress", Palette.ButtonRed).OnClick.AddListener(() => menu.Show(MenuPage.ConfirmReset));
        Row(menu, MenuPage.Pause, 4, "Controls", Palette.ButtonOrange).OnClick.AddListener(() => menu.Show(MenuPage.Controls));
        Row(menu, MenuPage.Pause, 5, "Quit", Palette.ButtonMuted).OnClick.AddListener(scene.RequestQuit);

        var sound = Page(menu, canvas, MenuPage.Sound, "Sound", 4);
        var louder = Row(menu, MenuPage.Sound, 0, "Louder", Palette.ButtonOrange);
        // Min stops at full volume, so 0.95 goes to 1 and not 1.05. Rounding to two decimals keeps
        // repeated steps of 0.1, which a float cannot hold exactly, from drifting.
        louder.OnClick.AddListener(() => audio.Volume = MathF.Round(Math.Min(1f, audio.Volume + VolumeStep), 2));
        var quieter = Row(menu, MenuPage.Sound, 1, "Quieter", Palette.ButtonOrange);
        quieter.OnClick.AddListener(() => audio.Volume = MathF.Round(Math.Max(0f, audio.Volume - VolumeStep), 2));
        var mute = Row(menu, MenuPage.Sound, 2, "", Palette.ButtonOrange);
        mute.OnClick.AddListener(audio.ToggleMute);
        Row(menu, MenuPage.Sound, 3, "Back", Palette.ButtonMuted).OnClick.AddListener(() => menu.Show(MenuPage.Pause));

        // One button row plus one text line per entry: 130 + 76 + 8 * 38 = 510. The height follows
        // the array, so a new entry lengthens the panel and pushes Back down with its bottom edge.
        var controls = Page(menu, canvas, MenuPage.Controls, "Controls", 1, ControlLines.Length);
        for (int i = 0; i < ControlLines.Length; i++)
            UiFactory.Label(controls, "Line " + (i + 1), ControlLines[i], new Vector2(0.5f, 1f), new Vector2(0f, -100f - 38f * i),
                new Vector2(380f, 34f), 22f, Palette.PanelLight);
        Row(menu, MenuPage.Controls, 0, "Back", Palette.ButtonMuted, fromBottom: true).OnClick.AddListener(() => menu.Show(MenuPage.Pause));

        var confirm = Page(menu, canvas, MenuPage.ConfirmReset, "Reset progress?", 2, 3);
        string[] warning = ["Coins, upgrades, counters, islands,", "the tutorial and the saved layout", "are deleted. Settings stay."];
        for (int i = 0; i < warning.Length; i++)
            UiFactory.Label(confirm, "Warning " + (i + 1), warning[i], new Vector2(0.5f, 1f), new Vector2(0f, -100f - 34f * i),
                new Vector2(380f, 32f), 22f, Palette.PanelLight);
        // Cancel first, so a stray Enter does not wipe anything.
        Row(menu, MenuPage.ConfirmReset, 1, "Cancel", Palette.ButtonMuted, fromBottom: true).OnClick.AddListener(() => menu.Show(MenuPage.Pause));
        // Progress is deleted before the restart is requested, so the request is not made with the
        // old keys still stored. Index 0 from the bottom puts this row below Cancel.
        Row(menu, MenuPage.ConfirmReset, 0, "Reset", Palette.ButtonRed, fromBottom: true).OnClick.AddListener(() =>
        {
            PlayerSettings.DeleteProgress(scene.Settings);
            scene.RequestRestart();
        });

        var focus = UiFactory.Panel(canvas.Transform, "Focus Frame", Centre, Vector2.Zero, ButtonSize, Palette.Honey, UiFactory.Outline);
        menu.FocusFrame = focus.RectTransform;

        var fullScreenCaption = Caption(fullScreen);
        var muteCaption = Caption(mute);
        var volumeLabel = UiFactory.Label(sound, "Volume", "", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(300f, 40f), 28f,
            Palette.Honey);
        // Reads display and audio afresh instead of tracking their state. A volume of 0.7 becomes
        // "Volume 70%": rounding hides float error, and the invariant culture keeps the number's
        // format independent of the system's language.
        void Refresh()
        {
            fullScreenCaption.Text = display.WindowFullScreen ? "Fullscreen: on" : "Fullscreen: off";
            muteCaption.Text = audio.Muted ? "Sound: off" : "Sound: on";
            volumeLabel.Text = "Volume " + MathF.Round(audio.Volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
        // Focus runs top to bottom; a page's rows share one anchor, so their heights order them.
        foreach (var buttons in menu.PageButtons.Values)
            buttons.Sort((a, b) => RectTransform.Of(b.SceneObject).AnchoredPosition.Y.CompareTo(RectTransform.Of(a.SceneObject).AnchoredPosition.Y));
        // Build itself does not call Refresh, so these captions stay blank until a page is shown.
        // On the buttons, Refresh is added after the listener that changes the value, because it
        // has to read the new one.
        menu.PageShown += _ => Refresh();
        fullScreen.OnClick.AddListener(Refresh);
        louder.OnClick.AddListener(Refresh);
        quieter.OnClick.AddListener(Refresh);
        mute.OnClick.AddListener(Refresh);
        return menu;
    }

    private static Transform Page(PauseMenu menu, Canvas canvas, MenuPage page, string title, int rows, int lines = 0)
    {
        // The 76 per row is the spacing Row uses and the 38 per line is that of the control lines;
        // change them together or the content no longer fits the panel.
        float height = 130f + rows * 76f + lines * 38f;
        var panel = UiFactory.Panel(canvas.Transform, page + " Page", Centre, Vector2.Zero, new Vector2(420f, height), Palette.PanelBackground);
        UiFactory.Label(panel.Transform, "Title", title, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(380f, 56f), 38f,
            Palette.Honey);
        menu.Pages[page] = panel.SceneObject;
        menu.PageButtons[page] = new List<Button>();
        return panel.Transform;
    }

    /// <summary>A full-width button, counted from under the title, or from the bottom for pages with text.</summary>
    private static Button Row(PauseMenu menu, MenuPage page, int index, string text, Color color, bool fromBottom = false)
    {
        var anchor = fromBottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        // From the top, rows 0 and 1 sit at -124 and -200; from the bottom they sit at 56 and 132,
        // so there a higher index means higher up.
        var position = fromBottom ? new Vector2(0f, 56f + 76f * index) : new Vector2(0f, -124f - 76f * index);
        var button = UiFactory.Button(menu.Pages[page].Transform, text.Length > 0 ? text + " Button" : "Setting Button", text, anchor, position, ButtonSize,
            color, 28f, out _);
        menu.PageButtons[page].Add(button);
        return button;
    }

    /// <summary>
    /// Relies on the button having a TextLabel beneath it; the ! only quiets the compiler, and a
    /// missing label would make Refresh throw.
    /// </summary>
    private static TextLabel Caption(Button button) => button.SceneObject.GetComponentInChildren<TextLabel>()!;
}
