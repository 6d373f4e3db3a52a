using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering.Shading;

/// <summary>
/// Texture times colour and nothing else: what the lit shader gives a fully emissive material (the
/// quad that shows the scene buffer, signs), without paying for its lighting. On software GL a
/// uniform early return still runs the whole lit body for every pixel of a full-window quad.
/// </summary>
internal sealed class UnlitShader : IDisposable
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 texCoord;
        void main()
        {
            texCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 texCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, texCoord) * colDiffuse; }
        """;

    /// <summary>Emission from which the lit shader shows the albedo unchanged.</summary>
    public const float FullEmission = 0.999f;

    public UnlitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Id == 0) throw new InvalidOperationException("The unlit shader did not compile.");
        MvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
        ColorLocation = Raylib.GetShaderLocation(Shader, "colDiffuse");
    }

    public Shader Shader { get; }
    public int MvpLocation { get; }
    public int ColorLocation { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
