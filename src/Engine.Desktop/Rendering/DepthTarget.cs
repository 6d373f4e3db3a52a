using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>A square framebuffer with only a depth texture, as the shadow map draws into and samples.</summary>
internal sealed class DepthTarget : IDisposable
{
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

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
    }
}
