using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Hosting;

/// <summary>Steps a scene without a window at a fixed frame time.</summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 30f;

    public HeadlessHost(Scene scene, float frameTime = DefaultFrameTime)
    {
        if (frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime), "Frame time must be positive.");
        Scene = scene;
        FrameTime = frameTime;
    }

    public Scene Scene { get; }
    public float FrameTime { get; }

    /// <summary>Called before each frame, after the input's per-frame flags were cleared.</summary>
    public Action<Scene>? BeforeFrame { get; set; }

    public void Frame()
    {
        Scene.Input.BeginFrame();
        BeforeFrame?.Invoke(Scene);
        Scene.Step(FrameTime);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
