/*
 * Holds the GLSL text that LitShader compiles into two programs: Vertex with Fragment for the
 * visible picture, DepthVertex with DepthFragment for the shadow map. The pairs meet in the
 * light's view-projection: the depth pass draws casters through it, and the lit pass projects each
 * surface point through the same matrix to compare depths. Uniform names are looked up as strings
 * in LitShader, so a rename has to be made in both places. Outputs of a vertex stage must match
 * the inputs of its fragment stage by name and type.
 */
namespace Shopfloor.Engine.Desktop.Rendering.Shading;

/// <summary>GLSL of the one lit shader: directional light, flat or hemisphere ambient, plain distance fog or distance fog with a ground haze, and a shadow map.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// The normal is multiplied with w = 0 so that a translation in matNormal cannot bend it.
    /// lightSpacePosition leaves undivided, and the fragment stage divides by w after
    /// interpolation. vertexPosition, vertexTexCoord, vertexNormal and mvp are raylib's default
    /// names, which it binds at load; renamed, they would no longer be fed.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 lightSpacePosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            texCoord = vertexTexCoord;
            lightSpacePosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Points outside the light's box count as unshadowed. Shadows dim only faces turned to the
    /// light, in quarter steps from the four taps. The wrap gives diffuse 1 at ndl 1, 0.2 at ndl 0
    /// and 0 from ndl -0.25 down. The cap at 1.12 comes before the hemisphere dimming, so
    /// undersides still darken under strong light. Emission is mixed in before fog, so partly
    /// emissive surfaces fog too. With distance * fogDensity = 0.5, mode 1 fogs 22%, and mode 2 at
    /// floor height 1 - exp(-0.25 * 2.6), about 48%. Keep the 0.999 cut-off equal to
    /// UnlitShader.FullEmission.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 lightSpacePosition;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float emission;
        uniform int hemisphereAmbient;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogDensity;
        const float groundHaze = 1.6;
        const float hazeFalloff = 0.9;
        uniform vec3 viewPosition;
        uniform int receiveShadows;
        uniform float shadowStrength;
        uniform float shadowBias;
        uniform float shadowTexel;
        out vec4 finalColor;

        float shadowFactor(vec3 normal)
        {
            vec3 p = lightSpacePosition.xyz / lightSpacePosition.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 0.0;
            float slope = 1.0 - abs(dot(normal, -lightDirection));
            float bias = shadowBias * (0.002 + 0.004 * slope);
            // Four taps on a rotated square soften the edge at half the cost of a 3 x 3 kernel.
            float shade = 0.0;
            shade += p.z - bias > texture(shadowMap, p.xy + vec2(-0.4, -1.2) * shadowTexel).r ? 1.0 : 0.0;
            shade += p.z - bias > texture(shadowMap, p.xy + vec2(1.2, -0.4) * shadowTexel).r ? 1.0 : 0.0;
            shade += p.z - bias > texture(shadowMap, p.xy + vec2(0.4, 1.2) * shadowTexel).r ? 1.0 : 0.0;
            shade += p.z - bias > texture(shadowMap, p.xy + vec2(-1.2, 0.4) * shadowTexel).r ? 1.0 : 0.0;
            return shade * 0.25;
        }

        void main()
        {
            vec4 albedo = texture(texture0, texCoord) * colDiffuse;
            // Fully unlit surfaces (the quad that shows the scene buffer, signs) skip light and fog.
            if (emission >= 0.999)
            {
                finalColor = albedo;
                return;
            }
            vec3 normal = normalize(worldNormal);
            // Wrapped diffuse keeps the sides facing away from the sun soft instead of black.
            float ndl = dot(normal, -lightDirection);
            float diffuse = clamp(ndl * 0.8 + 0.2, 0.0, 1.0);
            if (receiveShadows == 1 && ndl > 0.0) diffuse *= 1.0 - shadowStrength * shadowFactor(normal);
            vec3 ambient = ambientColor;
            float up = normal.y * 0.5 + 0.5;
            // Sky-to-ground ambient: sky light from above, a dimmer warm bounce from the floor below.
            if (hemisphereAmbient == 1) ambient = mix(ambientColor * vec3(0.6, 0.54, 0.48), ambientColor * 1.1, up);
            // Ambient fill plus a softened sun, capped a little above 1 so bright floors keep their colour.
            vec3 light = min(ambient + lightColor * diffuse * 0.72, vec3(1.12));
            // Less of the sky reaches sides and undersides, even sunlit ones, so objects read as solid
            // against a floor that the cap keeps at one brightness.
            if (hemisphereAmbient == 1) light *= 0.7 + 0.3 * up;
            vec3 lit = albedo.rgb * light;
            vec3 color = mix(lit, albedo.rgb, clamp(emission, 0.0, 1.0));
            if (fogMode > 0)
            {
                float distance = length(worldPosition - viewPosition);
                float depth = pow(distance * fogDensity, 2.0);
                // The advanced variant adds a haze that lies on the floor and thins out with height, so
                // the far floor fades while what stands on it keeps its colour.
                if (fogMode == 2) depth *= 1.0 + groundHaze * exp(-max(worldPosition.y, 0.0) * hazeFalloff);
                color = mix(color, fogColor, 1.0 - exp(-depth));
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// The depth pass only needs positions, and draws every caster of one mesh kind in a single
    /// instanced draw; colour writes go nowhere.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// GL writes the depth from gl_Position by itself, so this stage only has to exist and its
    /// constant colour carries nothing. The lit shader later reads that stored depth from the
    /// shadow map's red channel.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
