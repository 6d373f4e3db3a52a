using System.Diagnostics;
using Shopfloor.CommandLine;
using Shopfloor.Engine.Desktop.Hosting;
using Shopfloor.Engine.Hosting;
using Shopfloor.Scripting;

namespace Shopfloor.Running;

/// <summary>
/// Runs a session in the desktop window until a limit, a quit or the window closes: at the real frame
/// time, or at the headless frame time when an input script drives it.
/// </summary>
public static class WindowRunner
{
    public static RunOutcome Run(GameSession session, RunLimits limits, InputScriptPlayer player, int seed, string? screenshot,
        WindowSize? size, int? maxFps = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(player);
        var window = WindowPreferences.Load(session.Scene.Settings, size);
        using var host = new DesktopHost(session.Scene, new DesktopWindowOptions
        {
            Width = window.Size.Width,
            Height = window.Size.Height,
            FullScreen = window.FullScreen,
            MaxFrameRate = maxFps,
        });
        host.DeviceMouse = !player.OwnsPointer;
        // A scripted or limited run is a check, not a player: focus moving elsewhere must not pause it.
        host.ReportFocus = !player.HasCommands && limits.Frames == null && limits.Seconds == null;
        // A scripted run steps like a headless one, so the same script gives the same game.
        if (player.HasCommands) host.FixedFrameTime = HeadlessHost.DefaultFrameTime;
        double simulated = 0;
        int frames = 0;
        host.BeforeFrame = scene =>
        {
            player.Apply(scene.Input, simulated, host.WindowHeight);
            // A scripted run waits for background work as a headless one does.
            if (player.HasCommands) scene.MainThread.WaitForBackgroundWork();
            if (player.TakeWindowRequest() is { } resize) host.Resize(resize.Width, resize.Height);
            return !player.QuitRequested;
        };
        var stats = new FrameTimeStatistics();
        long last = Stopwatch.GetTimestamp();
        while (!limits.Reached(frames, simulated) && !host.CloseRequested && !session.Scene.QuitRequested)
        {
            if (session.Scene.RestartRequested)
            {
                session.Restart();
                host.Attach(session.Scene);
            }
            if (!host.Frame(out float dt)) break;
            long now = Stopwatch.GetTimestamp();
            stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frames++;
            simulated += dt;
            window.Observe(host.WindowWidth, host.WindowHeight, host.IsFullScreen);
        }
        if (screenshot != null) host.SaveScreenshot(screenshot);
        return new RunOutcome(session.Definition.Name, false, seed, frames, simulated, stats);
    }
}
