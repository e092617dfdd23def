namespace Rampolia.Engine.Rendering;

/// <summary>GLSL 330 programs of the window renderer.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit vertex stage; with <paramref name="instanced"/> each instance brings its model matrix, and with
    /// <paramref name="vertexLit"/> the sun, ambient and highlight are worked out here per vertex, which on a CPU
    /// rasteriser costs a small part of doing it for every pixel. The fog's ramp stays per pixel, so a wide flat mesh
    /// with corners far away still fades right.
    /// </summary>
    public static string LitVertex(bool instanced, bool vertexLit) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (vertexLit ? "#define VERTEX_LIT\n" + LightUniforms + Lighting : "") + LitVertexBody;

    /// <summary>The lit fragment stage to pair with <see cref="LitVertex"/> of the same <paramref name="vertexLit"/>.</summary>
    public static string LitFragment(bool vertexLit) =>
        "#version 330\n" + (vertexLit ? "#define VERTEX_LIT\n" : "") + LightUniforms + Lighting + LitFragmentBody;

    // The sun, the hemisphere ambient, the highlight and the fog, shared by the two lighting paths.
    private const string LightUniforms = """
        uniform vec3 emission;
        uniform float specular;
        uniform float unlit;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;

        """;

    private const string Lighting = """
        // Light falling on a surface of normal n seen along toEye (from the surface to the eye), and its highlight.
        vec3 light(vec3 n, vec3 toEye, out vec3 highlight)
        {
            vec3 v = toEye / max(length(toEye), 1e-4);
            float ndl = max(dot(n, toSun), 0.0);
            vec3 h = normalize(toSun + v);
            highlight = sunColor * (specular * pow(max(dot(n, h), 0.0), 48.0) * step(1e-4, ndl));
            return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
        }

        // The share of fog over a distance: a linear ramp, and a haze that bends so slowly with distance that worked
        // out per vertex it is as good as exact.
        float fogRamp(float dist) { return clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0); }
        float fogHaze(float dist) { return 1.0 - exp(-fogParams.z * dist); }

        """;

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        // From the surface to the eye: it interpolates exactly across a triangle, so the fog's distance is exact per pixel.
        out vec3 fragToEye;
        #ifdef VERTEX_LIT
        out vec3 fragLight;
        out vec3 fragHighlight;
        out float fragHaze;
        #else
        uniform vec3 viewPos;
        out vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            vec3 position = vec3(model * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(normalMatrix * vertexNormal);
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            fragToEye = viewPos - position;
        #ifdef VERTEX_LIT
            fragLight = light(normal, fragToEye, fragHighlight);
            fragHaze = fogHaze(length(fragToEye));
        #else
            fragNormal = normal;
        #endif
        }
        """;

    private const string LitFragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragToEye;
        #ifdef VERTEX_LIT
        in vec3 fragLight;
        in vec3 fragHighlight;
        in float fragHaze;
        #else
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // The darkened corners: strength, then 1 / width and 1 / height of the screen.
        uniform vec3 vignette;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef VERTEX_LIT
            vec3 lightIn = fragLight;
            vec3 highlight = fragHighlight;
            float haze = fragHaze;
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 highlight;
            vec3 lightIn = light(n, fragToEye, highlight);
            float haze = fogHaze(length(fragToEye));
        #endif
            float fog = max(fogRamp(length(fragToEye)), haze);
            vec3 shaded = mix(base.rgb * lightIn + highlight + emission, fogColor, fog);
            vec2 corner = gl_FragCoord.xy * vignette.yz * 2.0 - 1.0;
            float dark = 1.0 - vignette.x * smoothstep(0.45, 1.0, length(corner) * 0.70710678);
            finalColor = vec4(mix(shaded, base.rgb + emission, unlit) * dark, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            // Pinned to the far plane: drawn after the scene, only uncovered pixels pass the depth test.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 skyGround;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform sampler2D texture0;
        uniform vec3 cloudColor;
        uniform vec3 cloudParams;
        uniform vec3 vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragDirection);
            vec3 sky = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(mix(skyHorizon, fogColor, clamp(-d.y * 40.0, 0.0, 1.0)), skyGround, clamp(-d.y * 2.5 - 0.25, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            // Whole powers by multiplying: on a CPU rasteriser each pow is a logarithm and an exponential per pixel.
            float s2 = s * s;
            float s4 = s2 * s2;
            sky += sunColor * (pow(s, 900.0) * 1.6 + s4 * s4 * s4 * 0.18);
            if (d.y > 0.0 && cloudParams.x > 0.0)
            {
                // A flat cloud layer overhead: the noise is read where the view ray meets it.
                vec2 uv = d.xz / (d.y + 0.15) * 0.07 + cloudParams.yz;
                float n = texture(texture0, uv).r;
                float edge = 1.0 - cloudParams.x;
                float c = smoothstep(edge, edge + 0.22, n) * smoothstep(0.04, 0.35, d.y);
                // Thick middles are a touch greyer, and clouds near the sun glow.
                vec3 lit = cloudColor * (mix(1.0, 0.86, smoothstep(edge + 0.2, 1.0, n)) + 0.2 * s4 * s2);
                sky = mix(sky, lit, c * 0.92);
            }
            vec2 corner = gl_FragCoord.xy * vignette.yz * 2.0 - 1.0;
            finalColor = vec4(sky * (1.0 - vignette.x * smoothstep(0.45, 1.0, length(corner) * 0.70710678)), 1.0);
        }
        """;
}
