namespace Shopfloor.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>Base of every image the renderer can sample.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Bumped when the pixels or size change so a backend can refresh its copy.</summary>
    public int Version { get; protected set; }
}

/// <summary>A texture with pixels held in memory (row 0 at the bottom), or a solid placeholder.</summary>
public sealed class Texture2D : Texture
{
    private Mathematics.Color[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Mathematics.Color[width * height];
        Array.Fill(_pixels, Mathematics.Color.White);
    }

    public ReadOnlySpan<Mathematics.Color> Pixels => _pixels;

    public Mathematics.Color GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Mathematics.Color c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        _pixels[y * Width + x] = c;
        Version++;
    }

    public void Fill(Mathematics.Color c)
    {
        Array.Fill(_pixels, c);
        Version++;
    }
}

/// <summary>An off-screen target a camera can draw into.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24)
    {
        Resize(width, height);
        Depth = depth;
    }

    public int Depth { get; }
    public bool IsCreated { get; private set; }

    public void Create() => IsCreated = true;

    public void Release() => IsCreated = false;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}

/// <summary>A rectangle of a texture used by UI images; border and pixels-per-unit serve tiled drawing.</summary>
public sealed class Sprite
{
    public Sprite(Texture? texture, string name = "", float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; set; }
    public Texture? Texture { get; }
    public float PixelsPerUnit { get; set; }
    /// <summary>Size in pixels; the whole texture by default.</summary>
    public System.Numerics.Vector2 Size => Texture == null ? new(100f, 100f) : new(Texture.Width, Texture.Height);
    /// <summary>Drawing hint for the backend: a procedural shape when there is no texture.</summary>
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;
}

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Outline,
}
