using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Hands the draws issued so far to the rasterizer without waiting for it (OpenGL's glFlush). Software
/// GL only starts rasterizing a frame when it is flushed, so flushing part-way lets its raster threads
/// fill pixels while this thread still shades vertices and bins the rest.
/// </summary>
internal static unsafe class EarlyFlush
{
    // raylib's loader variable, read at each call: a window opened again in the same process loads it anew.
    private static nint* _glFlushSlot;
    private static bool _looked;

    public static void Flush()
    {
        Resolve();
        if (_glFlushSlot == null) return;
        var glFlush = (delegate* unmanaged<void>)*_glFlushSlot;
        if (glFlush != null) glFlush();
    }

    private static void Resolve()
    {
        if (_looked) return;
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot)) return;
        _glFlushSlot = (nint*)slot;
    }
}
