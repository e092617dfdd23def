using System.Numerics;
using Rampolia.Engine.Core;
using Raylib_cs;
using Color = Rampolia.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Rampolia.Engine.UI;

/// <summary>
/// Draws canvases with raylib's 2D calls. Fonts are TrueType faces found on the system, rasterised per size
/// bucket the first time a size is needed and drawn with filtering, so text stays crisp at every window size;
/// raylib's built-in font is the last resort. Drawing allocates nothing once the fonts are loaded.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 30, 36, 44, 54, 66, 80, 100, 124, 150, 190];

    private static readonly string[] RegularFaces =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] BoldFaces =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
    ];

    private static readonly Color FocusColor = new(1f, 0.78f, 0.18f);

    private readonly Font[] _fonts = new Font[2 * Buckets.Length];
    private readonly bool[] _loaded = new bool[2 * Buckets.Length];
    private readonly string?[] _faces = new string?[2];
    private readonly DrawWalker _walker;
    private readonly FirstWalker _first = new();
    private readonly UiEdgeCover _edges = new();
    private Canvas? _veilCanvas;
    private Image? _veil;
    private Graphic? _skip;
    private Vector2 _clipScale = Vector2.One;

    private UiDrawStats _frame;
    private int _statsFrame = -1;

    /// <summary>The interface's drawing in the last finished frame, for the benches.</summary>
    internal UiDrawStats LastFrame { get; private set; }

    private UiPainter()
    {
        _walker = new DrawWalker(this);
        _faces[0] = FirstExisting(RegularFaces);
        _faces[1] = FirstExisting(BoldFaces) ?? _faces[0];
        if (_faces[0] is null) Log.Warning("No TrueType font found on the system; the interface uses raylib's built-in font.");
    }

    public static UiPainter For(EngineContext ctx)
    {
        var p = ctx.GetService<UiPainter>();
        if (p is not null) return p;
        p = new UiPainter();
        ctx.SetService(p);
        return p;
    }

    /// <summary>
    /// What the canvas would draw first, so the renderer can work a flat layer over the whole window (a dimmed
    /// backdrop behind a card) into the 3D view instead of blending it over every pixel after.
    /// </summary>
    public bool FirstDrawn(Canvas canvas, out Color veil)
    {
        _first.Walk(canvas);
        var first = _first.First;
        _first.First = null;
        _veilCanvas = canvas;
        _veil = first is Image image && IsVeil(image, _first.Node) ? image : null;
        veil = _veil is { } v ? v.DrawColor(_first.Node.Alpha) : Color.clear;
        return first is not null || FocusShown(canvas) is not null;
    }

    /// <summary>The window rows the canvas covers whole with opaque bars along its bottom and top edges this frame.</summary>
    public void CoveredEdges(Canvas canvas, out int bottom, out int top)
    {
        _edges.Find(canvas);
        (bottom, top) = (_edges.Bottom, _edges.Top);
    }

    // Flat and square over the whole window: drawn as one colour per pixel, it can be blended into the view itself.
    private static bool IsVeil(Image image, in UiNode node)
    {
        var r = node.Rect;
        var flat = image.texture is null && !image.dropShadow && (image.outlineWidth <= 0 || image.outlineColor.a <= 0)
            && (image.type != ImageType.Filled || image.fillAmount >= 1) && image.cornerRadius * node.Scale.Y <= 0.5f;
        return flat && node.Mask is null && r.x <= 0 && r.y <= 0 && r.xMax >= Screen.width && r.yMax >= Screen.height;
    }

    private static Selectable? FocusShown(Canvas canvas)
    {
        var raycaster = GraphicRaycaster.current;
        // The canvas test first: the ring's own test casts a ray through every canvas, and this runs twice per canvas a frame.
        return raycaster.focused is { } f && f.GetComponentInParent<Canvas>() == canvas && raycaster.focusRingShown ? f : null;
    }

    /// <param name="veilDrawn">The layer <see cref="FirstDrawn"/> found is already in the view: leave it out.</param>
    /// <param name="scale">Target pixels per window pixel; the layout stays the window's.</param>
    public void DrawCanvas(Canvas canvas, bool veilDrawn, Vector2 scale)
    {
        _skip = veilDrawn && ReferenceEquals(canvas, _veilCanvas) ? _veil : null;
        var scaled = scale != Vector2.One;
        if (scaled)
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale.X, scale.Y, 1);
            _clipScale = scale;
        }
        _walker.Walk(canvas);
        _walker.Unclip();
        _skip = null;
        if (FocusShown(canvas) is { } f) DrawFocus(f);
        if (scaled)
        {
            Rlgl.PopMatrix();
            _clipScale = Vector2.One;
        }
        // No flush here: the shapes stay in raylib's batch until the frame ends (or a screenshot flushes it). A flush
        // per canvas re-fills the batch's vertex buffer while the software rasteriser still reads it, which stalls
        // this thread until the whole 3D pass has been drawn.
    }

    /// <param name="faceCovered">Something opaque will be drawn over the image's whole face: only its shadow and outline are drawn.</param>
    public void DrawImage(Image image, in UiNode node, bool faceCovered = false)
    {
        var r = node.Rect;
        if (r.width <= 0 || r.height <= 0) return;
        var color = image.DrawColor(node.Alpha);
        var s = node.Scale.Y;
        var radius = MathF.Min(image.cornerRadius * s, MathF.Min(r.width, r.height) * 0.5f);
        // A filled image draws the filled part as a shape of its own, so a meter keeps its rounded ends.
        var partial = image.type == ImageType.Filled && image.fillAmount < 1;
        if (image.dropShadow) DrawShadow(r, radius, s, color.a, coveredCentre: faceCovered || (!partial && color.a >= NearlyOpaque));
        if (partial)
        {
            if (image.fillAmount <= 0) return;
            r = FillPart(r, image);
            radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        }
        if (image.texture is { } picture && !faceCovered) DrawPicture(picture, r, color);
        else if (!faceCovered) FillRect(r, radius, color);
        if (image.outlineWidth > 0 && image.outlineColor.a > 0)
        {
            var oc = image.outlineColor;
            oc.a *= node.Alpha * image.StateTint.a;
            OutlineRect(r, radius, MathF.Max(1, image.outlineWidth * s), oc);
        }
    }

    // Cropped about the centre to the rectangle's shape, so the picture is never stretched.
    private static void DrawPicture(Rendering.Texture picture, ScreenRect r, Color tint)
    {
        picture.Gpu ??= Rendering.GpuTexture.Create(picture, software: false);
        float w = picture.width, h = picture.height;
        var source = r.width / r.height > w / h
            ? new Rectangle(0, (h - w * r.height / r.width) * 0.5f, w, w * r.height / r.width)
            : new Rectangle((w - h * r.width / r.height) * 0.5f, 0, h * r.width / r.height, h);
        Raylib.DrawTexturePro(picture.Gpu.Handle, source, new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0, ToRaylib(tint));
    }

    public unsafe void DrawText(Text text, in UiNode node)
    {
        var r = node.Rect;
        var px = text.fontSize * node.Scale.Y;
        var field = GraphicRaycaster.current.editing;
        var editing = field is not null && field.textComponent == text;
        if (px < 1 || (text.ByteCount == 0 && !editing)) return;
        var lines = text.LineCount;
        var font = FontFor(text.bold, px, out var spacingRatio);
        fixed (byte* bytes = text.Utf8)
        {
            var widths = text.LineWidths;
            if (text.MeasuredPx != px || text.MeasuredBold != text.bold)
            {
                for (var i = 0; i < lines; i++)
                    widths[i] = Raylib.MeasureTextEx(font, (sbyte*)bytes + text.LineStarts[i], px, px * spacingRatio).X;
                text.MeasuredPx = px;
                text.MeasuredBold = text.bold;
            }
            var widest = 0f;
            for (var i = 0; i < lines; i++) widest = MathF.Max(widest, widths[i]);
            var lineHeight = px * 1.2f;
            var fit = 1f;
            if (text.shrinkToFit && r.width > 0 && widest > r.width) fit = r.width / widest;
            if (text.shrinkToFit && r.height > 0 && lineHeight * lines > r.height * 1.05f) fit = MathF.Min(fit, r.height * 1.05f / (lineHeight * lines));
            if (fit < 1)
            {
                px *= fit;
                lineHeight *= fit;
                font = FontFor(text.bold, px, out spacingRatio);
            }
            var color = text.DrawColor(node.Alpha);
            var shadowColor = text.shadowColor;
            shadowColor.a *= color.a;
            var shadowOffset = MathF.Max(1, MathF.Round(px * 0.06f));
            var column = (int)text.alignment % 3;
            var row = (int)text.alignment / 3;
            var blockHeight = lineHeight * (lines - 1) + px;
            var y = row == 0 ? r.y : row == 1 ? r.y + (r.height - blockHeight) * 0.5f : r.yMax - blockHeight;
            for (var i = 0; i < lines; i++)
            {
                var w = widths[i] * fit;
                var x = column == 0 ? r.x : column == 1 ? r.x + (r.width - w) * 0.5f : r.xMax - w;
                var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
                var ptr = (sbyte*)bytes + text.LineStarts[i];
                ref var stats = ref Stats();
                var glyphs = (i + 1 < lines ? text.LineStarts[i + 1] : text.ByteCount) - text.LineStarts[i];
                stats.TextRuns += text.shadow ? 2 : 1;
                stats.Glyphs += text.shadow ? 2 * glyphs : glyphs;
                if (text.shadow) Raylib.DrawTextEx(font, ptr, at + new Vector2(0, shadowOffset), px, px * spacingRatio, ToRaylib(shadowColor));
                Raylib.DrawTextEx(font, ptr, at, px, px * spacingRatio, ToRaylib(color));
            }
            if (editing)
            {
                var x = column == 0 ? r.x : column == 1 ? r.x + (r.width - widths[0] * fit) * 0.5f : r.xMax - widths[0] * fit;
                if (field!.selectionEnd > field.selectionStart)
                {
                    var from = WidthBefore(bytes, field.ByteOffset(field.selectionStart), font, px, spacingRatio);
                    var to = WidthBefore(bytes, field.ByteOffset(field.selectionEnd), font, px, spacingRatio);
                    FillRect(new ScreenRect(MathF.Round(x + from), y, MathF.Round(to - from + 1), px), 0, FocusColor.WithAlpha(0.35f * color.a));
                }
                if (Time.realtimeSinceStartup % 1f < 0.6f)
                {
                    var width = MathF.Max(2, MathF.Round(px * 0.08f));
                    FillRect(new ScreenRect(MathF.Round(x + WidthBefore(bytes, field.CaretByteOffset(), font, px, spacingRatio) + 1), y, width, px), 0, color);
                }
            }
        }
    }

    // The width of the text up to a byte offset, measured by ending the string there for a moment.
    private static unsafe float WidthBefore(byte* bytes, int byteOffset, Font font, float px, float spacingRatio)
    {
        var saved = bytes[byteOffset];
        bytes[byteOffset] = 0;
        var width = Raylib.MeasureTextEx(font, (sbyte*)bytes, px, px * spacingRatio).X;
        bytes[byteOffset] = saved;
        return width;
    }

    private void DrawFocus(Selectable f)
    {
        var rt = f.rectTransform;
        if (rt is null) return;
        rt.Compute(out var scale);
        var r = rt.screenRect;
        // A control a scrolling list is bringing into view shows its ring only where the list shows it.
        if (RectMask.ClipOf(rt) is { } clip) r = r.Intersect(clip);
        var pad = MathF.Max(3, 6 * scale.Y);
        var radius = f.targetGraphic is Image img ? img.cornerRadius * scale.Y + pad : pad;
        OutlineRect(new ScreenRect(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad), radius, MathF.Max(2, 4 * scale.Y), FocusColor);
    }

    /// <summary>
    /// A soft shadow below and around a panel: a ring whose darkness fades out over a few pixels, drawn as plain
    /// coloured triangles in the shapes' own batch. Only the ring's area is blended, and under an opaque panel its
    /// inside is left out, since the panel covers it.
    /// </summary>
    private void DrawShadow(ScreenRect r, float radius, float s, float alpha, bool coveredCentre)
    {
        if (alpha <= 0) return;
        var offset = ShadowOffset * s;
        var grow = ShadowGrow * s;
        // A soft edge hides facets: half the panel's corner steps are enough.
        var segments = Math.Max(2, Segments(radius) / 2);
        var darkness = Math.Clamp(alpha * alpha, 0f, 1f);
        var points = 4 * (segments + 1);
        Rlgl.CheckRenderBatchLimit(6 * points * (ShadowProfile.Length - 1) + 3 * points);
        // The shapes' texture (a white texel) keeps these triangles in the same draw as the panels around them.
        var white = Raylib.GetShapesTexture();
        var texel = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.TexCoord2f(texel.X / white.Width, texel.Y / white.Height);
        for (var k = 0; k + 1 < ShadowProfile.Length; k++)
        {
            // Each outline is grown and lowered a little more, so the ring starts at the panel's edge and ends
            // where the shadow falls, reaching further below the panel than above it.
            var (d0, a0) = ShadowProfile[k];
            var (d1, a1) = ShadowProfile[k + 1];
            var r0 = r with { y = r.y + d0 * offset };
            var r1 = r with { y = r.y + d1 * offset };
            var c0 = Shade(a0 * darkness);
            var c1 = Shade(a1 * darkness);
            for (var i = 0; i < points; i++)
            {
                var j = (i + 1) % points;
                var p0 = Contour(r0, radius, d0 * grow, segments, i);
                var p1 = Contour(r0, radius, d0 * grow, segments, j);
                var q0 = Contour(r1, radius, d1 * grow, segments, i);
                var q1 = Contour(r1, radius, d1 * grow, segments, j);
                Triangle(p0, c0, q0, c1, q1, c1);
                Triangle(p0, c0, q1, c1, p1, c0);
            }
        }
        var area = (r.width + 2 * grow) * (r.height + 2 * grow + offset) - r.width * r.height;
        if (!coveredCentre)
        {
            // Under a see-through panel the shadow's inside shows: a fan at the ring's inner darkness.
            var c = Shade(ShadowProfile[0].Alpha * darkness);
            var centre = r.center;
            for (var i = 0; i < points; i++)
                Triangle(centre, c, Contour(r, radius, 0, segments, i), c, Contour(r, radius, 0, segments, (i + 1) % points), c);
            area += r.width * r.height;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Count(2 * points * (ShadowProfile.Length - 1), area);
    }

    private static RlColor Shade(float alpha) => new((byte)0, (byte)0, (byte)0, (byte)MathF.Round(255 * Math.Clamp(alpha, 0f, 1f)));

    // How far the shadow reaches past the panel and how far it falls below it, in canvas units, and its darkness
    // from the panel's edge (0) to its outer edge (1): about that of four stacked faint layers, without their steps.
    private const float ShadowGrow = 12;
    private const float ShadowOffset = 8;
    private static readonly (float Distance, float Alpha)[] ShadowProfile = [(0f, 0.3f), (0.5f, 0.15f), (1f, 0f)];

    // Under a panel this opaque the shadow would darken the panel by a percent or two: its inside is left out.
    private const float NearlyOpaque = 0.9f;

    /// <summary>Point <paramref name="i"/> of a rounded rectangle grown by <paramref name="grow"/>, going round corner by corner.</summary>
    private static Vector2 Contour(ScreenRect r, float radius, float grow, int segments, int i)
    {
        var corner = i / (segments + 1);
        var step = i % (segments + 1);
        var rad = MathF.Max(0, MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f));
        // Corners in turn: top right, bottom right, bottom left, top left; each sweeps a quarter turn.
        var cx = corner is 0 or 1 ? r.xMax - rad : r.x + rad;
        var cy = corner is 1 or 2 ? r.yMax - rad : r.y + rad;
        var angle = (corner - 1 + step / (float)segments) * MathF.PI * 0.5f;
        var reach = rad + grow;
        return new Vector2(cx + MathF.Cos(angle) * reach, cy + MathF.Sin(angle) * reach);
    }

    // The GL culls triangles wound clockwise on screen: each goes out counter-clockwise whatever order it is given in.
    private static void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, cb, c, cc) = (c, cc, b, cb);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static ScreenRect FillPart(ScreenRect r, Image image)
    {
        var t = image.fillAmount;
        if (image.fillMethod == FillMethod.Horizontal)
        {
            var w = r.width * t;
            return new ScreenRect(image.fillOrigin == 0 ? r.x : r.xMax - w, r.y, w, r.height);
        }
        var h = r.height * t;
        return new ScreenRect(r.x, image.fillOrigin == 0 ? r.yMax - h : r.y, r.width, h);
    }

    internal void FillRect(ScreenRect r, float radius, Color color)
    {
        if (color.a <= 0) return;
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        var min = MathF.Min(r.width, r.height);
        var square = radius <= 0.5f || min <= 0;
        Count(square ? 2 : 4 * Segments(radius) + 10, r.width * r.height);
        if (square) Raylib.DrawRectangleRec(rec, ToRaylib(color));
        else Raylib.DrawRectangleRounded(rec, MathF.Min(1, 2 * radius / min), Segments(radius), ToRaylib(color));
    }

    private ref UiDrawStats Stats()
    {
        var frame = Time.frameCount;
        if (frame != _statsFrame)
        {
            LastFrame = _frame;
            _frame = default;
            _statsFrame = frame;
        }
        return ref _frame;
    }

    private void Count(int triangles, double pixels)
    {
        ref var s = ref Stats();
        s.Shapes++;
        s.Triangles += triangles;
        s.Pixels += pixels;
    }

    internal void OutlineRect(ScreenRect r, float radius, float thickness, Color color)
    {
        if (color.a <= 0) return;
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        var min = MathF.Min(r.width, r.height);
        if (min <= 0) return;
        var roundness = radius <= 0.5f ? 0 : MathF.Min(1, 2 * radius / min);
        Count(8 * Segments(radius) + 8, 2 * thickness * (r.width + r.height));
        Raylib.DrawRectangleRoundedLinesEx(rec, roundness, Segments(radius), thickness, ToRaylib(color));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    internal static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>The font for a pixel size: the smallest bucket at least as large, drawn scaled down a little.</summary>
    internal Font FontFor(bool bold, float px, out float spacingRatio)
    {
        var face = _faces[bold ? 1 : 0];
        if (face is null)
        {
            spacingRatio = 0.1f;
            return Raylib.GetFontDefault();
        }
        spacingRatio = 0;
        var bucket = Buckets.Length - 1;
        for (var i = 0; i < Buckets.Length; i++)
            if (Buckets[i] >= px)
            {
                bucket = i;
                break;
            }
        var slot = (bold ? Buckets.Length : 0) + bucket;
        if (!_loaded[slot])
        {
            _loaded[slot] = true;
            var font = FontAtlas.Load(face, Buckets[bucket], FontGlyphs.Codepoints);
            _fonts[slot] = font;
        }
        return _fonts[slot];
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        for (var i = 0; i < _fonts.Length; i++)
            if (_loaded[i] && _fonts[i].Texture.Id != 0) Raylib.UnloadFont(_fonts[i]);
    }

    private sealed class DrawWalker(UiPainter painter) : UiWalker
    {
        private RectMask? _clipping;

        private int _leftOut;

        protected override int ChildrenLeftOut => _leftOut;

        protected override void Visit(GameObject go, in UiNode node)
        {
            _leftOut = 0;
            if (node.Alpha <= 0.002f || !node.Shown) return;
            if (node.Mask != _clipping) Clip(node);
            // A face hidden by a later child keeps only its shadow and rim; the children before that child are not drawn.
            _leftOut = UiCover.CoveringChild(go, node);
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic { isActiveAndEnabled: true } g || ReferenceEquals(g, painter._skip)) continue;
                if (_leftOut == 0) g.Draw(painter, node);
                else if (g is Image image) painter.DrawImage(image, node, faceCovered: true);
            }
        }

        // The scissor flushes the batch, so it changes only where a masked list starts or ends.
        private void Clip(in UiNode node)
        {
            if (_clipping is not null) Raylib.EndScissorMode();
            _clipping = node.Mask;
            if (_clipping is null) return;
            // The scissor is in target pixels, which the drawing's scale does not reach.
            var c = node.Clip;
            var k = painter._clipScale;
            var x = (int)MathF.Floor(c.x * k.X);
            var y = (int)MathF.Floor(c.y * k.Y);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(c.xMax * k.X) - x, (int)MathF.Ceiling(c.yMax * k.Y) - y);
        }

        public void Unclip()
        {
            if (_clipping is null) return;
            Raylib.EndScissorMode();
            _clipping = null;
        }
    }

    /// <summary>Finds the first graphic that would put anything on screen, and the node it would be drawn with.</summary>
    private sealed class FirstWalker : UiWalker
    {
        public Graphic? First;
        public UiNode Node;

        protected override void Visit(GameObject go, in UiNode node)
        {
            if (node.Alpha <= 0.002f || !node.Shown) return;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic { isActiveAndEnabled: true } g && Shows(g, node))
                {
                    First = g;
                    Node = node;
                    Stopped = true;
                    return;
                }
        }

        private static bool Shows(Graphic g, in UiNode node) => g switch
        {
            Image image => node.Rect.width > 0 && node.Rect.height > 0
                && (image.DrawColor(node.Alpha).a > 0 || (image.outlineWidth > 0 && image.outlineColor.a > 0)),
            Text text => text.ByteCount > 0 || GraphicRaycaster.current.editing?.textComponent == text,
            _ => true,
        };
    }
}
