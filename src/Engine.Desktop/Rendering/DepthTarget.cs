using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>A square framebuffer with only a depth texture, as the shadow map draws into and samples.</summary>
internal sealed partial class DepthTarget : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int DepthBufferBit = 0x100;
    private readonly RenderTexture2D _target;

    public DepthTarget(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Width = size, Height = size },
            // The depth texture is only sampled by the lit shader; raylib needs no pixel format for it.
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    public int Size { get; }
    public uint DepthId => _target.Depth.Id;

    public void Begin() => Raylib.BeginTextureMode(_target);

    public void End() => Raylib.EndTextureMode();

    /// <summary>Copies the other target's depth in these rectangles into the same place here, texel for texel.</summary>
    public void CopyFrom(DepthTarget source, ReadOnlySpan<TexelRect> rects)
    {
        if (rects.IsEmpty) return;
        // Whatever raylib still holds in its batch belongs to the framebuffer bound before.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source._target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, _target.Id);
        // raylib passes its "width" and "height" on as OpenGL's far corner.
        foreach (var r in rects) BlitFramebuffer(r.X0, r.Y0, r.X1, r.Y1, r.X0, r.Y0, r.X1, r.Y1, DepthBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments, so it is bound here as raylib declares it.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth,
        int dstHeight, int bufferMask);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
