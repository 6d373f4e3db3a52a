using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.UI;

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Text drawn inside the rectangle; the font size is in canvas units.</summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>An outline keeps the text readable over the scene.</summary>
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}
