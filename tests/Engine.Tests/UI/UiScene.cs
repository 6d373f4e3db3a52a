/*
 * Builds the scenes and elements that the UI tests share. WithScreenCanvas makes the scene and
 * canvas, and Element and ImageAt then place children under a given transform. The caller owns the
 * scene and must see to its disposal.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Engine.Tests.UI;

/// <summary>Small UI fixtures: a scene of a given screen size with one screen canvas.</summary>
internal static class UiScene
{
    /// <summary>A scene with one screen canvas; disposing it ends the scene.</summary>
    public sealed class ScreenCanvasScene(Scene scene, Canvas canvas) : IDisposable
    {
        public Scene Scene { get; } = scene;
        public Canvas Canvas { get; } = canvas;

        /// <summary>
        /// Allows var (scene, canvas) = ui; it hands out references only, and the scene still has
        /// to be disposed.
        /// </summary>
        public void Deconstruct(out Scene scene, out Canvas canvas) => (scene, canvas) = (Scene, Canvas);

        public void Dispose() => Scene.Dispose();
    }

    public static ScreenCanvasScene WithScreenCanvas(int width = 540, int height = 960, float scale = 1f)
    {
        var scene = new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = scene.Create<Canvas>("Canvas");
        // At scale 1 no scaler is added, so a test can attach and set up its own.
        if (scale != 1f) canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = scale;
        return new ScreenCanvasScene(scene, canvas);
    }

    public static RectTransform Element(Scene scene, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var rect = scene.Create<RectTransform>(name, parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    public static Image ImageAt(Scene scene, string name, Transform parent, Vector2 centre, Vector2 size)
    {
        // Both anchors sit at the parent's lower-left corner and the pivot in the middle, so
        // centre is measured from that corner.
        var rect = Element(scene, name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), size, centre);
        return rect.SceneObject.AddComponent<Image>();
    }
}
