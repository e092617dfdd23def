using System.Numerics;
using Raylib_cs;

namespace Rampolia.Bench.Reliability;

/// <summary>
/// The floor the game's window is measured against: a plain raylib window, opened as the game opens it on a CPU
/// rasteriser (no multisampling), that draws 200 cubes lit per pixel by a sun and an ambient term, one draw each,
/// under a camera that circles them slowly.
/// </summary>
public static class BareWindow
{
    public const int Cubes = 200;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(vec3(0.4, 0.8, 0.45));
            float ndl = max(dot(n, toLight), 0.0);
            vec3 h = normalize(toLight + normalize(viewPos - fragPosition));
            float shine = pow(max(dot(n, h), 0.0), 32.0) * step(1e-4, ndl);
            finalColor = vec4(colDiffuse.rgb * (0.3 + 0.7 * ndl) + vec3(0.25 * shine), 1.0);
        }
        """;

    /// <summary>Opens the window and draws frames while <paramref name="frame"/> says go on; it is called after each one.</summary>
    public static void Run(Func<bool> frame, int targetFps)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.SetTargetFPS(targetFps);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        var mesh = Raylib.GenMeshCube(1, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var places = new Matrix4x4[Cubes];
        var colours = new Color[Cubes];
        for (var i = 0; i < Cubes; i++)
        {
            var (x, z) = (i % 20 - 9.5f, i / 20 - 4.5f);
            places[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation(x * 2f, 0.5f + i % 3 * 0.6f, z * 2f));
            colours[i] = new Color((byte)(80 + i * 37 % 160), (byte)(80 + i * 53 % 160), (byte)(80 + i * 71 % 160), (byte)255);
        }
        var angle = 0f;
        do
        {
            angle += 0.004f;
            var eye = new Vector3(MathF.Cos(angle) * 26f, 12f, MathF.Sin(angle) * 26f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
            Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
            for (var i = 0; i < Cubes; i++)
            {
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[i]; }
                Raylib.DrawMesh(mesh, material, places[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        while (frame());
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
    }
}
