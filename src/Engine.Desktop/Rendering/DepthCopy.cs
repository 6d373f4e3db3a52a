using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// Copies rectangles of one depth texture into the bound depth target by drawing them: each texel
/// writes the depth it reads at its own place, whatever the target held there. Drawn, the copy goes
/// to the rasterizer together with the draws that follow it on the same target; on software GL a
/// framebuffer blit per rectangle was handled apart from them and cost the frame more.
/// </summary>
internal sealed unsafe class DepthCopy : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform float mapSize;
        void main() { gl_Position = vec4(vertexPosition.xy / mapSize * 2.0 - 1.0, 0.0, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r;
            finalColor = vec4(1.0);
        }
        """;

    private const int Always = 0x0207;
    // raylib sets this comparison up once and draws everything with it.
    private const int LessOrEqual = 0x0203;
    private static readonly GladSlot GlDepthFunc = new("glad_glDepthFunc");
    private readonly Shader _shader;

    public DepthCopy(int mapSize)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (_shader.Id == 0) throw new InvalidOperationException("The depth copy shader did not compile.");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "mapSize"), (float)mapSize, ShaderUniformDataType.Float);
    }

    /// <summary>Draws <paramref name="rects"/> of the depth texture <paramref name="sourceDepth"/> into the bound target, texel for texel.</summary>
    public void Draw(uint sourceDepth, ReadOnlySpan<TexelRect> rects)
    {
        if (rects.IsEmpty) return;
        var depthFunc = (delegate* unmanaged<int, void>)GlDepthFunc.Function;
        Rlgl.DrawRenderBatchActive();
        if (depthFunc == null) ClearToFar(rects);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (depthFunc != null) depthFunc(Always);
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(sourceDepth);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in rects)
        {
            Rlgl.Vertex2f(r.X0, r.Y0);
            Rlgl.Vertex2f(r.X1, r.Y0);
            Rlgl.Vertex2f(r.X1, r.Y1);
            Rlgl.Vertex2f(r.X0, r.Y1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        if (depthFunc != null) depthFunc(LessOrEqual);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Without the GL loader's depth comparison, the rectangles are cleared to the far plane first, so
    /// raylib's less-or-equal test lets every copied texel through.
    /// </summary>
    private static void ClearToFar(ReadOnlySpan<TexelRect> rects)
    {
        Rlgl.EnableScissorTest();
        foreach (var r in rects)
        {
            Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
