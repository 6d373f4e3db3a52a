/*
 * Turns one UI graphic into raylib draw calls. Paint takes the graphic's rectangle and tinted
 * colour and hands them to the image path, the text path or a plain rectangle. Images split again
 * by type into tiled, filled and plain, and end either in a quad textured through TextureCache or
 * in an untextured shape. CanvasPass switches backface culling off around these calls, so the
 * winding of a shape in its flipped frame does not matter. The text buffer is shared by all
 * labels, so one painter can draw only one label at a time.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Desktop.Rendering.Textures;
using Shopfloor.Engine.Rendering;
using Shopfloor.Engine.UI;
using Rectangle = Raylib_cs.Rectangle;
using RaylibColor = Raylib_cs.Color;
using EngineColor = Shopfloor.Engine.Mathematics.Color;
using Image = Shopfloor.Engine.UI.Image;

namespace Shopfloor.Engine.Desktop.Ui;

/// <summary>
/// Paints one UI graphic in its own frame (canvas units, origin at the pivot, y up). The caller has
/// pushed the matrix that carries that frame to the window or into the world, so screen and world
/// canvases share every shape.
/// </summary>
internal sealed class GraphicPainter
{
    /// <summary>
    /// Above this many tiles PaintTiledShape draws one shape over the whole rectangle, which bounds
    /// the cost of a tiny tile size.
    /// </summary>
    private const int MaxShapeTiles = 2048;
    private readonly TextureCache _textures;
    private readonly UiFont _font;
    /// <summary>The label's text as raylib reads it (UTF-8, closed by a zero), kept so drawing makes no string.</summary>
    private byte[] _utf8 = new byte[64];

    public GraphicPainter(TextureCache textures, UiFont font)
    {
        _textures = textures;
        _font = font;
    }

    public void Paint(Graphic graphic)
    {
        var rect = graphic.RectTransform.Rect;
        // Skips only when both sides are empty: a label 0 wide and 40 high still draws its text,
        // unshrunk.
        if (rect.Width <= 0f && rect.Height <= 0f) return;
        var color = Tinted(graphic);
        if (color.A <= 0f) return;
        switch (graphic)
        {
            case Image image:
                PaintImage(image, rect, color);
                break;
            case TextLabel label:
                PaintText(label, rect, color);
                break;
            default:
                Raylib.DrawRectangleRec(ToRectangle(rect), color.ToRaylib());
                break;
        }
    }

    /// <summary>A pressed button darkens and a disabled one fades, as players expect of a button.</summary>
    private static EngineColor Tinted(Graphic graphic)
    {
        var color = graphic.Color;
        var button = graphic.GetComponent<Button>();
        // Only the button's target graphic is tinted. Disabled is tested before pressed, so a
        // button that is both looks disabled.
        if (button == null || button.TargetGraphic != graphic) return color;
        if (!button.Interactable) return new EngineColor(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A * 0.7f);
        return button.IsPressed ? new EngineColor(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A) : color;
    }

    private void PaintImage(Image image, Rect rect, EngineColor color)
    {
        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        switch (image.Type)
        {
            // Must stand before the bare Tiled case, which takes the images without a texture.
            // Types not listed leave the switch and are drawn once over the whole rectangle.
            case ImageType.Tiled when texture != null:
                PaintTiledTexture(texture, rect, image.TileSize, color);
                return;
            case ImageType.Tiled:
                PaintTiledShape(shape, rect, image.TileSize, color);
                return;
            case ImageType.Filled:
                PaintFilled(image, texture, shape, rect, color);
                return;
        }
        if (texture != null) PaintTexture(texture, rect, new Rect(0f, 0f, 1f, 1f), color);
        else PaintShape(shape, rect, color);
    }

    /// <summary>
    /// The uv rectangle is in fractions of the texture and raylib wants texels: on a texture 64
    /// wide, uv.X 0.75 and uv.Width 0.25 give a source from 48, 16 wide.
    /// </summary>
    private void PaintTexture(Texture texture, Rect rect, Rect uv, EngineColor color)
    {
        var gpu = _textures.Sampled(texture);
        // Sampled gives id 0 for a texture kind it does not know; nothing is drawn then.
        if (gpu.Id == 0) return;
        // The frame is y up and the texture's row 0 is its bottom, so v runs up with y.
        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        Raylib.DrawTexturePro(gpu, source, ToRectangle(rect), Vector2.Zero, 0f, color.ToRaylib());
    }

    /// <summary>One quad whose texture coordinates run past 1, so the repeating texture tiles it in a single draw.</summary>
    private void PaintTiledTexture(Texture texture, Rect rect, Vector2 tile, EngineColor color)
    {
        var gpu = _textures.Sampled(texture);
        if (gpu.Id == 0 || tile.X <= 0f || tile.Y <= 0f) return;
        // A rectangle 100 wide with tiles of 40 gives u = 2.5: two whole tiles from the left and
        // half of a third.
        float u = rect.Width / tile.X;
        float v = rect.Height / tile.Y;
        var c = color.ToRaylib();
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(rect.XMin, rect.YMin, 0f);
        Rlgl.TexCoord2f(u, 0f);
        Rlgl.Vertex3f(rect.XMax, rect.YMin, 0f);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(rect.XMax, rect.YMax, 0f);
        Rlgl.TexCoord2f(0f, v);
        Rlgl.Vertex3f(rect.XMin, rect.YMax, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void PaintTiledShape(SpriteShape shape, Rect rect, Vector2 tile, EngineColor color)
    {
        if (tile.X <= 0f || tile.Y <= 0f) return;
        // Rounded up so a partial tile still closes the far edge: 100 wide with tiles of 40 gives
        // 3 columns, the last 20 wide.
        int columns = (int)MathF.Ceiling(rect.Width / tile.X);
        int rows = (int)MathF.Ceiling(rect.Height / tile.Y);
        // Multiplied as long, since 50,000 x 50,000 tiles would overflow an int and could slip
        // under the limit.
        if ((long)columns * rows > MaxShapeTiles)
        {
            PaintShape(shape, rect, color);
            return;
        }
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                float x0 = rect.XMin + x * tile.X;
                float y0 = rect.YMin + y * tile.Y;
                // Tiles at the right and top edges are narrowed to stay inside. PaintShape fits a
                // whole shape into the smaller cell, where a tiled texture would be cut off.
                var cell = new Rect(x0, y0, Math.Min(tile.X, rect.XMax - x0), Math.Min(tile.Y, rect.YMax - y0));
                PaintShape(shape, cell, color);
            }
    }

    private void PaintFilled(Image image, Texture? texture, SpriteShape shape, Rect rect, EngineColor color)
    {
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        if (image.FillMethod == FillMethod.Radial360)
        {
            PaintRadial(image, shape, rect, color, fill);
            return;
        }
        bool horizontal = image.FillMethod == FillMethod.Horizontal;
        // The origin is compared with the constant for the chosen direction; any other value fills
        // from the left or the bottom.
        bool fromEnd = image.FillOrigin == (horizontal ? FillOrigins.Right : FillOrigins.Top);
        Rect part;
        Rect uv;
        if (horizontal)
        {
            // The part and its uv shrink together, so the picture is uncovered, not squeezed. With
            // XMin 0, width 200 and a fill of 0.25 from the right, the part starts at 150, 50
            // wide, and uv starts at 0.75.
            float w = rect.Width * fill;
            part = new Rect(fromEnd ? rect.XMax - w : rect.XMin, rect.YMin, w, rect.Height);
            uv = new Rect(fromEnd ? 1f - fill : 0f, 0f, fill, 1f);
        }
        else
        {
            float h = rect.Height * fill;
            part = new Rect(rect.XMin, fromEnd ? rect.YMax - h : rect.YMin, rect.Width, h);
            uv = new Rect(0f, fromEnd ? 1f - fill : 0f, 1f, fill);
        }
        // Without a texture the shape is fitted anew to the part. A ring takes its size from the
        // short side, so a narrow part would show a tiny ring; a rectangle is drawn instead.
        if (texture != null) PaintTexture(texture, part, uv, color);
        else PaintShape(shape == SpriteShape.Ring ? SpriteShape.Rectangle : shape, part, color);
    }

    /// <summary>A pie or ring arc from the fill origin, turning clockwise on screen when asked.</summary>
    private static void PaintRadial(Image image, SpriteShape shape, Rect rect, EngineColor color, float fill)
    {
        // Degrees with 0 at the right; any other origin means the bottom. From the top, a
        // clockwise fill of 0.25 sweeps -90, from 90 to 0, the upper right quarter.
        float start = image.FillOrigin switch
        {
            FillOrigins.RadialRight => 0f,
            FillOrigins.RadialTop => 90f,
            FillOrigins.RadialLeft => 180f,
            _ => 270f,
        };
        // The frame is y up: angles grow counter-clockwise, so clockwise runs to smaller angles.
        float sweep = 360f * fill * (image.FillClockwise ? -1f : 1f);
        float outer = Math.Min(rect.Width, rect.Height) * 0.5f;
        var center = rect.Center;
        // One segment for each 5 degrees, so a quarter gets 18; short arcs keep at least 8.
        int segments = Math.Clamp((int)(72 * fill), 8, 72);
        // An inner radius of 0 closes the ring to its centre, which makes a pie.
        float inner = shape == SpriteShape.Ring ? outer * RingInner : 0f;
        Raylib.DrawRing(center, inner, outer, start, start + sweep, segments, color.ToRaylib());
    }

    /// <summary>
    /// Shared by PaintRadial and PaintShape, so a partly filled ring lies exactly over a full one
    /// of the same rectangle.
    /// </summary>
    private const float RingInner = 0.72f;

    public static void PaintShape(SpriteShape shape, Rect rect, EngineColor color)
    {
        var c = color.ToRaylib();
        var r = ToRectangle(rect);
        // Circles and rings are centred and fitted to the short side: 100 x 60 gives a radius of
        // 30. The other shapes use the full rectangle.
        float small = Math.Min(rect.Width, rect.Height);
        switch (shape)
        {
            case SpriteShape.RoundedRectangle:
                // raylib takes roundness as a share of half the short side, so 0.4 on a side of
                // 100 gives a radius of 20.
                Raylib.DrawRectangleRounded(r, CornerRoundness, 8, c);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(rect.Center, small * 0.5f, 0f, 360f, 36, c);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(rect.Center, small * 0.5f * RingInner, small * 0.5f, 0f, 360f, 48, c);
                break;
            case SpriteShape.Outline:
                // Line width is 6% of the short side but at least 2 units: 100 gives 6, while 20
                // would give 1.2 and is raised to 2.
                Raylib.DrawRectangleRoundedLinesEx(r, CornerRoundness, 8, Math.Max(2f, small * 0.06f), c);
                break;
            default:
                Raylib.DrawRectangleRec(r, c);
                break;
        }
    }

    /// <summary>Corner radius of a fifth of the short side: friendly, and the same on any panel size.</summary>
    private const float CornerRoundness = 0.4f;

    private unsafe void PaintText(TextLabel label, Rect rect, EngineColor color)
    {
        var chars = label.Characters;
        if (chars.IsEmpty) return;
        int length = Encoding.UTF8.GetByteCount(chars);
        // Equal length is too small as well, because the closing zero needs a byte: 64 bytes of
        // text grow a 64-byte buffer to 128. Doubling keeps later growth rare.
        if (_utf8.Length <= length) _utf8 = new byte[Math.Max(length + 1, _utf8.Length * 2)];
        Encoding.UTF8.GetBytes(chars, _utf8);
        // Ends the text here; otherwise raylib would read on into bytes left by a longer label.
        _utf8[length] = 0;
        fixed (byte* bytes = _utf8) PaintText((sbyte*)bytes, label, rect, color);
    }

    private unsafe void PaintText(sbyte* text, TextLabel label, Rect rect, EngineColor color)
    {
        float size = Math.Max(1f, label.FontSize);
        var font = _font.Font;
        float spacing = _font.Spacing(size);
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        // Text that does not fit shrinks to the rectangle rather than spilling over the panel.
        if (measured.X > rect.Width && rect.Width > 0f)
        {
            // Size and spacing shrink by the same factor, so the width scales with them and needs
            // no second measuring: 300 into 200 turns size 30 into 20. Height is not tested.
            float shrink = rect.Width / measured.X;
            size *= shrink;
            spacing *= shrink;
            measured *= shrink;
        }
        var (column, row) = Placement(label.Alignment);
        // The alignment gives the share of spare room left of the text: 120 wide in 200 leaves 80,
        // so centred starts 40 in.
        float x = rect.XMin + (rect.Width - measured.X) * column;
        float top = rect.YMax - (rect.Height - measured.Y) * row;
        // Glyphs draw downwards from their top: flip the frame so they come out upright.
        Rlgl.PushMatrix();
        Rlgl.Scalef(1f, -1f, 1f);
        // Negated to undo the flip: a top of 30 is passed as -30 and lands at 30, with larger y
        // now running down the glyph.
        var position = new Vector2(x, -top);
        if (label.Outline)
        {
            var outline = label.OutlineColor.ToRaylib(color.A);
            float d = Math.Max(1f, size * 0.05f);
            // Eight copies, 45 degrees apart, form the outline; they come before the text so that
            // it covers their middle.
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle) * d, MathF.Sin(angle) * d);
                Raylib.DrawTextEx(font, text, position + offset, size, spacing, outline);
            }
        }
        else
        {
            // The shadow fades with the label: at alpha 0.7 its own alpha is 63. Its positive y
            // offset points down in the flipped frame.
            var shadow = new RaylibColor((byte)0, (byte)0, (byte)0, (byte)(90 * color.A));
            Raylib.DrawTextEx(font, text, position + new Vector2(size * 0.04f, size * 0.05f), size, spacing, shadow);
        }
        Raylib.DrawTextEx(font, text, position, size, spacing, color.ToRaylib());
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Shares of the spare room, column from the left and row from the top; alignments not listed
    /// are centred.
    /// </summary>
    private static (float Column, float Row) Placement(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>
    /// raylib calls this corner the top left, but with y up it is the bottom left.
    /// </summary>
    private static Rectangle ToRectangle(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
