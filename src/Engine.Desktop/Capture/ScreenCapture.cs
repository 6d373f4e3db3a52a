using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Capture;

/// <summary>Writes what has been drawn to the window so far as a PNG at any path (raylib's own screenshot only writes beside the program).</summary>
public static class ScreenCapture
{
    public static void WritePng(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Cannot write the screenshot \"{path}\".");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
