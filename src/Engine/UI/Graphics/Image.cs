using System.Numerics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.UI;

public enum ImageType
{
    Simple,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: the side for straight fills, the start direction for a radial fill.</summary>
public static class FillOrigins
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>A sprite drawn over the rectangle: stretched, repeated (tiled) or partly (filled).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Scales the tile size down: a multiplier of 2 draws tiles half as large.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = float.IsFinite(value) && value > 0f ? value : _pixelsPerUnitMultiplier;
    }

    /// <summary>How much of a filled image shows, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>See <see cref="FillOrigins"/>.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The size of one tile in canvas units: the sprite's size in units, times the canvas's reference
    /// pixels per unit, divided by the multiplier.
    /// </summary>
    public Vector2 TileSize
    {
        get
        {
            var sprite = Sprite;
            var pixels = sprite?.Size ?? new Vector2(100f, 100f);
            float spritePpu = sprite is { PixelsPerUnit: > 0f } ? sprite.PixelsPerUnit : 100f;
            float referencePpu = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return pixels / spritePpu * referencePpu / _pixelsPerUnitMultiplier;
        }
    }
}
