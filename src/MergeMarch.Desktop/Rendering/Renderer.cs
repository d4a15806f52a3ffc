using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = MergeMarch.Engine.Color;
using Image = MergeMarch.Engine.Image;
using Texture = MergeMarch.Engine.Texture;

namespace MergeMarch.Desktop;

/// <summary>
/// Draws a stage's tree into the current render target (the canvas): roots in order, depth
/// first, children above their parent, later siblings above earlier ones. Every picture is
/// emitted as a quad through rlgl with the node's full world matrix, so rotation, scale and
/// mirroring need no special cases; all quads come from atlas pages so they batch.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private const int MaxMaskDepth = 32;
    private TextureAtlas _atlas;
    private readonly int _atlasPageSize;
    private const int LayoutSweepFrames = 60;
    private const int LayoutIdleFrames = 300;
    // Each label's layout, and the frame it was last drawn; layouts of labels that died or stopped
    // showing go back to a pool, so damage numbers and the like reuse them instead of allocating.
    // Sized past the labels any page and the pages idle behind it draw (a few hundred): a table that grows
    // mid-game allocates, and whether it had to hung on how long ago the page behind was last drawn.
    private const int LayoutTableSize = 1024;
    private readonly Dictionary<Label, (TextLayout Layout, long Frame)> _layouts = new(LayoutTableSize);
    private readonly Stack<TextLayout> _layoutPool = new();
    private long _frame;
    private long _lastReclaim = -1;
    private readonly ILog _log;
    private readonly (int X, int Y, int W, int H)[] _scissors = new (int, int, int, int)[MaxMaskDepth];
    private int _scissorDepth;
    private readonly QuadBatch _batch;
    private float _canvasHeight = Stage.CanvasSize.Y;
    private readonly Vector2[] _fan = new Vector2[8];
    private readonly List<Texture> _newPictures = [];
    private const double PackBudgetMs = 6;

    /// <param name="pictureScale">The scale pictures are kept at to start with (see <see cref="KeepPicturesAt"/>).</param>
    public Renderer(ILog log, int atlasPageSize = TextureAtlas.DefaultPageSize, float pictureScale = 1)
    {
        _log = log;
        _atlasPageSize = atlasPageSize;
        _atlas = new TextureAtlas(log, atlasPageSize, pictureScale);
        _batch = new QuadBatch((int)Stage.CanvasSize.Y);
        FallbackFont = RaylibFontBaker.FromRaylibFont(GetFontDefault(), "raylib-default", spacing: 1);
    }

    /// <summary>Raylib's built-in font in our form; used when neither the label nor the stage name a font.</summary>
    public BitmapFont FallbackFont { get; }

    internal TextureAtlas Atlas => _atlas;

    /// <summary>Bytes of the atlas pages' rows that hold pictures (the software rasteriser keeps them in the process).</summary>
    internal long TextureBytes => _atlas.Pages.Sum(p => (long)p.Width * p.UsedHeight * 4);

    /// <summary>Page pixels per picture pixel the atlas keeps pictures at (fonts aside).</summary>
    internal float PictureScale => _atlas.Scale;

    /// <summary>
    /// Keeps pictures at <paramref name="scale"/> from now on, when that is larger than the atlas'
    /// (never smaller: a window that grew once may grow again). Every picture packed so far is packed
    /// again into a new atlas: those drawn next at once, the others a few milliseconds a frame, as at the
    /// boot. True when it repacked; the target's picture must then be drawn whole.
    /// </summary>
    internal bool KeepPicturesAt(float scale)
    {
        if (scale <= _atlas.Scale) return false;
        var old = _atlas;
        var again = old.Packed.Concat(_newPictures).Distinct().ToList();
        _atlas = new TextureAtlas(_log, _atlasPageSize, scale);
        old.Dispose();
        _newPictures.Clear();
        _newPictures.AddRange(again);
        _newPictures.Sort(static (a, b) => TextureAtlas.PackOrder(b, a));
        _atlas.Plan(Enumerable.Reverse(_newPictures));
        _batch.Forget();
        _log.Info($"pictures packed again at scale {scale:0.##} (they were at {old.Scale:0.##}): {again.Count} pictures, those drawn next at once, the rest a few a frame");
        return true;
    }

    /// <summary>Packs the pictures now (e.g. every texture of a freshly loaded archive) instead of on first draw.</summary>
    public void Preload(IEnumerable<Texture> textures) => _atlas.Preload(textures);

    /// <summary>How long the last <see cref="Draw"/> spent in its closing flush (raylib's upload and draw call), for the bench.</summary>
    public double LastFlushMs { get; private set; }

    /// <summary>Quads emitted by the last <see cref="Draw"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>
    /// Canvas pixels to target pixels: the canvas is drawn at the size it shows in the window, not
    /// at its own, so the software rasteriser fills no pixel the window would not show.
    /// </summary>
    internal float TargetScale { get; set; } = 1;

    /// <summary>Draws every root of <paramref name="stage"/>; call between BeginTextureMode and EndTextureMode of the canvas.</summary>
    public void Draw(Stage stage) => Draw(stage, clear: null, skipUnchanged: false);

    /// <summary>
    /// Clears the target and draws the stage, or, unless <paramref name="force"/> is set, only the part
    /// of it whose quads changed since the last frame drawn (nothing when none did): the target keeps
    /// the rest of its picture. True when it drew.
    /// </summary>
    internal bool DrawIfChanged(Stage stage, Raylib_cs.Color clear, bool force)
    {
        if (force) _batch.Forget();
        return Draw(stage, clear, skipUnchanged: !force);
    }

    private bool Draw(Stage stage, Raylib_cs.Color? clear, bool skipUnchanged)
    {
        var begin = Stopwatch.GetTimestamp();
        _frame++;
        if (_frame % LayoutSweepFrames == 0) SweepLayouts();
        QuadCount = 0;
        _scissorDepth = 0;
        _canvasHeight = Stage.CanvasSize.Y;
        // Mirrored nodes flip the winding of their quads; nothing here may be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        PackNewPictures(stage);
        _batch.Begin((int)MathF.Round(_canvasHeight * TargetScale), TargetScale, clear);
        _batch.Remembering = skipUnchanged || clear != null;
        var font = stage.DefaultFont ?? FallbackFont;
        var roots = stage.Roots;
        for (var i = 0; i < roots.Count; i++)
            DrawNode(roots[i], font);
        _scissorDepth = 0;
        var changes = skipUnchanged ? _batch.Changes() : null;
        var drew = changes is not { } none || none.X1 > none.X0;
        var flush = Stopwatch.GetTimestamp();
        if (drew)
        {
            // Only what changed is drawn again (the target keeps the rest), a pixel wider for filtering.
            if (changes is { } r)
                _batch.Limit(((int)MathF.Floor(r.X0 * TargetScale) - 1, (int)MathF.Floor(r.Y0 * TargetScale) - 1,
                    (int)MathF.Ceiling(r.X1 * TargetScale) + 1, (int)MathF.Ceiling(r.Y1 * TargetScale) + 1));
            if (clear is { } c && QuadCount == 0) ClearBackground(c);
            _batch.Submit();
        }
        else _batch.Discard();
        LastFlushMs = Stopwatch.GetElapsedTime(flush).TotalMilliseconds;
        Rlgl.EnableBackfaceCulling();
        LastDrawMs = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
        return drew;
    }

    /// <summary>
    /// Walks the stage as <see cref="Draw"/> does and copies every quad into <paramref name="into"/>
    /// instead of drawing it (the bench's bare twin replays them).
    /// </summary>
    internal void Record(Stage stage, List<CapturedQuad> into)
    {
        _batch.Capture = into;
        _batch.CaptureOnly = true;
        try
        {
            Draw(stage);
        }
        finally
        {
            _batch.Capture = null;
            _batch.CaptureOnly = false;
        }
    }

    /// <summary>How long the last <see cref="Draw"/> took in all (its flush included), for the bench.</summary>
    public double LastDrawMs { get; private set; }

    /// <summary>
    /// Pictures of archives loaded since the last frames are decoded and packed a few milliseconds'
    /// worth per frame, in the atlas' order, while the boot's loading page shows: every one is on its page
    /// long before play, and none is decoded on its first draw in a battle. One drawn before its
    /// turn is packed at once, as it always was.
    /// </summary>
    private void PackNewPictures(Stage stage)
    {
        if (stage.Services.Textures is PngTextureFactory factory && factory.TryTakeNew(out var first))
        {
            _newPictures.Add(first);
            while (factory.TryTakeNew(out var t)) _newPictures.Add(t);
            // Pictures with writing come in both languages (name suffix "_cn" or "_en"); the other
            // language's would hold a quarter of the shared pages for nothing. One drawn anyway packs then.
            var otherLanguage = stage.Services.System.IsSimplifiedChinese ? "_en" : "_cn";
            _newPictures.RemoveAll(p => p.Name.EndsWith(otherLanguage, StringComparison.Ordinal));
            // Packing takes from the end: the list runs backwards through the atlas' order.
            _newPictures.Sort(static (a, b) => TextureAtlas.PackOrder(b, a));
            _atlas.Plan(Enumerable.Reverse(_newPictures));
        }
        if (_newPictures.Count == 0) return;
        // A font made after its picture was queued goes first now. It keeps every texel, so it takes more
        // room than the plan gave it: the rest is planned again around it.
        for (var i = 0; i < _newPictures.Count - 1; i++)
        {
            if (!_newPictures[i].IsFontAtlas) continue;
            var font = _newPictures[i];
            _newPictures.RemoveAt(i);
            _newPictures.Add(font);
            _atlas.Plan(Enumerable.Reverse(_newPictures));
            break;
        }
        var start = Stopwatch.GetTimestamp();
        while (_newPictures.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < PackBudgetMs)
        {
            var t = _newPictures[^1];
            _newPictures.RemoveAt(_newPictures.Count - 1);
            _atlas.Get(t);
        }
    }

    /// <summary>Pictures still waiting to be packed (the bench waits for none before a battle).</summary>
    public int PicturesWaiting => _newPictures.Count;

    private void DrawNode(Node node, BitmapFont defaultFont)
    {
        if (!node.ActiveSelf || !node.IsAlive) return;
        var m = node.WorldMatrix;
        Mask? mask = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || !c.IsAlive) continue;
            if (c is Mask mk) mask = mk;
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || !c.IsAlive) continue;
            switch (c)
            {
                case Image img when mask == null || mask.ShowMaskGraphic:
                    DrawImage(node, img, m);
                    break;
                case Label label:
                    DrawLabel(node, label, m, defaultFont);
                    break;
            }
        }

        var children = node.Children;
        if (children.Count == 0) return;
        if (mask != null)
        {
            if (!PushScissor(node, m)) return; // nothing of the children would show
        }
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], defaultFont);
        if (mask != null) PopScissor();
    }

    // ---- images ----

    private void DrawImage(Node node, Image img, Matrix3x2 m)
    {
        var color = img.Color;
        if (color.A <= 0) return;
        var (min, size) = node.LocalRect;
        if (size.X == 0 || size.Y == 0) return;
        var sprite = img.Sprite;
        UvRect uv;
        int tex;
        if (sprite == null)
        {
            // A plain colour: the white patch, filled like a picture (health bars, timers).
            var u = _atlas.WhiteU;
            var v = _atlas.WhiteV;
            uv = new UvRect(u, v, u, v);
            tex = (int)_atlas.WhitePage.Gpu.Id;
        }
        else
        {
            var entry = _atlas.Get(sprite.Texture);
            if (entry.Page == null) return;
            var page = entry.Page;

            if (img.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
            {
                var k = MathF.Min(size.X / sprite.Width, size.Y / sprite.Height);
                var fit = new Vector2(sprite.Width * k, sprite.Height * k);
                min += (size - fit) / 2;
                size = fit;
            }

            // The sprite's region in page coordinates; V0 is its bottom edge, V1 its top. A picture
            // packed smaller keeps its own pixel units: they are scaled into the page here.
            var s = entry.Scale;
            var pw = (float)page.Width;
            var ph = (float)page.Height;
            var top = entry.Y + sprite.Texture.Height * s;
            var u0 = (entry.X + sprite.X * s) / pw;
            var u1 = (entry.X + (sprite.X + sprite.Width) * s) / pw;
            var v0 = (top - sprite.Y * s) / ph;
            var v1 = (top - (sprite.Y + sprite.Height) * s) / ph;
            uv = new UvRect(u0, v0, u1, v1);
            tex = (int)page.Gpu.Id;
        }

        switch (img.FillMethod)
        {
            case FillMethod.Horizontal when img.FillAmount < 1:
            {
                var a = img.FillAmount;
                if (a <= 0) return;
                if (img.FillOrigin == 1)
                    DrawQuad(tex, m, new Vector2(min.X + size.X * (1 - a), min.Y), min + size, uv.Sub(1 - a, 0, 1, 1), color);
                else
                    DrawQuad(tex, m, min, new Vector2(min.X + size.X * a, min.Y + size.Y), uv.Sub(0, 0, a, 1), color);
                break;
            }
            case FillMethod.Radial360 when img.FillAmount < 1:
                if (img.FillAmount <= 0) return;
                DrawRadial(tex, m, min, size, uv, color, img.FillAmount, img.FillOrigin, img.FillClockwise);
                break;
            default:
                DrawQuad(tex, m, min, min + size, uv, color);
                break;
        }
    }

    /// <summary>
    /// A pie of the picture: a fan from the centre through the points where the sweep meets the
    /// rectangle's edge, plus every corner inside the sweep, so it is exact for any aspect.
    /// </summary>
    private void DrawRadial(int tex, Matrix3x2 m, Vector2 min, Vector2 size, UvRect uv, Color color, float amount, int origin, bool clockwise)
    {
        var half = size / 2;
        var center = min + half;
        var start = (origin & 3) * 90f;          // 0 top, 1 right, 2 bottom, 3 left (clockwise order)
        var dir = clockwise ? 1f : -1f;
        var sweep = amount * 360f;

        // Angles (clockwise from 12 o'clock) of the corners, taken relative to the start in the sweep's direction.
        Span<float> stops = stackalloc float[6];
        var n = 0;
        stops[n++] = 0;
        var cornerAngle = MathF.Atan2(half.X, half.Y) * 180f / MathF.PI; // upper-right corner
        ReadOnlySpan<float> corners = [cornerAngle, 180 - cornerAngle, 180 + cornerAngle, 360 - cornerAngle];
        foreach (var ca in corners)
        {
            var t = ((ca - start) * dir % 360 + 360) % 360;
            if (t > 0 && t < sweep) stops[n++] = t;
        }
        stops[n++] = sweep;
        // At most six stops, sorted in place: Span.Sort made a comparison delegate on every call in the native build.
        for (var i = 2; i < n; i++)
            for (var j = i; j > 1 && stops[j - 1] > stops[j]; j--)
                (stops[j - 1], stops[j]) = (stops[j], stops[j - 1]);

        for (var i = 0; i < n; i++)
        {
            var phi = (start + dir * stops[i]) * MathF.PI / 180f;
            var d = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            _fan[i] = center + d * MathF.Min(tx, ty);
        }

        var c = ToTarget(Vector2.Transform(center, m));
        var cuv = uv.At(0.5f, 0.5f);
        var packed = Pack(color);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            var auv = uv.At((a.X - min.X) / size.X, (a.Y - min.Y) / size.Y);
            var buv = uv.At((b.X - min.X) / size.X, (b.Y - min.Y) / size.Y);
            var aw = ToTarget(Vector2.Transform(a, m));
            var bw = ToTarget(Vector2.Transform(b, m));
            _batch.Triangle((uint)tex, c, cuv, aw, auv, bw, buv, packed);
            QuadCount++;
        }
    }

    // ---- labels ----

    private void DrawLabel(Node node, Label label, Matrix3x2 m, BitmapFont defaultFont)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Color.A <= 0) return;
        var font = label.Font ?? defaultFont;
        var (min, size) = node.LocalRect;
        var layout = LayoutOf(label);
        layout.Update(text, font, label.FontSize, size.X, size.Y, label.Alignment, label.Wrap, label.LineSpacing);
        var quads = layout.Quads;
        if (quads.Count == 0) return;
        var entry = _atlas.Get(font.Atlas);
        if (entry.Page == null) return;

        if (label.Outline && label.OutlineWidth > 0 && label.OutlineColor.A > 0)
        {
            var oc = label.OutlineColor;
            oc = oc with { A = oc.A * label.Color.A };
            var w = label.OutlineWidth;
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w;
                DrawGlyphs(entry, quads, m, min + offset, oc);
            }
        }
        DrawGlyphs(entry, quads, m, min, label.Color);
    }

    private TextLayout LayoutOf(Label label)
    {
        // A label new to the renderer with no layout to spare, or no room left in the table: the labels of a
        // page that has gone give theirs back now, rather than at the next sweep (a new page's labels would
        // each allocate one meanwhile, or the table would grow; which of the two came first hung on how many
        // frames the boot took).
        if ((_layoutPool.Count == 0 || _layouts.Count >= _layouts.EnsureCapacity(0)) && _lastReclaim != _frame && !_layouts.ContainsKey(label))
        {
            _lastReclaim = _frame;
            SweepLayouts();
        }
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_layouts, label, out var known);
        if (!known) slot.Layout = _layoutPool.Count > 0 ? _layoutPool.Pop() : new TextLayout();
        slot.Frame = _frame;
        return slot.Layout;
    }

    private void SweepLayouts()
    {
        // Removing while enumerating is allowed for Dictionary (it does not invalidate the enumerator).
        foreach (var (label, (layout, frame)) in _layouts)
        {
            if (label.IsAlive && _frame - frame < LayoutIdleFrames) continue;
            _layouts.Remove(label);
            layout.Invalidate();
            _layoutPool.Push(layout);
        }
    }

    private void DrawGlyphs(AtlasEntry entry, IReadOnlyList<GlyphQuad> quads, Matrix3x2 m, Vector2 origin, Color color)
    {
        var page = entry.Page!;
        var s = entry.Scale;
        var pw = page.Width / s;
        var ph = page.Height / s;
        float x0 = entry.X / s, y0 = entry.Y / s;
        var tex = (int)page.Gpu.Id;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var lo = origin + new Vector2(q.X, q.Y);
            var uv = new UvRect((x0 + q.SourceX) / pw, (y0 + q.SourceY + q.SourceHeight) / ph,
                (x0 + q.SourceX + q.SourceWidth) / pw, (y0 + q.SourceY) / ph);
            DrawQuad(tex, m, lo, lo + new Vector2(q.Width, q.Height), uv, color);
        }
    }

    // ---- masks ----

    private bool PushScissor(Node node, Matrix3x2 m)
    {
        var (min, size) = node.LocalRect;
        var a = ToTarget(Vector2.Transform(min, m));
        var b = ToTarget(Vector2.Transform(min + size, m));
        var c = ToTarget(Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m));
        var d = ToTarget(Vector2.Transform(new Vector2(min.X + size.X, min.Y), m));
        var x0 = (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        var y0 = (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var x1 = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        var y1 = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        if (_scissorDepth > 0)
        {
            var p = _scissors[_scissorDepth - 1];
            x0 = Math.Max(x0, p.X);
            y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W);
            y1 = Math.Min(y1, p.Y + p.H);
        }
        if (x1 <= x0 || y1 <= y0) return false;
        if (_scissorDepth >= MaxMaskDepth)
        {
            _log.Error($"masks nested deeper than {MaxMaskDepth} at '{node.Name}'; its children are not drawn");
            return false;
        }
        _scissors[_scissorDepth++] = (x0, y0, x1 - x0, y1 - y0);
        _batch.Clip(_scissors[_scissorDepth - 1]);
        return true;
    }

    private void PopScissor()
    {
        _scissorDepth--;
        _batch.Clip(_scissorDepth == 0 ? null : _scissors[_scissorDepth - 1]);
    }

    // ---- quads ----

    /// <summary>A rectangle given in a node's local space (y up), drawn through its world matrix.</summary>
    private void DrawQuad(int tex, Matrix3x2 m, Vector2 min, Vector2 max, UvRect uv, Color color)
    {
        var ul = ToTarget(Vector2.Transform(new Vector2(min.X, max.Y), m));
        var ll = ToTarget(Vector2.Transform(min, m));
        var lr = ToTarget(Vector2.Transform(new Vector2(max.X, min.Y), m));
        var ur = ToTarget(Vector2.Transform(max, m));
        _batch.Quad((uint)tex, ul, ll, lr, ur, uv.U0, uv.V0, uv.U1, uv.V1, Pack(color));
        QuadCount++;
    }

    /// <summary>Canvas point (y up) to render-target pixels (y down).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector2 ToTarget(Vector2 canvas) => new(canvas.X, _canvasHeight - canvas.Y);

    /// <summary>A colour as the vertex bytes R, G, B, A.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Pack(Color color) =>
        B(color.R) | (uint)B(color.G) << 8 | (uint)B(color.B) << 16 | (uint)B(color.A) << 24;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _batch.Dispose();
        _atlas.Dispose();
    }

    /// <summary>Page coordinates of a picture region: V0 at its bottom edge, V1 at its top.</summary>
    private readonly record struct UvRect(float U0, float V0, float U1, float V1)
    {
        public Vector2 At(float fx, float fy) => new(U0 + (U1 - U0) * fx, V0 + (V1 - V0) * fy);

        public UvRect Sub(float fx0, float fy0, float fx1, float fy1)
        {
            var a = At(fx0, fy0);
            var b = At(fx1, fy1);
            return new UvRect(a.X, a.Y, b.X, b.Y);
        }
    }
}
