using Shopfloor.Engine.Hosting;
using Shopfloor.Scripting;

namespace Shopfloor.Running;

/// <summary>Runs a session without a window at the headless host's fixed frame time.</summary>
public static class HeadlessRunner
{
    public static RunOutcome Run(GameSession session, RunLimits limits, InputScriptPlayer player, int seed)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(player);
        const float frameTime = HeadlessHost.DefaultFrameTime;
        double simulated = 0;
        var stats = new FrameTimeStatistics();
        int frames = 0;
        while (!limits.Reached(frames, simulated) && !session.Scene.QuitRequested)
        {
            var before = Environment.CpuUsage.TotalTime;
            if (session.Scene.RestartRequested) session.Restart();
            var scene = session.Scene;
            scene.Input.BeginFrame();
            player.Apply(scene.Input, simulated, scene.Display.Height);
            if (player.TakeWindowRequest() is { } resize) scene.Display.SetScreenSize(resize.Width, resize.Height);
            // A quit reached by this frame's time ends the run before the frame is stepped.
            if (player.QuitRequested) break;
            // What the grid's cells and the timers came to by now must not depend on how busy the machine is.
            scene.MainThread.WaitForBackgroundWork();
            scene.Step(frameTime);
            stats.Add((Environment.CpuUsage.TotalTime - before).TotalMilliseconds);
            frames++;
            simulated += frameTime;
        }
        return new RunOutcome(session.Definition.Name, true, seed, frames, simulated, stats);
    }
}
