using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rampolia.Engine.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Rampolia.Engine.Rendering;

/// <summary>
/// Draws the live scenes into the window: the sky, the opaque meshes lit by the sun with hemisphere
/// ambient and fog, blob shadows, translucent meshes back to front, particles, then the screen overlays.
/// The game's left-handed frame is mirrored in Z on the way to raylib's right-handed one.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Meshes and textures not drawn for this many frames leave the GPU; they upload again when needed.
    private const int EvictAfterFrames = 1800;
    private const int SweepEveryFrames = 300;

    // Runs of at least this many renderers sharing mesh and material are drawn in one instanced call.
    private const int InstanceThreshold = 4;

    // Glossier surfaces than this (paint, glass) keep their highlight exact per pixel; the rest are lit per vertex. On a
    // CPU rasteriser the highlight's strength counts, the sun's with the surface's: at night only the glossiest stand out.
    private const float PerPixelSpecular = 0.2f;

    // Fog worked out per vertex is off by about a triangle's length over the fog's ramp: up to this share it cannot be seen.
    private const float VertexFogError = 0.05f;

    // Meshes this wide (the ground) are drawn after the rest, so the pixels other meshes cover skip their shading.
    private const float LastRadius = 30f;
    private const long LastKey = 1L << 62;

    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1, 1, -1);

    private ScenePrograms? _programs;
    private readonly bool _software;
    private RlMaterial _material;
    private readonly Texture2D _white;
    private readonly PhysicsGroundProbe _physicsGround = new();
    private readonly List<GpuResource> _resident = new();
    private readonly List<IScreenOverlay> _overlays = new();
    private readonly Frustum _frustum = new();
    private readonly RasterHandoff _handoff = new();
    private readonly LodChoice _lod = new();

    // On a CPU rasteriser every triangle is set up on the game's thread and shaded in blocks of 4x4 pixels however few
    // it covers: stand-ins are taken at three times the tolerance there.
    private const float SoftwareLod = 3f;
    // The opaque renderers of the frame, the mesh each is drawn with and how near it comes; _order sorts them.
    private MeshRenderer[] _opaque = new MeshRenderer[256];
    private Mesh[] _opaqueMesh = new Mesh[256];
    private float[] _opaqueDistance = new float[256];
    private int[] _order = new int[256];
    private long[] _opaqueKeys = new long[256];
    private float[] _opaqueNear = new float[256];
    private int _opaqueCount;
    // Runs of opaque renderers sharing mesh and material: where each starts and ends, how near it comes, the draw order.
    private int[] _runFrom = new int[256], _runTo = new int[256], _runOrder = new int[256];
    private float[] _runNear = new float[256];
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private MeshRenderer[] _translucent = new MeshRenderer[64];
    private Mesh[] _translucentMesh = new Mesh[64];
    private float[] _translucentDistance = new float[64];
    private int _translucentCount;
    private Material? _mapMaterial;
    private RenderTexture2D _backdrop;
    private readonly BackdropRefresh _backdropRefresh = new();
    // A calm scene's 3D view at the window's size, drawn afresh only as often as its scene allows.
    private RenderTexture2D _view;
    private readonly BackdropRefresh _viewRefresh = new();
    private string? _screenshotPath;
    private int _frame;
    private int _drawCalls;
    private float _vertexFogEdge;
    private float _perPixelSpecular = PerPixelSpecular;
    private SkyProgram? _sky;
    // The scene whose shaders were last compiled; held weakly, so an unloaded scene is not kept alive by it.
    private readonly WeakReference<Scene?> _programsMadeFor = new(null);

    /// <param name="software">The GL draws on the CPU: textures are then filtered the cheaper way.</param>
    public RaylibRenderer(bool software = false)
    {
        _software = software;
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public bool LastScreenshotOk { get; private set; }

    /// <summary>Meshes drawn and meshes skipped by culling in the last frame.</summary>
    public int LastDrawn { get; private set; }

    public int LastCulled { get; private set; }

    /// <summary>Mesh draw calls in the last frame (an instanced batch counts once).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The triangles and vertices the last frame's 3D pass submitted.</summary>
    public RenderTally Tally { get; } = new();

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void RenderFrame(EngineContext context)
    {
        _frame++;
        Tally.Clear();
        var lighting = SceneLighting.Current;
        Raylib.BeginDrawing();
        var camera = Camera.Highest(context);
        SortOverlays(context);
        var veiled = VeilingOverlay(_overlays, out var veil, out var under);
        if (veiled is not null) DrawVeiledBackdrop(context, camera, lighting, veil, under);
        else if (camera is not null && _software && context.ActiveScene is { viewRefreshRate: > 0 } calm)
            DrawKeptView(context, camera, lighting, calm.viewRefreshRate);
        else
        {
            _backdropRefresh.Forget();
            ReleaseView();
            // Under the 3D pass the clear colour shows only where a software GL's shorter sky dome ends: there the fog's.
            ClearWindow(camera is not null && _software ? lighting.fogColor : lighting.skyHorizonColor);
            if (camera is not null) DrawUncovered(context, camera, lighting);
        }
        Finished(context.Profiler, FramePhase.Scene3D);
        DrawOverlays(veiled, under);
        Finished(context.Profiler, FramePhase.Interface);
        if (_screenshotPath is not null) CaptureScreenshot();
        Raylib.EndDrawing();
        context.Profiler?.Mark(FramePhase.Present);
        if (_frame % SweepEveryFrames == 0) EvictUnused();
    }

    /// <summary>
    /// Makes the 3D programs and puts a scene's meshes and textures on the GPU before it is shown (a scene prepared
    /// behind a loading screen), so its first frame only draws.
    /// </summary>
    public void Prepare(Scene scene)
    {
        _programs ??= new ScenePrograms(_software);
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects) renderers.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        foreach (var r in renderers)
        {
            if (r.mesh is not { } mesh) continue;
            GpuOf(mesh);
            foreach (var lod in mesh.Lods) GpuOf(lod.Mesh);
            if (r.sharedMaterial?.mainTexture is { } texture) GpuOf(texture);
        }
        MakePrograms(renderers, SceneLighting.For(scene));
        _programsMadeFor.SetTarget(scene);
    }

    /// <summary>
    /// Compiles the forms of the lit shader that these renderers are drawn with under this light, and both skies, so
    /// none is compiled in the middle of a run the first time its surface comes into view.
    /// </summary>
    private void MakePrograms(List<MeshRenderer> renderers, SceneLighting lighting)
    {
        var p = _programs!;
        SetThresholds(lighting);
        foreach (var r in renderers)
        {
            if (r.sharedMaterial is not { } material || r.mesh is not { } mesh) continue;
            for (var k = -1; k < mesh.Lods.Length; k++)
            {
                var variant = VariantOf(material, WorldEdge(r, k < 0 ? mesh : mesh.Lods[k].Mesh));
                p.Lit(variant);
                p.Lit(variant | LitVariant.Instanced);
            }
        }
        p.Sky(sun: false);
        p.Sky(sun: true);
    }

    // The GL draws what it was given when it likes; a profiler that asks for it waits, so each phase carries its own drawing.
    private static void Finished(FrameProfiler? profiler, FramePhase phase)
    {
        if (profiler is null) return;
        if (profiler.WaitsForGl)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
        profiler.Mark(phase);
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    // The window's depth shares its words with a stencil: cleared alone, a CPU rasteriser keeps the stencil bits of each
    // pixel one by one (about 3 ms of CPU a frame at 1280x720); cleared together they are one plain fill.
    private static void ClearWindow(Color colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        GlClear(GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit);
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    private const uint GlDepthBufferBit = 0x100, GlStencilBufferBit = 0x400;
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600, GlLinear = 0x2601;

    // Raylib's own binding of the blit takes no arguments.
    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void GlBlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    public byte[]? RenderPicture(EngineContext context, Vector3 eye, Vector3 target, int width, int height)
    {
        if (Camera.Highest(context) is not { } camera || width <= 0 || height <= 0) return null;
        var t = camera.transform;
        var (position, rotation) = (t.position, t.rotation);
        var lighting = SceneLighting.Current;
        var surface = Raylib.LoadRenderTexture(width, height);
        try
        {
            t.position = eye;
            t.LookAt(target);
            Raylib.BeginTextureMode(surface);
            Raylib.ClearBackground(ToRl(_software ? lighting.fogColor : lighting.skyHorizonColor));
            Draw3D(context, camera, lighting, width, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(surface.Texture);
            try
            {
                // Render targets are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
                return EncodePng(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            (t.position, t.rotation) = (position, rotation);
            Raylib.UnloadRenderTexture(surface);
        }
    }

    /// <summary>
    /// The 3D pass in the window, cut off the rows the interface then paints over whole (a banner along the bottom): a CPU
    /// rasteriser pays for each pixel shaded. The projection is the whole window's, so the picture above is the same.
    /// </summary>
    private void DrawUncovered(EngineContext context, Camera camera, SceneLighting lighting)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (bottom, top) = CoveredRows(_overlays, width, height);
        var cut = bottom + top > 0;
        if (cut)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            // The scissor counts rows from the window's bottom.
            Rlgl.Scissor(0, bottom, width, height - bottom - top);
        }
        Draw3D(context, camera, lighting, width, height);
        if (!cut) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The rows along the window's bottom and top the overlays cover whole this frame, or none while their layout is for
    /// another window size (the frame a window is resized in).
    /// </summary>
    internal static (int Bottom, int Top) CoveredRows(List<IScreenOverlay> overlays, int width, int height)
    {
        if (width != Screen.width || height != Screen.height) return (0, 0);
        var (bottom, top) = (0, 0);
        foreach (var o in overlays)
        {
            o.CoveredEdges(out var b, out var t);
            (bottom, top) = (Math.Max(bottom, b), Math.Max(top, t));
        }
        return bottom + top >= height ? (height, 0) : (bottom, top);
    }

    private void Draw3D(EngineContext context, Camera camera, SceneLighting lighting, int width, int height)
    {
        var p = _programs ??= new ScenePrograms(_software);
        if (!_programsMadeFor.TryGetTarget(out var made) || !ReferenceEquals(made, context.ActiveScene))
        {
            _programsMadeFor.SetTarget(context.ActiveScene);
            MakePrograms(context.Registry<MeshRenderer>(), lighting);
        }
        var t = camera.transform;
        var eye = Mirror(t.position);
        var forward = Mirror(t.forward);
        var up = Mirror(t.up);
        var near = MathF.Max(0.01f, camera.nearClipPlane);
        var quality = RenderQuality.Of(context);
        var far = MathF.Max(near + 0.1f, MathF.Min(camera.farClipPlane, quality.drawDistance));
        var fov = Math.Clamp(camera.fieldOfView, 1f, 179f);
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        // Past the end of the fog everything is the fog colour, so nothing there needs drawing.
        var fogged = lighting.fogEnd > lighting.fogStart && lighting.fogEnd > near ? MathF.Min(far, lighting.fogEnd) : far;
        _frustum.Set(t.position, t.forward, t.up, fov, w / (float)h, near, fogged);
        _lod.SetFrame(fov, h, quality.lodPixels * (_software ? SoftwareLod : 1f));

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective));
        SetFrameUniforms(p, context, lighting, eye, Math.Clamp(lighting.vignette, 0f, 1f), SunInView(t.position, lighting, near));

        _opaqueCount = 0;
        _translucentCount = 0;
        var culled = 0;
        var renderers = context.Registry<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (r.mesh is null || r.sharedMaterial is null) continue;
            if (!_frustum.Intersects(r.WorldCenter, r.WorldRadius))
            {
                culled++;
                continue;
            }
            var nearest = MathF.Max(0f, Vector3.Distance(r.WorldCenter, t.position) - r.WorldRadius);
            if (_lod.Pick(r, nearest) is not { } mesh)
            {
                culled++;
                continue;
            }
            if (r.sharedMaterial.IsTranslucent) AddTranslucent(r, mesh, Vector3.DistanceSquared(r.WorldCenter, t.position));
            else AddOpaque(r, mesh, nearest);
        }
        var drawn = _opaqueCount + _translucentCount;
        _drawCalls = 2 * _translucentCount;
        DrawOpaque();
        DrawSky(p, t.position, far);
        if (quality.shadows) DrawShadows(context, renderers, lighting, p.Soft, t.position);
        DrawTranslucent();
        ParticleBatch.Draw(context, t.right, t.up, t.forward, -lighting.sunDirection, p.Soft, _white.Id);
        Raylib.EndMode3D();
        LastDrawn = drawn;
        LastCulled = culled;
        LastDrawCalls = _drawCalls;
    }

    // The darkened corners are worked into the lit and sky shaders rather than blended over the whole screen after.
    private void SetFrameUniforms(ScenePrograms p, EngineContext context, SceneLighting l, Vector3 eye, float vignette, bool sunInView)
    {
        var toSun = Mirror(-l.sunDirection);
        p.SetFrame(l, toSun, eye, vignette);
        SetThresholds(l);
        _mapMaterial = null;
        _sky = p.Sky(sunInView);
        // The layer drifts slowly with real time, so clouds move on in a paused game too.
        _sky.SetFrame(l, toSun, (float)(context.Time.Realtime * 0.004 % 1.0), vignette);
    }

    // Where a scene's light draws the lines between the forms of the lit shader.
    private void SetThresholds(SceneLighting l)
    {
        var ramp = l.fogEnd - l.fogStart;
        _vertexFogEdge = ramp > 0 ? ramp * VertexFogError : float.PositiveInfinity;
        var sun = l.sunColor;
        _perPixelSpecular = _software ? PerPixelSpecular / Math.Clamp(MathF.Max(sun.r, MathF.Max(sun.g, sun.b)), 0.01f, 1f) : PerPixelSpecular;
    }

    // The sun's disc fades out within this angle of its centre (its sine).
    private const float SunDiscReach = 0.12f;

    /// <summary>Whether the sun's disc may show in the frame set in <see cref="_frustum"/>.</summary>
    private bool SunInView(Vector3 eye, SceneLighting l, float near)
    {
        var along = near * 4f + 1f;
        return _frustum.Intersects(eye - l.sunDirection * along, along * SunDiscReach);
    }

    /// <param name="eye">The camera's position in the game's frame.</param>
    private void DrawSky(ScenePrograms p, Vector3 eye, float far)
    {
        // Drawn after the opaque pass at the far plane, so only the pixels nothing covers run its shader; of the dome
        // only the patches in view, as a software GL would otherwise set up and clip every triangle behind the camera.
        var radius = far * 0.5f;
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(Mirror(eye)));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _material.Shader = _sky!.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuOf(p.Clouds).Handle;
        _mapMaterial = null;
        foreach (var (mesh, points) in p.SkyDome)
        {
            if (!_frustum.SidesHold(points, eye, radius)) continue;
            Raylib.DrawMesh(GpuOf(mesh).Handle, _material, m);
            Tally.Sky(mesh);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void AddOpaque(MeshRenderer r, Mesh mesh, float near)
    {
        if (_opaqueCount == _opaque.Length)
        {
            Array.Resize(ref _opaque, _opaque.Length * 2);
            Array.Resize(ref _opaqueMesh, _opaque.Length);
            Array.Resize(ref _opaqueDistance, _opaque.Length);
            Array.Resize(ref _order, _opaque.Length);
            Array.Resize(ref _opaqueKeys, _opaque.Length);
            Array.Resize(ref _opaqueNear, _opaque.Length);
            Array.Resize(ref _runFrom, _opaque.Length);
            Array.Resize(ref _runTo, _opaque.Length);
            Array.Resize(ref _runOrder, _opaque.Length);
            Array.Resize(ref _runNear, _opaque.Length);
        }
        // Sorting by mesh and material brings together the renderers that can share one draw; the widest go last.
        var last = r.WorldRadius > LastRadius ? LastKey : 0;
        var key = last | ((long)(RuntimeHelpers.GetHashCode(mesh) & 0x3FFFFFFF) << 32) | (uint)RuntimeHelpers.GetHashCode(r.sharedMaterial);
        var n = _opaqueCount++;
        (_opaque[n], _opaqueMesh[n], _opaqueDistance[n], _opaqueKeys[n], _order[n]) = (r, mesh, near, key, n);
    }

    // Near to far, as far as sharing draws allows: each run of renderers with one mesh and material in order of distance,
    // and the runs by their nearest member (the widest still last), so what is hidden behind drawn surfaces fails the
    // depth test before it is shaded.
    private void DrawOpaque()
    {
        var n = _opaqueCount;
        Array.Sort(_opaqueKeys, _order, 0, n);
        var runs = 0;
        var i = 0;
        while (i < n)
        {
            var mesh = _opaqueMesh[_order[i]];
            var material = _opaque[_order[i]].sharedMaterial;
            var j = i + 1;
            while (j < n && ReferenceEquals(_opaqueMesh[_order[j]], mesh) && ReferenceEquals(_opaque[_order[j]].sharedMaterial, material)) j++;
            for (var k = i; k < j; k++) _opaqueNear[k] = _opaqueDistance[_order[k]];
            Array.Sort(_opaqueNear, _order, i, j - i);
            _runFrom[runs] = i;
            _runTo[runs] = j;
            _runNear[runs] = _opaqueNear[i] + ((_opaqueKeys[i] & LastKey) != 0 ? 1e9f : 0f);
            _runOrder[runs] = runs;
            runs++;
            i = j;
        }
        Array.Sort(_runNear, _runOrder, 0, runs);
        _handoff.Begin(Triangles(0, n), _software ? RasterHandoff.SoftwareParts : 0);
        for (var r = 0; r < runs; r++)
        {
            var (from, to) = (_runFrom[_runOrder[r]], _runTo[_runOrder[r]]);
            if (to - from >= InstanceThreshold) DrawInstanced(from, to);
            else
                for (var k = from; k < to; k++) DrawSingle(_opaque[_order[k]], _opaqueMesh[_order[k]]);
            _drawCalls += to - from >= InstanceThreshold ? 1 : to - from;
            // A CPU rasteriser fills what is handed off while the rest of the frame is submitted.
            if (_handoff.After(Triangles(from, to))) GlFlush();
        }
        Array.Clear(_opaque, 0, n);
        Array.Clear(_opaqueMesh, 0, n);
    }

    private long Triangles(int from, int to)
    {
        long sum = 0;
        for (var k = from; k < to; k++) sum += _opaqueMesh[_order[k]].triangleCount;
        return sum;
    }

    private void DrawSingle(MeshRenderer r, Mesh mesh)
    {
        var gpu = GpuOf(mesh);
        var m = r.sharedMaterial!;
        Bind(_programs!.Lit(VariantOf(m, WorldEdge(r, mesh))), m);
        Raylib.DrawMesh(gpu.Handle, _material, ToRaylib(r.WorldMatrix));
        Tally.Mesh(r, mesh);
    }

    private void DrawInstanced(int from, int to)
    {
        var count = to - from;
        if (_instances.Length < count) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
        var edge = 0f;
        var mesh = _opaqueMesh[_order[from]];
        for (var k = 0; k < count; k++)
        {
            var r = _opaque[_order[from + k]];
            _instances[k] = ToRaylib(r.WorldMatrix);
            edge = MathF.Max(edge, WorldEdge(r, mesh));
            Tally.Mesh(r, mesh);
        }
        var gpu = GpuOf(mesh);
        var m = _opaque[_order[from]].sharedMaterial!;
        var program = _programs!.Lit(VariantOf(m, edge) | LitVariant.Instanced);
        Bind(program, m);
        Raylib.DrawMeshInstanced(gpu.Handle, _material, _instances, count);
        // Raylib leaves the instance matrix slots switched on in the mesh's vertex array; single draws must not read them.
        Rlgl.EnableVertexArray(gpu.Handle.VaoId);
        for (var a = 0; a < 4; a++) Rlgl.DisableVertexAttribute((uint)(program.InstanceAttribute + a));
        Rlgl.DisableVertexArray();
    }

    // The longest triangle edge of the mesh a renderer is drawn with, as placed in the world.
    private static float WorldEdge(MeshRenderer r, Mesh mesh)
    {
        var own = r.mesh!.boundsRadius;
        return mesh.LongestEdge * (own > 1e-6f ? r.WorldRadius / own : 1f);
    }

    private LitVariant VariantOf(Material m, float worldEdge)
    {
        var v = m.mainTexture is null ? LitVariant.None : LitVariant.Textured;
        if (m.specular > _perPixelSpecular) return v;
        return v | LitVariant.VertexLit | (!m.unlit && worldEdge > _vertexFogEdge ? LitVariant.PixelFog : LitVariant.None);
    }

    private void Bind(LitProgram program, Material m)
    {
        _material.Shader = program.Shader;
        program.SetMaterial(m);
        if (ReferenceEquals(m, _mapMaterial)) return;
        _mapMaterial = m;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.mainTexture is { } tex ? GpuOf(tex).Handle : _white;
    }

    private void AddTranslucent(MeshRenderer r, Mesh mesh, float distanceSquared)
    {
        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
            Array.Resize(ref _translucentMesh, _translucent.Length);
            Array.Resize(ref _translucentDistance, _translucent.Length);
        }
        // Insertion keeps the list sorted far to near.
        var i = _translucentCount++;
        while (i > 0 && _translucentDistance[i - 1] < distanceSquared)
        {
            _translucent[i] = _translucent[i - 1];
            _translucentMesh[i] = _translucentMesh[i - 1];
            _translucentDistance[i] = _translucentDistance[i - 1];
            i--;
        }
        _translucent[i] = r;
        _translucentMesh[i] = mesh;
        _translucentDistance[i] = distanceSquared;
    }

    // Depth first, then colour where the depth matches: only the nearest see-through surface shows, so a
    // ghost built of many parts reads as one clean shell instead of a jumble of inner faces.
    private void DrawTranslucent()
    {
        if (_translucentCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        for (var i = 0; i < _translucentCount; i++) DrawSingle(_translucent[i], _translucentMesh[i]);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _translucentCount; i++)
        {
            DrawSingle(_translucent[i], _translucentMesh[i]);
            (_translucent[i], _translucentMesh[i]) = (null!, null!);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawShadows(EngineContext context, List<MeshRenderer> renderers, SceneLighting lighting, Shader soft, Vector3 eye)
    {
        var strength = Math.Clamp(lighting.shadowStrength, 0f, 1f);
        if (strength <= 0) return;
        var probe = lighting.groundProbe ?? context.GetService<IGroundProbe>() ?? _physicsGround;
        var began = false;
        foreach (var r in renderers)
        {
            if (!r.castShadows || r.mesh is not { } mesh) continue;
            var center = r.WorldCenter;
            var radius = r.WorldRadius;
            if (!_frustum.Intersects(center, radius * 2f)) continue;
            Vector3 ground, normal;
            var t = r.transform;
            if (!probe.TryFindGround(t, center, 60f, out ground, out normal))
            {
                ground = new Vector3(center.X, lighting.shadowPlaneHeight, center.Z);
                normal = Vector3.UnitY;
                if (center.Y + radius < ground.Y) continue;
            }
            var bottom = center.Y - radius;
            var fade = 1f - Math.Clamp((bottom - ground.Y) / 10f, 0f, 1f);
            if (fade <= 0.01f) continue;
            var s = t.lossyScale;
            var extent = (mesh.boundsMax - mesh.boundsMin) * 0.5f;
            var (wide, deep) = (MathF.Max(0.2f, MathF.Abs(extent.X * s.X) * 1.35f), MathF.Max(0.2f, MathF.Abs(extent.Z * s.Z) * 1.35f));
            // A blob no wider than a detail left out is not drawn either.
            if (!_lod.Shows(2f * MathF.Max(wide, deep), Vector3.Distance(center, eye) - radius)) continue;
            if (!began)
            {
                began = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Raylib.BeginShaderMode(soft);
                Rlgl.SetTexture(_white.Id);
                Rlgl.Begin((int)DrawMode.Quads);
            }
            var fwd = t.forward;
            fwd -= normal * Vector3.Dot(fwd, normal);
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX));
            var right = Vector3.Cross(normal, fwd);
            // A soft edge reaches a little past the footprint, so the blob is drawn 1.35x the size.
            var (ax, az) = (right * wide, fwd * deep);
            // Shifted a little away from the sun by the height above the ground, so shadows read as cast.
            var sun = lighting.sunDirection;
            var lean = new Vector3(sun.X, 0, sun.Z) * (0.5f * Math.Clamp(center.Y - ground.Y, 0f, 4f) / MathF.Max(-sun.Y, 0.35f));
            var c = ground + lean + normal * 0.03f;
            Rlgl.Color4ub(0, 0, 0, (byte)(255 * strength * fade));
            ParticleBatch.Vertex(c - ax - az, 0, 0);
            ParticleBatch.Vertex(c - ax + az, 0, 1);
            ParticleBatch.Vertex(c + ax + az, 1, 1);
            ParticleBatch.Vertex(c + ax - az, 1, 0);
            Tally.Shadow();
        }
        if (!began) return;
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SortOverlays(EngineContext context)
    {
        _overlays.Clear();
        foreach (var o in context.Registry<IScreenOverlay>())
        {
            // Insertion keeps equal orders in registration order.
            var i = _overlays.Count;
            _overlays.Add(o);
            while (i > 0 && _overlays[i - 1].OverlayOrder > o.OverlayOrder)
            {
                _overlays[i] = _overlays[i - 1];
                i--;
            }
            _overlays[i] = o;
        }
    }

    /// <summary>
    /// The first overlay whose first drawing is a dimming layer over the whole window, and how many overlays come before
    /// it: what they draw goes under the layer with the 3D view.
    /// </summary>
    internal static IScreenOverlay? VeilingOverlay(List<IScreenOverlay> overlays, out Color veil, out int under)
    {
        for (var i = 0; i < overlays.Count; i++)
            if (overlays[i].FirstDrawn(out veil) && veil.a >= MinVeil)
            {
                under = i;
                return overlays[i];
            }
        (veil, under) = (Color.clear, 0);
        return null;
    }

    // A backdrop at least this dimmed is drawn at a fraction of the window's size: its detail is lost under the layer anyway.
    private const float MinVeil = 0.5f;
    private const int BackdropDivisor = 2;

    /// <summary>
    /// The 3D view behind a dimming layer: drawn into a smaller target with the layer blended in there, then scaled up
    /// over the window in one unblended copy, so neither the full-size 3D pass nor a blend of every pixel is paid.
    /// The target is kept and drawn again only as often as <see cref="BackdropRefresh"/> says.
    /// Behind an opaque layer, or with no camera, the view is one colour and only the clear is drawn.
    /// </summary>
    private void DrawVeiledBackdrop(EngineContext context, Camera? camera, SceneLighting lighting, Color veil, int under)
    {
        _viewRefresh.Forget();
        var sky = lighting.skyHorizonColor;
        if (veil.a >= 0.999f || (camera is null && under == 0))
        {
            var a = Math.Clamp(veil.a, 0f, 1f);
            ClearWindow(new Color(sky.r + (veil.r - sky.r) * a, sky.g + (veil.g - sky.g) * a, sky.b + (veil.b - sky.b) * a));
            _backdropRefresh.Forget();
            return;
        }
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (w, h) = (Math.Max(1, width / BackdropDivisor), Math.Max(1, height / BackdropDivisor));
        var resized = Fit(ref _backdrop, w, h);
        if (resized) Raylib.SetTextureFilter(_backdrop.Texture, TextureFilter.Bilinear);
        if (_backdropRefresh.Due(context.Time.Realtime, BackdropRefresh.Rate, Shows(context, camera, veil), resized))
        {
            Raylib.BeginTextureMode(_backdrop);
            Raylib.ClearBackground(ToRl(camera is not null && _software ? lighting.fogColor : sky));
            if (camera is not null) Draw3D(context, camera, lighting, w, h);
            var scale = new Vector2(w / (float)width, h / (float)height);
            for (var i = 0; i < under; i++) _overlays[i].DrawOverlay(false, scale);
            Raylib.DrawRectangle(0, 0, w, h, ToRl(veil));
            Raylib.EndTextureMode();
        }
        CopyOverWindow(_backdrop, width, height);
    }

    /// <summary>
    /// A calm scene's 3D view on a CPU rasteriser: drawn in the window as often as the scene's rate allows, or at once
    /// when it shows another picture, and then copied out; the frames between copy it back in, under an interface that
    /// is drawn every frame. The copy needs no depth of its own. A GPU draws the view fresh each frame, with its smooth edges.
    /// </summary>
    private void DrawKeptView(EngineContext context, Camera camera, SceneLighting lighting, int rate)
    {
        _backdropRefresh.Forget();
        var (width, height) = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        var resized = Fit(ref _view, width, height, depth: false);
        if (_viewRefresh.Due(context.Time.Realtime, rate, Shows(context, camera, Color.clear), resized))
        {
            ClearWindow(lighting.fogColor);
            Draw3D(context, camera, lighting, width, height);
            Blit(0, _view.Id, width, height, width, height);
        }
        else Blit(_view.Id, 0, width, height, width, height);
    }

    private void ReleaseView()
    {
        _viewRefresh.Forget();
        if (_view.Id == 0) return;
        Raylib.UnloadRenderTexture(_view);
        _view = default;
    }

    /// <summary>Makes the target this size if it is not; true when it was made, and so holds no picture.</summary>
    private static bool Fit(ref RenderTexture2D target, int width, int height, bool depth = true)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return false;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = depth ? Raylib.LoadRenderTexture(width, height) : ColourTarget(width, height);
        return true;
    }

    private static RenderTexture2D ColourTarget(int width, int height)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var texture = Rlgl.LoadTexture(null, width, height, format, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) Log.Warning($"The GL made an incomplete {width}x{height} picture target");
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = format },
        };
    }

    // Framebuffer 0 is the window's.
    private static void Blit(uint from, uint to, int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        var scaled = fromWidth != toWidth || fromHeight != toHeight;
        GlBlitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, GlColorBufferBit, scaled ? GlLinear : GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    // One unblended copy over the whole window, scaled up from the smaller target. A CPU rasteriser blits it for less
    // than drawing it as a texture costs; a multisampled window cannot be blitted into, so there it is drawn.
    private void CopyOverWindow(RenderTexture2D target, int width, int height)
    {
        var (w, h) = (target.Texture.Width, target.Texture.Height);
        if (_software)
        {
            Blit(target.Id, 0, w, h, width, height);
            return;
        }
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first: the source is read upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>What a kept picture drawn now would show.</summary>
    private static BackdropRefresh.Shown Shows(EngineContext context, Camera? camera, Color veil) =>
        new(veil, camera, camera?.fieldOfView ?? 0f, context.ActiveScene, DrawnSet(context.Registry<MeshRenderer>()));

    // Which renderers are drawn, with which mesh and material: a truck shown in another's place changes it, a truck
    // turning does not.
    internal static int DrawnSet(List<MeshRenderer> renderers)
    {
        var set = new HashCode();
        foreach (var r in renderers)
        {
            set.Add(RuntimeHelpers.GetHashCode(r));
            set.Add(r.mesh is null ? 0 : RuntimeHelpers.GetHashCode(r.mesh));
            set.Add(r.sharedMaterial is null ? 0 : RuntimeHelpers.GetHashCode(r.sharedMaterial));
        }
        return set.ToHashCode();
    }

    /// <param name="under">The overlays before <paramref name="veiled"/>, already drawn under its veil.</param>
    private void DrawOverlays(IScreenOverlay? veiled, int under)
    {
        for (var i = under; i < _overlays.Count; i++) _overlays[i].DrawOverlay(ReferenceEquals(_overlays[i], veiled), Vector2.One);
        _overlays.Clear();
    }

    private GpuMesh GpuOf(Mesh mesh)
    {
        if (mesh.Gpu is null)
        {
            mesh.Gpu = new GpuMesh(mesh, Upload(mesh));
            _resident.Add(mesh.Gpu);
        }
        mesh.Gpu.LastDrawnFrame = _frame;
        return mesh.Gpu;
    }

    private GpuTexture GpuOf(Texture texture)
    {
        if (texture.Gpu is null)
        {
            texture.Gpu = GpuTexture.Create(texture, _software);
            _resident.Add(texture.Gpu);
        }
        texture.Gpu.LastDrawnFrame = _frame;
        return texture.Gpu;
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var rm = new RlMesh(mesh.vertexCount, mesh.triangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var pos = rm.VerticesAs<Vector3>();
        var nor = rm.NormalsAs<Vector3>();
        var uv = rm.TexCoordsAs<Vector2>();
        var col = rm.ColorsAs<RlColor>();
        var src = mesh.VertexArray;
        for (var i = 0; i < src.Length; i++)
        {
            pos[i] = Mirror(src[i]);
            nor[i] = Mirror(mesh.NormalArray[i]);
            uv[i] = mesh.UvArray[i];
            col[i] = ToRl(mesh.ColorArray[i]);
        }
        mesh.IndexArray.AsSpan().CopyTo(rm.IndicesAs<ushort>());
        Raylib.UploadMesh(ref rm, false);
        GpuMesh.FreeCpuArrays(ref rm);
        return rm;
    }

    private void EvictUnused()
    {
        for (var i = _resident.Count - 1; i >= 0; i--)
        {
            if (_frame - _resident[i].LastDrawnFrame < EvictAfterFrames) continue;
            _resident[i].Release();
            _resident[i] = _resident[^1];
            _resident.RemoveAt(_resident.Count - 1);
        }
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    internal static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    // Raylib keeps matrices column-major with translation in M14..M34, the transpose of System.Numerics.
    private static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(s_mirror * world * s_mirror);

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    // Read the frame before it is presented: after the swap the back buffer is undefined.
    private void CaptureScreenshot()
    {
        var path = _screenshotPath!;
        _screenshotPath = null;
        // Draw calls are batched until the frame ends; flush them so the picture holds everything drawn so far.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? problem = null;
        try
        {
            // Encoded in memory and written like every other file, so a pipe or device at the path is refused, not opened.
            SafeFile.Write(path, EncodePng(image));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        LastScreenshotOk = problem is null;
        if (LastScreenshotOk) Log.Info($"Screenshot saved: {path}");
        else Log.Warning($"Screenshot could not be saved: {path}: {problem}");
    }

    private static unsafe byte[] EncodePng(Image image)
    {
        var size = 0;
        var type = ".png"u8;
        byte* data;
        fixed (byte* t = type) data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
        if (data is null) throw new IOException("the picture could not be encoded as PNG");
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void Dispose()
    {
        foreach (var r in _resident) r.Release();
        _resident.Clear();
        if (_backdrop.Id != 0) Raylib.UnloadRenderTexture(_backdrop);
        ReleaseView();
        _programs?.Unload();
        // Unloading the material frees its map array; its shader and texture are handed back as raylib's defaults, which stay.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }
}
