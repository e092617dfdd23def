namespace Rampolia.Engine.Rendering;

/// <summary>GLSL 330 programs of the window renderer.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The lit vertex stage of a <paramref name="variant"/>. Instanced, each instance brings its model matrix. Lit per
    /// vertex, the sun, ambient, highlight and fog are worked out here and handed on as one factor for the texture's
    /// colour and one term to add, so a pixel costs a texture read and a multiply-add: on a CPU rasteriser that is a
    /// small part of lighting it per pixel. With a fog ramp per pixel the fog is left to the fragment stage, for meshes
    /// whose triangles are long enough for the fog across one to bend.
    /// </summary>
    public static string LitVertex(LitVariant variant) => "#version 330\n" + Defines(variant) + LightUniforms + Lighting + LitVertexBody;

    /// <summary>The lit fragment stage to pair with <see cref="LitVertex"/> of the same <paramref name="variant"/>.</summary>
    public static string LitFragment(LitVariant variant) => "#version 330\n" + Defines(variant) + LightUniforms + Lighting + LitFragmentBody;

    private static string Defines(LitVariant v) =>
        (v.HasFlag(LitVariant.Instanced) ? "#define INSTANCED\n" : "") + (v.HasFlag(LitVariant.VertexLit) ? "#define VERTEX_LIT\n" : "")
        + (v.HasFlag(LitVariant.Textured) ? "#define TEXTURED\n" : "") + (v.HasFlag(LitVariant.PixelFog) ? "#define PIXEL_FOG\n" : "");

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
            // The 48th power by squaring: on a CPU rasteriser a pow is a logarithm and an exponential.
            float s = max(dot(n, h), 0.0);
            float s4 = s * s;
            s4 *= s4;
            float s16 = s4 * s4;
            s16 *= s16;
            highlight = sunColor * (specular * s16 * s16 * s16 * step(1e-4, ndl));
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
        uniform vec4 colDiffuse;
        #ifdef TEXTURED
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        #endif
        #ifdef VERTEX_LIT
        // The texture's colour times fragScale plus fragOffset is the lit, fogged colour; fragScale.a is the opacity.
        out vec4 fragScale;
        out vec3 fragOffset;
        #else
        out vec4 fragColor;
        out vec3 fragNormal;
        #endif
        #if !defined(VERTEX_LIT) || defined(PIXEL_FOG)
        // From the surface to the eye: it interpolates exactly across a triangle, so the fog's distance is exact per pixel.
        out vec3 fragToEye;
        out float fragHaze;
        #endif
        out vec3 fragClip;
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
            fragClip = gl_Position.xyw;
            vec3 position = vec3(model * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(normalMatrix * vertexNormal);
            vec3 toEye = viewPos - position;
            vec4 tint = colDiffuse * vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale;
        #endif
        #if !defined(VERTEX_LIT) || defined(PIXEL_FOG)
            fragToEye = toEye;
            fragHaze = fogHaze(length(toEye));
        #endif
        #ifdef VERTEX_LIT
            vec3 highlight;
            vec3 lightIn = light(normal, toEye, highlight);
        #ifdef PIXEL_FOG
            float clear = 1.0;
            vec3 haze = vec3(0.0);
        #else
            float fog = max(fogRamp(length(toEye)), fogHaze(length(toEye)));
            float clear = 1.0 - fog;
            vec3 haze = fogColor * fog;
        #endif
            fragScale = vec4(mix(tint.rgb * lightIn * clear, tint.rgb, unlit), tint.a);
            fragOffset = mix((highlight + emission) * clear + haze, emission, unlit);
        #else
            fragColor = tint;
            fragNormal = normal;
        #endif
        }
        """;

    private const string LitFragmentBody = """
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef VERTEX_LIT
        in vec4 fragScale;
        in vec3 fragOffset;
        #else
        in vec4 fragColor;
        in vec3 fragNormal;
        #endif
        #if !defined(VERTEX_LIT) || defined(PIXEL_FOG)
        in vec3 fragToEye;
        in float fragHaze;
        #endif
        in vec3 fragClip;
        // How dark the corners are.
        uniform float vignette;
        out vec4 finalColor;

        """ + Corners + """
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
        #ifdef VERTEX_LIT
            vec3 shaded = texel.rgb * fragScale.rgb + fragOffset;
            float alpha = texel.a * fragScale.a;
        #else
            vec4 base = texel * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 highlight;
            vec3 lightIn = light(n, fragToEye, highlight);
            vec3 shaded = mix(base.rgb * lightIn + highlight + emission, base.rgb + emission, unlit);
            float alpha = base.a;
        #endif
        #if !defined(VERTEX_LIT) || defined(PIXEL_FOG)
            float fog = max(fogRamp(length(fragToEye)), fragHaze) * (1.0 - unlit);
            shaded = mix(shaded, fogColor, fog);
        #endif
            finalColor = vec4(shaded * cornerShade(), alpha);
        }
        """;

    /// <summary>
    /// Soft round spots (blob shadows, dust, glows) on quads drawn through the batch: the falloff is worked out from the
    /// texture coordinates, where reading it from a picture would cost a CPU rasteriser four texel reads a pixel.
    /// </summary>
    public const string SoftVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragSpot;
        out vec4 fragColor;
        void main()
        {
            // -1..1 across the quad.
            fragSpot = vertexTexCoord * 2.0 - 1.0;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage to pair with <see cref="SoftVertex"/>: opaque in the middle, gone at the quad's rim.</summary>
    public const string SoftFragment = """
        #version 330
        in vec2 fragSpot;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float a = 1.0 - smoothstep(0.35, 1.0, length(fragSpot));
            finalColor = vec4(fragColor.rgb, fragColor.a * a * a);
        }
        """;

    // The darkened corners, from the clip position handed on by the vertex stage: on a CPU rasteriser reading
    // gl_FragCoord costs far more than a divide, and a clip position interpolates exactly across a triangle.
    private const string Corners = """
        float cornerShade()
        {
            vec2 corner = fragClip.xy / fragClip.z;
            return 1.0 - vignette * smoothstep(0.45, 1.0, length(corner) * 0.70710678);
        }

        """;

    // The sky's colour in a direction: the gradient from the horizon up, and below it the fog, then the ground far away.
    private const string SkyGradient = """
        vec3 gradient(vec3 d)
        {
            return d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(mix(skyHorizon, fogColor, clamp(-d.y * 40.0, 0.0, 1.0)), skyGround, clamp(-d.y * 2.5 - 0.25, 0.0, 1.0));
        }

        """;

    /// <summary>
    /// The sky's vertex stage. The gradient and the sun's wide glow change slowly but at the horizon, where the dome's
    /// rings lie close: worked out per vertex they cost a pixel nothing. The clouds, and the sun's disc while it is in
    /// view (<paramref name="sun"/>), stay per pixel.
    /// </summary>
    public static string SkyVertex(bool sun) => "#version 330\n" + (sun ? "#define SUN\n" : "") + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 skyGround;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        out vec3 fragDirection;
        out vec3 fragSky;
        // The glow clouds near the sun take, and how much cloud may show: none below the horizon, fading in above it.
        out vec4 fragCloud;
        out vec3 fragClip;

        """ + SkyGradient + """
        void main()
        {
            vec3 d = normalize(vertexPosition);
            fragDirection = vertexPosition;
            float s = max(dot(d, toSun), 0.0);
            // Whole powers by multiplying: on a CPU rasteriser each pow is a logarithm and an exponential.
            float s2 = s * s;
            float s4 = s2 * s2;
            fragSky = gradient(d) + sunColor * (s4 * s4 * s4 * 0.18);
            fragCloud = vec4(cloudColor * (0.2 * s4 * s2), smoothstep(0.04, 0.35, d.y));
            // Pinned to the far plane: drawn after the scene, only uncovered pixels pass the depth test.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
            fragClip = gl_Position.xyw;
        }
        """;

    /// <summary>The sky's fragment stage to pair with <see cref="SkyVertex"/> of the same <paramref name="sun"/>.</summary>
    public static string SkyFragment(bool sun) => "#version 330\n" + (sun ? "#define SUN\n" : "") + """
        in vec3 fragDirection;
        in vec3 fragSky;
        in vec4 fragCloud;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform sampler2D texture0;
        uniform vec3 cloudColor;
        uniform vec3 cloudParams;
        in vec3 fragClip;
        uniform float vignette;
        out vec4 finalColor;

        """ + Corners + """
        void main()
        {
            // The dome is fine enough for its interpolated points to lie within a fraction of a percent of the unit sphere.
            vec3 d = fragDirection;
            vec3 sky = fragSky;
        #ifdef SUN
            // The disc as one exponential: pow(s, 900) would be a logarithm as well.
            sky += sunColor * (exp2((dot(d * inversesqrt(dot(d, d)), toSun) - 1.0) * 1298.4) * 1.6);
        #endif
            // A flat cloud layer overhead: the noise is read where the view ray meets it.
            vec2 uv = d.xz / max(d.y + 0.15, 0.01) * 0.07 + cloudParams.yz;
            float n = texture(texture0, uv).r;
            float edge = 1.0 - cloudParams.x;
            float c = smoothstep(edge, edge + 0.22, n) * fragCloud.a;
            // Thick middles are a touch greyer, and clouds near the sun glow.
            vec3 lit = cloudColor * mix(1.0, 0.86, smoothstep(edge + 0.2, 1.0, n)) + fragCloud.rgb;
            sky = mix(sky, lit, c * 0.92);
            finalColor = vec4(sky * cornerShade(), 1.0);
        }
        """;
}
