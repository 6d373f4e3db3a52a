namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Hands the draws issued so far to the rasterizer without waiting for it (OpenGL's glFlush). Software
/// GL only starts rasterizing a frame when it is flushed, so flushing part-way lets its raster threads
/// fill pixels while this thread still shades vertices and bins the rest.
/// </summary>
internal static unsafe class EarlyFlush
{
    private static readonly GladSlot GlFlush = new("glad_glFlush");

    public static void Flush()
    {
        var glFlush = (delegate* unmanaged<void>)GlFlush.Function;
        if (glFlush != null) glFlush();
    }
}
