using System.Runtime.InteropServices;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Software OpenGL (Mesa's llvmpipe) allocates and frees its binning memory on every pass. With glibc's
/// defaults the freed top of the heap goes back to the system and every frame faults it in again, which
/// slows each draw on the drawing thread by half or more once a second pass (the shadow map) joins in.
/// Growing the heap in large steps and keeping what was freed makes that memory stay warm.
/// </summary>
internal static unsafe class NativeHeapTuning
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int KeptBytes = 256 << 20;
    private const int GrowthBytes = 64 << 20;
    private static bool _applied;

    /// <summary>Applies once per process; does nothing off glibc.</summary>
    public static void KeepFreedMemory()
    {
        if (_applied) return;
        _applied = true;
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var export)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        mallopt(TrimThreshold, KeptBytes);
        mallopt(TopPad, GrowthBytes);
    }
}
