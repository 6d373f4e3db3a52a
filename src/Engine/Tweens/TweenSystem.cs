using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Tweens;

/// <summary>
/// The scene's running tweens, advanced by the frame time before the per-frame updates. Tweens
/// started while the system advances (say from a completion callback) first move in the next frame.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    public int Order => SystemOrder.Tweens;

    private readonly List<Tween> _tweens = new();

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        _tweens.Add(tween);
        return tween;
    }

    public void BeforeUpdate(Scene scene)
    {
        float dt = scene.Time.FrameDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Advance(dt);
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Kills every running tween that drives <paramref name="target"/> (a transform or a graphic).</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i] is ITargetedTween targeted && ReferenceEquals(targeted.Target, target) && _tweens[i].IsActive)
            {
                _tweens[i].Kill(complete);
                killed++;
            }
        }
        return killed;
    }
}

/// <summary>A tween that knows the object it drives.</summary>
internal interface ITargetedTween
{
    object Target { get; }
}
