using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.Tweens;

/// <summary>
/// A change of a value over time, advanced by the scene's <see cref="TweenSystem"/> before the
/// per-frame updates. It ends by completing (final value set exactly, completion callback run once),
/// by <see cref="Kill"/>, or silently when its target was destroyed.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public float Duration { get; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>0 at the start, 1 at the end, before easing.</summary>
    public float Progress => Duration <= 0f ? (IsComplete ? 1f : 0f) : Math.Min(1f, _elapsed / Duration);

    /// <summary>Sets the callback run when the tween completes (replacing an earlier one); returns the tween.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>True while the tween is in its system's list (a killed one until the next advance).</summary>
    internal bool Listed { get; set; }

    /// <summary>The object whose count of listed tweens this one is in, while it is listed.</summary>
    internal SceneObject? CountedOn { get; set; }

    /// <summary>Added to its system and not yet ended: false for one made ahead and not run, and once it ends.</summary>
    public bool IsRunning => Listed && IsActive;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && TargetAlive) Complete();
        else IsActive = false;
    }

    /// <summary>
    /// Starts the tween over, as a new one made now with the same end, duration and ease would start: from
    /// its target's value now, with no completion callback. What <see cref="TweenSystem.Replay"/> runs.
    /// </summary>
    internal void Rewind()
    {
        _elapsed = 0f;
        _onComplete = null;
        IsActive = true;
        IsComplete = false;
        CaptureStart();
    }

    /// <summary>Takes the driven value as it is now as the start (and redraws anything a new tween would draw).</summary>
    protected abstract void CaptureStart();

    /// <summary>False once the object the tween drives is gone.</summary>
    protected abstract bool TargetAlive { get; }

    /// <summary>Sets the driven value for an eased progress in 0..1 (1 = exactly the end value).</summary>
    protected abstract void Apply(float easedProgress);

    internal void Advance(float deltaTime)
    {
        if (!IsActive) return;
        if (!TargetAlive)
        {
            IsActive = false;
            return;
        }
        _elapsed += deltaTime;
        if (_elapsed >= Duration) Complete();
        else Apply(Easing.Evaluate(Ease, _elapsed / Duration));
    }

    private void Complete()
    {
        _elapsed = Duration;
        Apply(1f);
        // Marked finished before the callback so a callback that throws or kills cannot run it twice.
        IsActive = false;
        IsComplete = true;
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
    }
}
