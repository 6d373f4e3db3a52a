/*
 * Compiles two GLSL programs through raylib, one for lit drawing and one for the shadow depth
 * pass, and feeds the lit one its uniforms. For each camera SetFrame has to run first, then
 * SetMaterial before a draw whose material differs. SetMaterial skips values equal to the last
 * ones sent, and SetFrame forgets those, so the first SetMaterial after it sends its values again.
 * FrameLighting carries the per-camera values into SetFrame.
 */
using System.Numerics;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Rendering.Shading;

/// <summary>The lit shader with its uniform locations looked up once; values are set per camera and per material.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Texture unit of the shadow map, clear of the material's own units.</summary>
    public const int ShadowMapSlot = 10;

    /// <summary>
    /// Locations stay fixed once the program is linked, so one look-up serves until Dispose. A name
    /// the program lacks gives -1, and GL ignores writes there without an error, so a misspelt name
    /// shows only as a wrong picture.
    /// </summary>
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emission;
    private readonly int _hemisphereAmbient;
    private readonly int _fogMode;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _viewPosition;
    private readonly int _receiveShadows;
    private readonly int _shadowStrength;
    private readonly int _shadowBias;
    private readonly int _shadowTexel;
    private readonly int _shadowMap;
    private readonly int _lightViewProjection;
    /// <summary>
    /// -1 stands for nothing sent yet. The switches become 0 or 1 and the shader's fog modes start
    /// at 0, so no real value matches it; a fogMode of -1 would be skipped as already sent.
    /// </summary>
    private int _lastHemisphere = -1;
    private int _lastFog = -1;
    private int _lastReceive = -1;
    /// <summary>
    /// NaN is unequal to every number, so the next emission is sent whatever it is, 0 included.
    /// </summary>
    private float _lastEmission = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (Shader.Id == 0) throw new InvalidOperationException("The lit shader did not compile.");
        unsafe
        {
            // raylib reads Locs when it draws a mesh and fills these matrices itself, which is why
            // no method here sends them.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _hemisphereAmbient = Raylib.GetShaderLocation(Shader, "hemisphereAmbient");
        _fogMode = Raylib.GetShaderLocation(Shader, "fogMode");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _receiveShadows = Raylib.GetShaderLocation(Shader, "receiveShadows");
        _shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        _shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");

        DepthShader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        if (DepthShader.Id == 0) throw new InvalidOperationException("The shadow depth shader did not compile.");
        // raylib feeds per-instance transforms through the model-matrix slot when drawing instanced.
        unsafe
        {
            DepthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(DepthShader, "instanceTransform");
        }
        // The program keeps the sampler's unit number, so sending it once is enough; the depth
        // texture itself must be bound to that unit when drawing.
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }
    public Shader DepthShader { get; }

    /// <summary>Light, ambient, fog and shadow values that hold for a whole camera.</summary>
    public void SetFrame(in FrameLighting lighting, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _shadowStrength, lighting.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowBias, lighting.ShadowBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowTexel, lighting.ShadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lighting.LightViewProjection);
        _lastHemisphere = _lastFog = _lastReceive = -1;
        _lastEmission = float.NaN;
    }

    /// <summary>The material's variant switches; uniforms are only sent when they change.</summary>
    public void SetMaterial(float emission, bool hemisphereAmbient, int fogMode, bool receiveShadows)
    {
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
            _lastEmission = emission;
        }
        SetIntIfChanged(_hemisphereAmbient, hemisphereAmbient ? 1 : 0, ref _lastHemisphere);
        SetIntIfChanged(_fogMode, fogMode, ref _lastFog);
        SetIntIfChanged(_receiveShadows, receiveShadows ? 1 : 0, ref _lastReceive);
    }

    private void SetIntIfChanged(int location, int value, ref int last)
    {
        if (value == last) return;
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
        last = value;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(DepthShader);
    }
}

/// <summary>The scene's light as the shader takes it, for one camera.</summary>
internal struct FrameLighting
{
    /// <summary>
    /// Points the way the light travels, as the shader negates it before the dot product. The
    /// shader does not normalise it, so it must have length 1 or the diffuse term scales with it.
    /// </summary>
    public Vector3 Direction;
    public Vector3 Color;
    public Vector3 Ambient;
    public Vector3 FogColor;
    /// <summary>
    /// Fog covers 1 - exp(-(distance * density)^2) of the colour: at distance 10 and density 0.05
    /// that is about 22%.
    /// </summary>
    public float FogDensity;
    /// <summary>
    /// SetFrame does not send this; the shader fogs according to the fogMode given to SetMaterial.
    /// </summary>
    public bool FogEnabled;
    /// <summary>
    /// Share of the direct light a full shadow removes, 0 to 1; ambient light is untouched.
    /// </summary>
    public float ShadowStrength;
    /// <summary>
    /// Scales the depth offset in the shadow test: 1 gives 0.002 on faces square to the light and
    /// 0.006 on edge-on ones.
    /// </summary>
    public float ShadowBias;
    public float ShadowTexel;
    public bool ShadowsAvailable;
    /// <summary>In raylib's matrix layout (column vectors).</summary>
    public Matrix4x4 LightViewProjection;
}
