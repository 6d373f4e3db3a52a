using Raylib_cs;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Desktop.Audio;
using Shopfloor.Engine.Desktop.Capture;
using Shopfloor.Engine.Desktop.Input;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Input;

namespace Shopfloor.Engine.Desktop.Hosting;

/// <summary>
/// Runs a scene in a raylib window: each frame feeds the devices into the engine's input, lets a
/// script add its own, steps the scene at the real frame time and draws it through the raylib renderer.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const float DefaultTargetFrameRate = 60f;
    private const float LongestFrame = 0.1f;
    private readonly DeviceInput _devices = new();
    private readonly DesktopWindowOptions _options;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibSoundOutput? _sound;
    private int _appliedFrameRate = int.MinValue;
    private bool _firstFrame = true;

    public DesktopHost(Scene scene, DesktopWindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _options = options ?? new DesktopWindowOptions();
        Scene = scene;
        // raylib carries on after the windowing system fails to start and then crashes; refuse first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("Cannot open a window: there is no DISPLAY (use --headless, or run under xvfb-run).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the scene is meant to look pixelated, and software GL pays dearly for it.
        if (_options.Resizable) Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("Cannot open a window (is there a display? try --headless or xvfb-run).");
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(120, 120);
        GlfwEventTap.Install();
        _renderer = new RaylibRenderer();
        scene.Renderer = _renderer;
        scene.Display.WindowFullScreen = _options.FullScreen;
        FollowFullScreenChoice();
        _sound = RaylibSoundOutput.TryOpen(scene.Log);
        if (_sound != null) scene.Audio.Output = _sound;
        scene.Display.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public Scene Scene { get; private set; }
    public RaylibRenderer Renderer => _renderer;

    /// <summary>
    /// Runs another scene in the same window (a restart). The scene left behind gives up the renderer,
    /// which frees what it made for it; dispose that scene too.
    /// </summary>
    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (ReferenceEquals(Scene.Renderer, _renderer))
        {
            _renderer.ReleaseScene(Scene);
            Scene.Renderer = null;
        }
        Scene = scene;
        scene.Renderer = _renderer;
        scene.Display.WindowFullScreen = IsFullScreen;
        scene.Display.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _firstFrame = true;
    }

    /// <summary>
    /// Whether the game hears of the window losing focus (and pauses). Off for runs a check drives, whose
    /// pictures must not depend on which of several windows on a shared screen has the focus.
    /// </summary>
    public bool ReportFocus { get; set; } = true;

    /// <summary>False when a script drives the pointer and the real mouse must not interfere.</summary>
    public bool DeviceMouse { get; set; } = true;

    /// <summary>Called after the devices were read; returns false to end the run before the frame is stepped.</summary>
    public Func<Scene, bool>? BeforeFrame { get; set; }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();
    /// <summary>The window fills the screen (borderless, at the screen's own resolution).</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>When set, every frame advances the scene by this much whatever the wall clock says, so a scripted run replays exactly as it does headless.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>One frame; false when <see cref="BeforeFrame"/> ended the run. <paramref name="deltaTime"/> is the step taken.</summary>
    public bool Frame(out float deltaTime)
    {
        deltaTime = 0f;
        ApplyFrameRate();
        FollowWindowSize();
        Scene.Display.WindowFocused = !ReportFocus || Raylib.IsWindowFocused();
        Scene.Input.BeginFrame();
        _devices.Feed(Scene.Input, WindowHeight, DeviceMouse);
        if (BeforeFrame != null && !BeforeFrame(Scene)) return false;
        if (FullScreenKeyPressed(Scene.Input)) Scene.Display.WindowFullScreen = !Scene.Display.WindowFullScreen;
        if (FollowFullScreenChoice()) FollowWindowSize();
        deltaTime = FixedFrameTime ?? (_firstFrame ? 1f / DefaultTargetFrameRate : Math.Clamp(Raylib.GetFrameTime(), 1e-4f, LongestFrame));
        _firstFrame = false;
        Raylib.BeginDrawing();
        Scene.Step(deltaTime);
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>Gives the window a new size, as a drag of its border would; the scene sees it from this frame on.</summary>
    public void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        FollowWindowSize();
    }

    /// <summary>Draws the scene as it stands once more and writes that picture as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        Raylib.BeginDrawing();
        _renderer.Render(Scene, static _ => { });
        Rlgl.DrawRenderBatchActive();
        ScreenCapture.WritePng(path);
        Raylib.EndDrawing();
    }

    /// <summary>The frame rate the window holds (0: none): the options' cap, else the game's target, else the default.</summary>
    public static int FrameRateCap(DesktopWindowOptions options, int displayTarget)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Uncapped) return 0;
        if (options.MaxFrameRate is int max) return Math.Max(0, max);
        return displayTarget > 0 ? displayTarget : (int)DefaultTargetFrameRate;
    }

    /// <summary>F11, or Alt with Enter, as desktop players expect.</summary>
    private static bool FullScreenKeyPressed(InputState input) =>
        input.GetKeyDown(KeyCode.F11) ||
        (input.GetKeyDown(KeyCode.Return) && (input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt)));

    /// <summary>Switches the window when the display's choice differs from it; true when it switched.</summary>
    private bool FollowFullScreenChoice()
    {
        if (Scene.Display.WindowFullScreen == IsFullScreen) return false;
        // Borderless at the screen's resolution: no video mode change, and leaving it restores the window's size.
        Raylib.ToggleBorderlessWindowed();
        return true;
    }

    private void FollowWindowSize()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var display = Scene.Display;
        if (width != display.NativeWidth || height != display.NativeHeight) display.SetScreenSize(width, height);
    }

    private void ApplyFrameRate()
    {
        int wanted = FrameRateCap(_options, Scene.Display.TargetFrameRate);
        if (wanted == _appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        _appliedFrameRate = wanted;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Scene.Renderer, _renderer)) Scene.Renderer = null;
        _renderer.Dispose();
        if (_sound != null)
        {
            if (ReferenceEquals(Scene.Audio.Output, _sound)) Scene.Audio.Output = new RecordingSoundOutput();
            _sound.Dispose();
        }
        GlfwEventTap.Uninstall();
        Raylib.CloseWindow();
    }
}
