using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Ui;

/// <summary>Small builders for the shop's screen and world canvases: panels, labels, buttons and fill rings.</summary>
public static class UiFactory
{
    /// <summary>The reference screen the screen canvases are laid out for (portrait phone).</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);
    /// <summary>World canvases use 100 canvas units per world unit.</summary>
    public const float WorldCanvasScale = 0.01f;

    public static readonly Sprite Rounded = new(null, "Rounded") { Shape = SpriteShape.RoundedRectangle };
    public static readonly Sprite Circle = new(null, "Circle") { Shape = SpriteShape.Circle };
    public static readonly Sprite Ring = new(null, "Ring") { Shape = SpriteShape.Ring };
    public static readonly Sprite Outline = new(null, "Outline") { Shape = SpriteShape.Outline };

    /// <summary>How much wider and taller than its button a focus frame is drawn.</summary>
    private const float FocusFramePadding = 14f;

    public static Canvas ScreenCanvas(Scene scene, string name, int sortingOrder)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = scene.Layers.NameToLayer("UI");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A world canvas at <paramref name="localPosition"/>; flat ones lie on the floor facing up.</summary>
    public static Canvas WorldCanvas(Transform parent, string name, Vector3 localPosition, Vector2 size, bool flat)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.Layer = obj.Scene.Layers.NameToLayer("UI");
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = new Vector3(WorldCanvasScale);
        obj.Transform.LocalEulerAngles = flat ? new Vector3(90f, 0f, 0f) : Vector3.Zero;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        RectTransform.Of(obj).SizeDelta = size;
        return canvas;
    }

    /// <summary>An element placed by anchor (0..1 of the parent) with a pixel offset and size.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        obj.Layer = obj.Scene.Layers.NameToLayer("UI");
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rect = Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null)
    {
        var image = Element(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite ?? Rounded;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Element(parent, name, anchor, position, size).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Outline = true;
        label.OutlineColor = Palette.Charcoal;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label on a dark rounded plate of <paramref name="size"/>, centred in <paramref name="parent"/>: floor labels that read through the pixel look.</summary>
    public static TextLabel PlateLabel(Transform parent, string name, string text, Vector2 size, float fontSize, Color color)
    {
        Panel(parent, name + " Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Palette.PanelBackground);
        return Label(parent, name, text, new Vector2(0.5f, 0.5f), Vector2.Zero, CaptionSize(size), fontSize, color);
    }

    /// <summary>A big rounded button with a caption; the caption label is returned through <paramref name="caption"/>.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float fontSize, out TextLabel caption)
    {
        var image = Panel(parent, name, anchor, position, size, color);
        image.RaycastTarget = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        caption = Label(image.Transform, "Caption", text, new Vector2(0.5f, 0.5f), Vector2.Zero, CaptionSize(size), fontSize, Color.White);
        return button;
    }

    /// <summary>
    /// The caption's box inside a button of <paramref name="size"/>: inset on every side, so a long
    /// caption shrinks before it touches the button's rounded edge.
    /// </summary>
    public static Vector2 CaptionSize(Vector2 size)
    {
        float inset = Math.Min(14f, size.X * 0.1f);
        return new Vector2(Math.Max(0f, size.X - 2f * inset), Math.Max(0f, size.Y - inset));
    }

    /// <summary>A radial fill ring (fill amount 0) over a faint full ring, as the zone timers show it.</summary>
    public static Image FillRing(Transform canvas, string name, float diameter, Color color)
    {
        Panel(canvas, name + " Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter), Palette.ZoneBase, Ring);
        var fill = Panel(canvas, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter), color, Ring);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigins.RadialTop;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>Moves a focus <paramref name="frame"/> onto <paramref name="button"/>, a little larger than it on every side.</summary>
    public static void FrameAround(RectTransform frame, Button button)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(button);
        var target = RectTransform.Of(button.SceneObject);
        frame.Transform.SetParent(target.Transform, false);
        frame.SizeDelta = target.SizeDelta + new Vector2(FocusFramePadding);
    }
}
