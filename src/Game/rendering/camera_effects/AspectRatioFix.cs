using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Rendering.CameraEffects;

/// <summary>
/// Moves its object sideways in proportion to the screen's aspect ratio, so a layout made for one
/// aspect still fits narrower or wider screens. Settles during the first two seconds.
/// </summary>
public sealed class AspectRatioFix : Component
{
    public float initialAspect = 1.5f;
    public Vector3 StartLocation;
    public float XPos;

    protected override void Start()
    {
        StartLocation = Transform.LocalPosition;
        Reposition();
        Scene.Log.Info(CameraLocationTracker.Aspect.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (Scene.Time.TimeSinceLevelLoad < CameraLocationTracker.AspectSettleSeconds) Reposition();
    }

    private void Reposition()
    {
        // A zero design aspect would put the object at infinity; keep it where the scene placed it.
        if (initialAspect == 0f) return;
        XPos = StartLocation.X / initialAspect * (CameraLocationTracker.Aspect * 1.05f);
        Transform.LocalPosition = new Vector3(XPos, StartLocation.Y, StartLocation.Z);
    }
}
