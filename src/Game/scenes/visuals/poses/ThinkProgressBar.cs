using System.Numerics;
using Shopfloor.Engine.Animation;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Game.Scenes.Visuals.Poses;

/// <summary>
/// The bar over a thinking customer: shown while the animator's "Think" is set, it fills over the
/// two seconds a customer takes to make up its mind. It stays turned square to the view however
/// the customer turns.
/// </summary>
public sealed class ThinkProgressBar : Component
{
    public const float ThinkSeconds = 2f;

    public Animator? Source { get; set; }
    /// <summary>The drawn bar, hidden while the customer is not thinking.</summary>
    public SceneObject? Bar { get; set; }
    /// <summary>Pivot at the bar's left end, stretched along x by the progress.</summary>
    public Transform? Fill { get; set; }

    /// <summary>0 … 1: how far the current think has come.</summary>
    public float Progress { get; private set; }

    protected override void LateUpdate()
    {
        bool thinking = Source != null && Source.GetBool("Think") && !Source.GetBool("Fallen");
        Progress = thinking ? MathF.Min(1f, Progress + Scene.Time.DeltaTime / ThinkSeconds) : 0f;
        // SetActive passes an unchanged flag by; the fill is set only when its width changes, so a
        // customer that is not thinking leaves the bar's objects alone.
        Bar?.SetActive(thinking);
        var fill = new Vector3(MathF.Max(0.001f, Progress), 1f, 1f);
        if (Fill != null && Fill.LocalScale != fill) Fill.LocalScale = fill;
        if (thinking && Scene.MainCamera is { } camera)
        {
            var view = camera.Transform.Forward;
            if (view.X != 0f || view.Z != 0f) Transform.Rotation = MathUtil.LookRotation(new Vector3(view.X, 0f, view.Z));
        }
    }
}
