using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Waits until the rasterizer has drawn everything issued so far (OpenGL's glFinish). Software GL makes
/// any draw that samples a texture one of its recent passes drew into wait like this, for everything
/// queued before it; waiting at a chosen moment, when little is queued, keeps that wait short.
/// </summary>
internal static unsafe class RasterWait
{
    private static readonly GladSlot GlFinish = new("glad_glFinish");

    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        var glFinish = (delegate* unmanaged<void>)GlFinish.Function;
        if (glFinish != null) glFinish();
    }
}
