using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen: its transform is kept at the screen's
/// centre with a scale of <see cref="ScaleFactor"/>, so world positions of its elements are screen
/// pixels (origin bottom left) and one canvas unit is <see cref="ScaleFactor"/> pixels. A world canvas
/// is placed by its own transform, which maps canvas units (x, y, 0) into the world.
/// Elements draw in hierarchy order; screen canvases draw by <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [NonSerialized] private (Vector3, Quaternion, Vector3)? _undrivenPlacement;
    /// <summary>The scale factor at the last full layout, so a change of the scaler is noticed.</summary>
    [NonSerialized] internal float LaidOutScale;
    /// <summary>Whether the canvas was a root at the last full layout, so a re-parenting that changes it is noticed.</summary>
    [NonSerialized] internal bool LaidOutAsRoot;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; UpdateDriving(); }
    }

    public int SortingOrder { get; set; }
    /// <summary>The camera through which pointer rays reach a world canvas; the main camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    public bool IsScreenSpace => _renderMode == RenderMode.ScreenSpaceOverlay;

    /// <summary>A canvas with no canvas above it; nested canvases belong to their root's drawing.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The top-most canvas at or above the transform: the one whose mode and order apply.</summary>
    public static Canvas? RootOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>Screen pixels per canvas unit: from the scaler on a screen canvas, 1 on a world canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreenSpace) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler?.ScaleFor(Scene.Display.Width, Scene.Display.Height) ?? 1f;
        }
    }

    public float ReferencePixelsPerUnit => GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;

    /// <summary>The camera used to turn screen points into rays for this canvas.</summary>
    public Camera? EventCamera => IsScreenSpace ? null : WorldCamera ?? Scene.MainCamera;

    protected internal override void Awake() => UpdateDriving();

    protected internal override void OnEnable() => Scene.GetSystem<UIRegistry>().Add(this);

    protected internal override void OnDisable() => Scene.GetSystem<UIRegistry>().Remove(this);

    protected internal override void OnDestroy()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null && rect.DrivingCanvas == this) rect.DrivingCanvas = null;
    }

    /// <summary>Lays out every element of this canvas; the scene does it before each drawing.</summary>
    public void ForceLayout()
    {
        RefreshDriving();
        RectTransform.ForceLayout();
    }

    /// <summary>Takes up or gives back the screen's control of the rectangle after a re-parenting.</summary>
    internal void RefreshDriving()
    {
        var rect = GetComponent<RectTransform>();
        bool drive = IsScreenSpace && IsRootCanvas;
        if (rect == null || (rect.DrivingCanvas == this) != drive) UpdateDriving();
    }

    private void UpdateDriving()
    {
        var rect = RectTransform;
        bool drive = IsScreenSpace && IsRootCanvas;
        var t = Transform;
        if (drive && rect.DrivingCanvas == null)
            _undrivenPlacement = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        else if (!drive && rect.DrivingCanvas != null && _undrivenPlacement is var (position, rotation, scale))
        {
            // A canvas turned into a world canvas gets back the placement it had before the screen drove it.
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
        }
        rect.DrivingCanvas = drive ? this : null;
        rect.ForceLayout();
    }

    /// <summary>Keeps a root screen canvas the size of the screen in canvas units, centred on it.</summary>
    internal void DriveRootRect()
    {
        var display = Scene.Display;
        float scale = ScaleFactor;
        var size = new Vector2(display.Width / scale, display.Height / scale);
        var rect = GetComponent<RectTransform>();
        rect?.SetDriven(size);
        var t = Transform;
        var centre = new Vector3(display.Width * 0.5f, display.Height * 0.5f, 0f);
        if (t.LocalPosition != centre) t.LocalPosition = centre;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var scale3 = new Vector3(scale);
        if (t.LocalScale != scale3) t.LocalScale = scale3;
    }
}
