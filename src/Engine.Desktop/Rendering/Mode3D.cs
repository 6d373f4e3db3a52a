using System.Numerics;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>raylib's 3D mode with our own matrices; closed with raylib's EndMode3D.</summary>
internal static class Mode3D
{
    /// <summary>Row-vector view and projection, as <see cref="ViewMath"/> makes them.</summary>
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }
}
