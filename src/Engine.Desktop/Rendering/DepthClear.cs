using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for cameras that draw over earlier ones. raylib clears colour and
/// depth together, so this calls OpenGL's glClear through the loader pointer raylib exports.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    // raylib's loader variable, read at each call: a window opened again in the same process loads it anew.
    private static nint* _glClearSlot;
    private static bool _looked;

    public static void Clear()
    {
        Resolve();
        Rlgl.DrawRenderBatchActive();
        if (_glClearSlot == null) return;
        var glClear = (delegate* unmanaged<uint, void>)*_glClearSlot;
        if (glClear != null) glClear(DepthBufferBit);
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
