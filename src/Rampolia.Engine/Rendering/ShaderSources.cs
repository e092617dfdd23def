namespace Rampolia.Engine.Rendering;

/// <summary>GLSL 330 programs of the window renderer.</summary>
internal static class ShaderSources
{
    /// <summary>The lit vertex stage; with <paramref name="instanced"/> each instance brings its model matrix.</summary>
    public static string LitVertex(bool instanced) => (instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n") + LitVertexBody;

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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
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
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(normalMatrix * vertexNormal);
            fragColor = vertexColor;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec2 uvScale;
        uniform float specular;
        uniform float unlit;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float ndl = max(dot(n, toSun), 0.0);
            vec3 hemi = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(toSun + v);
            float highlight = specular * pow(max(dot(n, h), 0.0), 48.0) * step(1e-4, ndl);
            vec3 lit = base.rgb * (hemi + sunColor * ndl) + sunColor * highlight + emission;
            float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            fog = max(fog, 1.0 - exp(-fogParams.z * dist));
            vec3 shaded = mix(lit, fogColor, fog);
            finalColor = vec4(mix(shaded, base.rgb + emission, unlit), base.a);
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
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragDirection);
            vec3 sky = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(mix(skyHorizon, fogColor, clamp(-d.y * 40.0, 0.0, 1.0)), skyGround, clamp(-d.y * 2.5 - 0.25, 0.0, 1.0));
            float s = max(dot(d, toSun), 0.0);
            sky += sunColor * (pow(s, 900.0) * 1.6 + pow(s, 12.0) * 0.18);
            if (d.y > 0.0 && cloudParams.x > 0.0)
            {
                // A flat cloud layer overhead: the noise is read where the view ray meets it.
                vec2 uv = d.xz / (d.y + 0.15) * 0.07 + cloudParams.yz;
                float n = texture(texture0, uv).r;
                float edge = 1.0 - cloudParams.x;
                float c = smoothstep(edge, edge + 0.22, n) * smoothstep(0.04, 0.35, d.y);
                // Thick middles are a touch greyer, and clouds near the sun glow.
                vec3 lit = cloudColor * (mix(1.0, 0.86, smoothstep(edge + 0.2, 1.0, n)) + 0.2 * pow(s, 6.0));
                sky = mix(sky, lit, c * 0.92);
            }
            finalColor = vec4(sky, 1.0);
        }
        """;
}
