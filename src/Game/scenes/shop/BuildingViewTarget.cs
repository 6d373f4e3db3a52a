using System.Numerics;
using Orvane.GridPlacement;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// What the building camera looks at: the grid's centre, so the view holds still while the pointer
/// drags an object over the grid; only an object that nears the edge of the view draws the view
/// after it. Building mode points its camera at the placement container; this takes it back.
/// </summary>
public sealed class BuildingViewTarget : Component
{
    /// <summary>How close to the view's edge (a fraction of its size) an object may come before the view follows.</summary>
    public const float EdgeMargin = 0.18f;

    public GridManager? Grid;
    public FollowCamera? BuildingCamera;

    protected override void LateUpdate()
    {
        if (Grid == null || BuildingCamera is not { SceneObject.ActiveInHierarchy: true } follow) return;
        if (follow.Follow != Transform)
        {
            // Entering building mode: start from the grid, not from wherever the container stood.
            Transform.Position = Grid.RuntimeGridPosition;
            follow.Follow = Transform;
        }
        var view = Scene.MainCamera;
        var placing = Grid.ObjectToPlace;
        if (!Grid.IsPlacingInteractively || placing == null || view == null)
        {
            Transform.Position = Grid.RuntimeGridPosition;
            return;
        }
        var p = view.WorldToScreenPoint(placing.Transform.Position);
        var viewport = new Vector2(p.X / Math.Max(1, view.PixelWidth), p.Y / Math.Max(1, view.PixelHeight));
        bool nearEdge = p.Z <= 0f || viewport.X < EdgeMargin || viewport.X > 1f - EdgeMargin || viewport.Y < EdgeMargin ||
                        viewport.Y > 1f - EdgeMargin;
        if (!nearEdge) return;
        // Half the way per second toward the object: a gentle drift, never a jump.
        float t = 1f - MathF.Exp(-0.7f * Scene.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, placing.Transform.Position, t);
    }
}
