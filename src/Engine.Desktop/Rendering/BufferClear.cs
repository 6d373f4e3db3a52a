using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Clears the bound target through OpenGL's glClear, reached by the loader pointer raylib exports:
/// raylib's own clear takes colour and depth together and leaves the stencil. The stencil is cleared
/// with the depth, though nothing uses it: the window's depth shares its words with the stencil, and
/// a depth clear that keeps the stencil makes software GL mask every word of a 540 x 960 window one by
/// one, about 2 ms of its raster threads' time a frame.
/// </summary>
internal static unsafe class BufferClear
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;
    private const uint ColorBufferBit = 0x00004000;
    // raylib's loader variable, read at each call: a window opened again in the same process loads it anew.
    private static nint* _glClearSlot;
    private static bool _looked;

    /// <summary>Colour, depth and stencil, for cameras that clear to a colour.</summary>
    public static void All(Raylib_cs.Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!Clear(ColorBufferBit | DepthBufferBit | StencilBufferBit)) Raylib.ClearBackground(color);
    }

    /// <summary>Depth (and stencil) only, for cameras that draw over earlier ones.</summary>
    public static void Depth() => Clear(DepthBufferBit | StencilBufferBit);

    private static bool Clear(uint bits)
    {
        Resolve();
        Rlgl.DrawRenderBatchActive();
        var glClear = _glClearSlot == null ? null : (delegate* unmanaged<uint, void>)*_glClearSlot;
        if (glClear == null) return false;
        glClear(bits);
        return true;
    }

    private static void Resolve()
    {
        if (_looked) return;
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glClear", out var slot)) return;
        _glClearSlot = (nint*)slot;
    }
}
