/*
 * Builds tweens for transforms and graphics and hands them to the TweenSystem of the target's own
 * scene. Each starter checks its target, constructs the tween and passes it through Run, which
 * returns that same tween so a caller can chain SetEase or OnComplete. The value first moves at
 * the system's next advance, so both can still be set after the call. Adding a tween leaves
 * earlier ones on the same target running; call KillTweens first when they must not overlap.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tweens;

/// <summary>Starts tweens on scene things; each runs in the scene's <see cref="TweenSystem"/>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Spreads one strength over the three axes, so 0.5 becomes (0.5, 0.5, 0.5). A call that omits
    /// strength binds here, since the Vector3 overload requires it.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var scene = transform.SceneObject.Scene;
        return Run(scene, new ScaleShakeTween(transform, duration, strength, vibrato, randomness, fadeOut, scene.Random));
    }

    public static Tween Jump(this Transform transform, Vector3 endPosition, float power, int numJumps, float duration,
        bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(transform.SceneObject.Scene, new JumpTween(transform, endPosition, power, numJumps, duration, snapping));
    }

    public static Tween MoveTo(this Transform transform, Vector3 endPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(transform.SceneObject.Scene, new MoveTween(transform, endPosition, duration));
    }

    public static Tween ScaleTo(this Transform transform, Vector3 endScale, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(transform.SceneObject.Scene, new ScaleTween(transform, endScale, duration));
    }

    public static Tween TweenColor(this Graphic graphic, Color endColor, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Run(graphic.Scene, new ColorTween(graphic, endColor, duration));
    }

    /// <summary>Kills the running tweens of the transform; with <paramref name="complete"/> they finish first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Matches by reference, so tweens aimed at child transforms or at a graphic keep running.
        // With complete set, completion callbacks run before this returns the number killed.
        return transform.SceneObject.Scene.GetSystem<TweenSystem>().KillTweensOf(transform, complete);
    }

    private static Tween Run(Scene scene, Tween tween) => scene.GetSystem<TweenSystem>().Add(tween);
}
