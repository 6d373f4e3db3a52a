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
    private static readonly GladSlot GlClear = new("glad_glClear");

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
        Rlgl.DrawRenderBatchActive();
        var glClear = (delegate* unmanaged<uint, void>)GlClear.Function;
        if (glClear == null) return false;
        glClear(bits);
        return true;
    }
}
