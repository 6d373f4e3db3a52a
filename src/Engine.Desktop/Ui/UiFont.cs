using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Ui;

/// <summary>The font UI text is drawn with: a bold system sans when one is installed, else raylib's own.</summary>
internal sealed class UiFont : IDisposable
{
    private const int BaseSize = 64;
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly bool _owned;

    public UiFont()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, BaseSize, null!, 0);
            if (font.Texture.Id == 0) continue;
            // Labels in the low-resolution scene buffer are drawn far smaller than the atlas: mipmaps keep them legible.
            var atlas = font.Texture;
            Raylib.GenTextureMipmaps(ref atlas);
            font.Texture = atlas;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            _owned = true;
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>Letter spacing that suits the font at a size.</summary>
    public float Spacing(float size) => _owned ? size * 0.02f : size / 10f;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
