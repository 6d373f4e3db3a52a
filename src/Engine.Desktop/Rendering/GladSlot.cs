using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Where raylib's OpenGL loader keeps the pointer of one GL function that raylib does not wrap. The
/// slot is looked up once; the pointer in it is read at each call, since a window opened again in the
/// same process loads it anew.
/// </summary>
internal sealed unsafe class GladSlot(string export)
{
    private nint* _slot;
    private bool _looked;

    /// <summary>The function's pointer, or null when raylib or the export cannot be found.</summary>
    public void* Function
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) &&
                    NativeLibrary.TryGetExport(library, export, out var slot))
                    _slot = (nint*)slot;
            }
            return _slot == null ? null : (void*)*_slot;
        }
    }
}
