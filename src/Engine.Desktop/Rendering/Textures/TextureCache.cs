/*
 * Holds a GPU copy per engine texture and brings it up to date at the moment it is asked for.
 * Sampled sends a texture to Target or Pixels, which work alike: find or create the entry, re-make
 * the GPU object when it is missing or has another size, then set the filter if it differs. Pixels
 * also uploads the colours between those last two steps. Entries stay until Dispose, and raylib's
 * graphics context must be open for these calls.
 */
using Raylib_cs;
using EngineRenderTexture = Shopfloor.Engine.Rendering.RenderTexture;
using EngineTexture = Shopfloor.Engine.Rendering.Texture;
using EngineTexture2D = Shopfloor.Engine.Rendering.Texture2D;
using FilterMode = Shopfloor.Engine.Rendering.FilterMode;

namespace Shopfloor.Engine.Desktop.Rendering.Textures;

/// <summary>
/// GPU copies of the engine's textures: pixel textures re-uploaded when their version changes, render
/// textures as raylib render targets re-made when their size changes. Both keep the engine's row
/// order (row 0 at the bottom), which is OpenGL's, so meshes sample them upright.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class PixelEntry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Set to -1 here and on a re-make, so the comparison with the texture's version fails and
        /// forces an upload.
        /// </summary>
        public int Version = -1;
        public FilterMode Filter;
        public byte[] Staging = [];
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Gpu;
        public int Width;
        public int Height;
        public FilterMode Filter;
    }

    private readonly Dictionary<EngineTexture2D, PixelEntry> _pixels = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture to sample for an engine texture; for a render texture, its colour buffer.</summary>
    public Texture2D Sampled(EngineTexture texture) => texture switch
    {
        EngineRenderTexture rt => Target(rt).Texture,
        EngineTexture2D t2 => Pixels(t2),
        _ => default,
    };

    /// <summary>
    /// A size change unloads the old target, so fetch the result again for each use: the id in a
    /// kept one may be gone.
    /// </summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var entry))
        {
            entry = new TargetEntry();
            _targets[texture] = entry;
        }
        if (entry.Gpu.Id == 0 || entry.Width != texture.Width || entry.Height != texture.Height)
        {
            if (entry.Gpu.Id != 0) Raylib.UnloadRenderTexture(entry.Gpu);
            entry.Gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            entry.Width = texture.Width;
            entry.Height = texture.Height;
            // Records a filter other than the wanted one, so the check below must differ and sets
            // it on the new target: Point wanted stores Bilinear, then Point is applied.
            entry.Filter = texture.FilterMode == FilterMode.Point ? FilterMode.Bilinear : FilterMode.Point;
        }
        if (entry.Filter != texture.FilterMode)
        {
            Raylib.SetTextureFilter(entry.Gpu.Texture, ToRaylib(texture.FilterMode));
            entry.Filter = texture.FilterMode;
        }
        return entry.Gpu;
    }

    private Texture2D Pixels(EngineTexture2D texture)
    {
        if (!_pixels.TryGetValue(texture, out var entry))
        {
            entry = new PixelEntry();
            _pixels[texture] = entry;
        }
        if (entry.Gpu.Id == 0 || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
        {
            if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
            // The white image only gives the texture its size and format; resetting the version
            // makes the upload below replace its contents in this same call.
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
            entry.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            entry.Version = -1;
            entry.Filter = texture.FilterMode == FilterMode.Point ? FilterMode.Bilinear : FilterMode.Point;
            entry.Staging = new byte[texture.Width * texture.Height * 4];
        }
        if (entry.Version != texture.Version)
        {
            var source = texture.Pixels;
            var bytes = entry.Staging;
            // Pixel i fills bytes 4i to 4i + 3, so pixel 2 goes to 8 through 11. More than width x
            // height source pixels would run past the staging array.
            for (int i = 0; i < source.Length; i++)
            {
                var c = source[i];
                bytes[i * 4] = RaylibColors.ToByte(c.R);
                bytes[i * 4 + 1] = RaylibColors.ToByte(c.G);
                bytes[i * 4 + 2] = RaylibColors.ToByte(c.B);
                bytes[i * 4 + 3] = RaylibColors.ToByte(c.A);
            }
            Raylib.UpdateTexture(entry.Gpu, bytes);
            entry.Version = texture.Version;
        }
        // Repeat wrapping is set here too, and a re-make always passes through. PaintTiledTexture
        // depends on it.
        if (entry.Filter != texture.FilterMode)
        {
            Raylib.SetTextureFilter(entry.Gpu, ToRaylib(texture.FilterMode));
            Raylib.SetTextureWrap(entry.Gpu, TextureWrap.Repeat);
            entry.Filter = texture.FilterMode;
        }
        return entry.Gpu;
    }

    private static TextureFilter ToRaylib(FilterMode mode) =>
        mode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    /// <summary>Unloads every GPU copy; the cache stays usable and makes them again on demand.</summary>
    public void Dispose()
    {
        foreach (var e in _pixels.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        // Cleared so the next request makes a new copy instead of returning an unloaded id, and a
        // second Dispose finds nothing to unload.
        _pixels.Clear();
        _targets.Clear();
    }
}
