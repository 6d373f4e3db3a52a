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
    // Listed tweens that drive something not found on an object when listed; while there are any,
    // every kill within a hierarchy walks the whole list.
    private int _aimedAtNoObject;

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

    /// <summary>Makes room for <paramref name="count"/> more tweens running at once, so a first burst of them allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (count > 0) _tweens.EnsureCapacity(_tweens.Count + count);
    }

    /// <summary>Runs the tween from the next advance on; one already listed is not added twice.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Listed) return tween;
        tween.Listed = true;
        _tweens.Add(tween);
        if (tween is ITargetedTween targeted)
        {
            var obj = ObjectOf(targeted.Target);
            if (obj != null) obj.TweensAimedHere++;
            else _aimedAtNoObject++;
            tween.CountedOn = obj;
        }
        return tween;
    }

    /// <summary>
    /// Runs a tween kept for reuse again, as a new one with the same end, duration and ease made now would
    /// run: from its target's value now, without the old completion callback. A running one starts over.
    /// </summary>
    public T Replay<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Rewind();
        return Add(tween);
    }

    public void BeforeUpdate(Scene scene)
    {
        float dt = scene.Time.FrameDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Advance(dt);
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive) _tweens[kept++] = tween;
            else Unlist(tween);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private void Unlist(Tween tween)
    {
        tween.Listed = false;
        if (tween.CountedOn != null) tween.CountedOn.TweensAimedHere--;
        else if (tween is ITargetedTween) _aimedAtNoObject--;
        tween.CountedOn = null;
    }

    private static SceneObject? ObjectOf(object target) => target switch
    {
        Transform transform => transform.SceneObject,
        Component component when component.IsAttached => component.SceneObject,
        _ => null,
    };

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

    /// <summary>Kills, without completing them, the running tweens that drive anything in <paramref name="root"/>'s hierarchy.</summary>
    public int KillTweensWithin(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A pooled box or label given back usually has none of its own: the crowd's other tweens are not walked.
        if (_aimedAtNoObject == 0 && !AnyAimedWithin(root.Transform)) return 0;
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween is not ITargetedTween targeted || !Within(targeted.Target, root.Transform)) continue;
            tween.Kill();
            killed++;
        }
        return killed;
    }

    private static bool AnyAimedWithin(Transform t)
    {
        if (t.SceneObject.TweensAimedHere > 0) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (AnyAimedWithin(t.GetChild(i))) return true;
        return false;
    }

    private static bool Within(object target, Transform root)
    {
        var t = target switch
        {
            Transform transform => transform,
            Component component => component.Transform,
            _ => null,
        };
        for (; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }
}

/// <summary>A tween that knows the object it drives.</summary>
internal interface ITargetedTween
{
    object Target { get; }
}
