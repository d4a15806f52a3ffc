using System.Buffers;
using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = MergeMarch.Engine.Texture;

namespace MergeMarch.Desktop;

/// <summary>
/// One GPU texture holding many pictures. A shared page packs into a square of the atlas' page size,
/// but its texture holds only the rows its pictures reach (the software rasteriser keeps every texel
/// in the process): it is made as tall as planned and grows when a picture lands below.
/// </summary>
internal sealed class AtlasPage
{
    private const int RowStep = 64;

    public AtlasPage(Texture2D gpu, bool shared, int capacity)
    {
        Gpu = gpu;
        Shared = shared;
        Space = new SkylinePacker(gpu.Width, capacity);
    }

    public Texture2D Gpu { get; private set; }

    /// <summary>False for a page made for one large picture.</summary>
    public bool Shared { get; }
    public int Width => Gpu.Width;
    public int Height => Gpu.Height;
    internal SkylinePacker Space { get; }

    /// <summary>Rows holding pictures, from the top.</summary>
    public int UsedHeight => Space.UsedHeight;

    /// <summary>
    /// Rows the pictures waiting to be packed will take here: the page's texture is made this tall at
    /// once, and a picture that would reach below (packed out of the planned order) goes to another
    /// page rather than make this one copy itself into a taller texture.
    /// </summary>
    public int PlannedHeight
    {
        get => _plannedHeight;
        set
        {
            _plannedHeight = value;
            Space.Height = Math.Max(Math.Max(value, Height), UsedHeight);
        }
    }

    private int _plannedHeight;

    public bool TryReserve(int w, int h, out int x, out int y) => Space.TryReserve(w, h, out x, out y);

    /// <summary>
    /// Reserves room only where it costs no large copy: within the texture's rows or its plan, or
    /// anywhere while the texture is still small enough to copy into a taller one.
    /// </summary>
    public bool TryReserveCheaply(int w, int h, out int x, out int y)
    {
        var trial = Space.Clone(Space.Height);
        if (!trial.TryReserve(w, h, out x, out y)) return false;
        if (y + h > Math.Max(Height, _plannedHeight) && (long)Width * Height * 4 > CheapGrowBytes) return false;
        return Space.TryReserve(w, h, out x, out y);
    }

    /// <summary>
    /// Rows pictures may reach here without a large copy: up to <paramref name="capacity"/> while the
    /// texture is small, else only the rows it has or was planned to have (a plan made again later must
    /// not count on a page it cannot cheaply grow).
    /// </summary>
    public int RowsWithoutCopy(int capacity) =>
        (long)Width * Height * 4 > CheapGrowBytes ? Math.Max(Height, _plannedHeight) : capacity;

    /// <summary>Size up to which a texture is copied into a taller one rather than a new page opened.</summary>
    private const long CheapGrowBytes = 8 << 20;

    /// <summary>Makes the texture at least <paramref name="rows"/> tall, keeping what it holds; true when it was made anew.</summary>
    public unsafe bool EnsureRows(int rows)
    {
        if (rows <= Height) return false;
        var height = Math.Min(Space.Height, Math.Max(_plannedHeight, (rows + RowStep - 1) / RowStep * RowStep));
        var grown = TextureAtlas.BlankTexture(Width, height);
        var old = LoadImageFromTexture(Gpu);
        try
        {
            if (old.Data != null) UpdateTextureRec(grown, new Rectangle(0, 0, Width, Height), old.Data);
        }
        finally
        {
            UnloadImage(old);
        }
        UnloadTexture(Gpu);
        Gpu = grown;
        return true;
    }
}

/// <summary>
/// Where a picture landed: its page and its pixel rectangle there (top-left origin), and the page
/// pixels per picture pixel it was packed at (a picture packed at half scale takes half its side).
/// </summary>
internal sealed class AtlasEntry(TextureAtlas owner, AtlasPage? page, int x, int y, int width, int height, float scale = 1)
{
    public TextureAtlas Owner { get; } = owner;
    /// <summary>Null when the picture could not be decoded: it draws as nothing.</summary>
    public AtlasPage? Page { get; } = page;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public float Scale { get; } = scale;
}

/// <summary>
/// Packs pictures into large pages, so consecutive draws share a texture and raylib keeps them in
/// one batch. A page is sized to hold everything a battle draws (every unit frame, the font, the
/// white patch for plain colours); a backdrop larger than a quarter page both ways gets a page of
/// its own, so it never pushes small pictures off the shared page. Each picture gets a one-pixel
/// border copied from its edge so filtering at the rim never picks up a neighbour.
/// Pictures are kept at <see cref="Scale"/> (the largest scale the window draws the canvas at):
/// shrunk by an area average, so a window at half the canvas' size holds a quarter of the texels.
/// Fonts keep their full size, so small text stays crisp.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>4096² holds the game's 457 unit frames, its font and its icons with room to spare; every desktop GPU takes it.</summary>
    public const int DefaultPageSize = 4096;
    private const int Border = 1;
    private const int Gap = 1;
    private const int WhiteSide = 8;
    private readonly List<AtlasPage> _pages = [];
    private readonly Queue<int> _plannedPages = [];
    private readonly ILog _log;
    private readonly int _pageSize;
    private readonly int _whiteX, _whiteY;

    private readonly List<Texture> _packed = [];
    private readonly int _factor;

    /// <param name="scale">Page pixels per picture pixel: 1, or a whole fraction of it (1/2, 1/3 ...).</param>
    public TextureAtlas(ILog log, int pageSize = DefaultPageSize, float scale = 1)
    {
        _log = log;
        _pageSize = pageSize;
        _factor = Math.Max(1, (int)MathF.Round(1 / scale));
        if (MathF.Abs(1f / _factor - scale) > 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "the atlas keeps pictures at 1 or a whole fraction of it");
        var first = NewPage(WhiteSide + Gap);
        // A white patch for solid rectangles, so they batch with the sprites of the first page.
        first.TryReserve(WhiteSide + Gap, WhiteSide + Gap, out _whiteX, out _whiteY);
        var white = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(white, (byte)255);
        UpdateTextureRec(first.Gpu, new Rectangle(_whiteX, _whiteY, WhiteSide, WhiteSide), white);
        WhitePage = first;
        PointShapesAtWhite();
    }

    public AtlasPage WhitePage { get; }

    /// <summary>Page pixels per picture pixel for every picture but fonts.</summary>
    public float Scale => 1f / _factor;

    /// <summary>Every picture packed so far (an atlas made at a larger scale packs them again).</summary>
    public IReadOnlyList<Texture> Packed => _packed;

    /// <summary>
    /// The shrink factor <paramref name="t"/> is packed with. Fonts keep every texel, and so do small
    /// pictures (no side over <see cref="WholeSide"/>): the icons and effects drawn scaled up (coins,
    /// the weaken effect, the wheel's prizes, at up to twice) are among them, and whole they cost little.
    /// Deciding during play instead would pack pictures in a battle's first frames.
    /// </summary>
    private int FactorOf(Texture t) => t.IsFontAtlas || Math.Max(t.Width, t.Height) <= WholeSide ? 1 : _factor;

    /// <summary>The longest side of a picture kept whole at any scale.</summary>
    public const int WholeSide = 100;

    /// <summary>Page pixels a picture takes with its border and gap.</summary>
    private (int W, int H) Footprint(Texture t)
    {
        var f = FactorOf(t);
        return (BoxDownscale.Side(t.Width, f) + 2 * Border + Gap, BoxDownscale.Side(t.Height, f) + 2 * Border + Gap);
    }
    public float WhiteU => (_whiteX + WhiteSide / 2f) / WhitePage.Width;
    public float WhiteV => (_whiteY + WhiteSide / 2f) / WhitePage.Height;

    // raylib's own shapes draw from the white patch too; it keeps the texture, so it is told again when the page grows.
    private void PointShapesAtWhite() =>
        SetShapesTexture(WhitePage.Gpu, new Rectangle(_whiteX + 2, _whiteY + 2, WhiteSide - 4, WhiteSide - 4));

    /// <summary>
    /// Works out, for pictures about to be packed in this order, how many rows each shared page will
    /// use (the pages there are and the ones still to open), so each page's texture is made that tall
    /// once instead of full size or grown picture by picture.
    /// </summary>
    public void Plan(IEnumerable<Texture> inPackOrder)
    {
        var shared = _pages.Where(p => p.Shared).ToList();
        var spaces = shared.Select(p => p.Space.Clone(p.RowsWithoutCopy(_pageSize))).ToList();
        foreach (var t in inPackOrder)
        {
            if (t.Native is AtlasEntry e && e.Owner == this) continue;
            var (w, h) = Footprint(t);
            if (IsBackdrop(w, h) || w > _pageSize || h > _pageSize) continue;
            if (spaces.Any(s => s.TryReserve(w, h, out _, out _))) continue;
            var fresh = new SkylinePacker(_pageSize, _pageSize);
            fresh.TryReserve(w, h, out _, out _);
            spaces.Add(fresh);
        }
        for (var i = 0; i < shared.Count; i++) shared[i].PlannedHeight = spaces[i].UsedHeight;
        _plannedPages.Clear();
        for (var i = shared.Count; i < spaces.Count; i++) _plannedPages.Enqueue(spaces[i].UsedHeight);
    }
    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>The picture's place, packing it now if this atlas has not seen it.</summary>
    public AtlasEntry Get(Texture texture)
    {
        if (texture.Native is AtlasEntry e && e.Owner == this) return e;
        e = Pack(texture);
        texture.Native = e;
        _packed.Add(texture);
        return e;
    }

    /// <summary>Packs many pictures at once, in <see cref="PackOrder"/>.</summary>
    public void Preload(IEnumerable<Texture> textures)
    {
        var todo = textures.Where(t => !(t.Native is AtlasEntry e && e.Owner == this)).Distinct().ToList();
        todo.Sort(PackOrder);
        Plan(todo);
        foreach (var t in todo) Get(t);
    }

    /// <summary>
    /// The order pictures are packed in: fonts, then the little pictures drawn by the hundred (unit
    /// frames, skill effects, coins, badges: none over 160 px a side), then the other small pictures
    /// (buttons, icons, bars), then the rest; tallest first within each (denser spaces). So the first
    /// page holds everything a battle draws by the hundred, next to the white patch and the font, and a
    /// figure never switches pages with its neighbour (measured: with the tallest small pictures first,
    /// two kinds of unit frames spilled onto another page and a full battle switched pages 738 times).
    /// </summary>
    public static int PackOrder(Texture a, Texture b)
    {
        var c = Group(a).CompareTo(Group(b));
        if (c != 0) return c;
        c = b.Height.CompareTo(a.Height);
        return c != 0 ? c : b.Width.CompareTo(a.Width);
    }

    private bool IsBackdrop(int w, int h) => w > _pageSize / 4 && h > _pageSize / 4;

    private const int SmallArea = 256 * 256;
    private const int LittleSide = 160;

    private static int Group(Texture t)
    {
        if (t.IsFontAtlas) return 0;
        var side = Math.Max(t.Width, t.Height);
        if (side <= LittleSide) return 1;
        return (long)t.Width * t.Height <= SmallArea && side <= 1024 ? 2 : 3;
    }

    private unsafe AtlasEntry Pack(Texture texture)
    {
        var image = LoadImageFromMemory(".png", texture.Png);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            _log.Error($"texture '{texture.Name}' could not be decoded as PNG; it will not be drawn");
            return new AtlasEntry(this, null, 0, 0, 0, 0);
        }
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var factor = FactorOf(texture);
            var decoded = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            if (factor == 1) return Place(decoded, image.Width, image.Height, 1);
            int w = BoxDownscale.Side(image.Width, factor), h = BoxDownscale.Side(image.Height, factor);
            // A pooled buffer: shrinking a backdrop leaves no large array behind for the collector.
            var shrunk = ArrayPool<byte>.Shared.Rent(w * h * 4);
            try
            {
                BoxDownscale.Shrink(decoded, image.Width, image.Height, factor, shrunk);
                return Place(shrunk.AsSpan(0, w * h * 4), w, h, 1f / factor);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(shrunk);
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Finds room for a <paramref name="w"/>×<paramref name="h"/> picture and uploads it with its border.</summary>
    private AtlasEntry Place(ReadOnlySpan<byte> src, int w, int h, float scale)
    {
        int bw = w + 2 * Border, bh = h + 2 * Border;
        var page = FindSpace(bw + Gap, bh + Gap, out var px, out var py);
        if (page.EnsureRows(py + bh + Gap) && page == WhitePage) PointShapesAtWhite();
        // The picture goes up from the buffer it is in and its border a strip at a time: no copy of it is made.
        UpdateTextureRec(page.Gpu, new Rectangle(px + Border, py + Border, w, h), src);
        var column = new byte[bh * 4];
        for (var b = 0; b < Border; b++)
        {
            UploadRow(page, px, py + b, bw, src[..(w * 4)]);
            UploadRow(page, px, py + Border + h + b, bw, src[((h - 1) * w * 4)..]);
            UploadColumn(page, px + b, py, src, w, h, 0, column);
            UploadColumn(page, px + Border + w + b, py, src, w, h, w - 1, column);
        }
        return new AtlasEntry(this, page, px + Border, py + Border, w, h, scale);
    }

    /// <summary>One border row: a picture row with its end pixels repeated over the border.</summary>
    private static void UploadRow(AtlasPage page, int x, int y, int width, ReadOnlySpan<byte> pictureRow)
    {
        var w = width - 2 * Border;
        var row = new byte[width * 4];
        pictureRow[..(w * 4)].CopyTo(row.AsSpan(Border * 4));
        for (var b = 0; b < Border; b++)
        {
            pictureRow[..4].CopyTo(row.AsSpan(b * 4));
            pictureRow.Slice((w - 1) * 4, 4).CopyTo(row.AsSpan((Border + w + b) * 4));
        }
        UpdateTextureRec(page.Gpu, new Rectangle(x, y, width, 1), row);
    }

    /// <summary>One border column: picture column <paramref name="sx"/>, its end pixels repeated over the border.</summary>
    private static void UploadColumn(AtlasPage page, int x, int y, ReadOnlySpan<byte> src, int w, int h, int sx, byte[] column)
    {
        var bh = h + 2 * Border;
        for (var i = 0; i < bh; i++)
        {
            var sy = Math.Clamp(i - Border, 0, h - 1);
            src.Slice((sy * w + sx) * 4, 4).CopyTo(column.AsSpan(i * 4));
        }
        UpdateTextureRec(page.Gpu, new Rectangle(x, y, 1, bh), column);
    }

    private AtlasPage FindSpace(int w, int h, out int x, out int y)
    {
        var backdrop = IsBackdrop(w, h);
        if (!backdrop)
            foreach (var p in _pages)
                if (p.Shared && p.TryReserveCheaply(w, h, out x, out y)) return p;
        if (backdrop || w > _pageSize || h > _pageSize)
        {
            // Too big to share a page: it gets one of its own.
            var own = NewPage(w, h, shared: false);
            own.TryReserve(w, h, out x, out y);
            return own;
        }
        // A page no plan foresaw (pictures made after the boot) is a quarter page wide: a few such share it.
        var planned = _plannedPages.TryDequeue(out var rows);
        var page = planned ? NewPage(Math.Max(rows, h)) : NewPage(Math.Max(w, _pageSize / 4), h, shared: true);
        if (planned) page.PlannedHeight = page.Height;
        page.TryReserve(w, h, out x, out y);
        return page;
    }

    /// <summary>A shared page of the atlas' width, its texture <paramref name="rows"/> tall to start with.</summary>
    private AtlasPage NewPage(int rows) => NewPage(_pageSize, Math.Min(rows, _pageSize), shared: true);

    private AtlasPage NewPage(int w, int h, bool shared)
    {
        var page = new AtlasPage(BlankTexture(w, h), shared, shared ? Math.Max(h, _pageSize) : h);
        _pages.Add(page);
        return page;
    }

    /// <summary>
    /// A texture with no picture to start from, filtered for drawing at any scale. Gaps between
    /// pictures are never sampled (each has its border), so nothing needs clearing.
    /// </summary>
    internal static unsafe Texture2D BlankTexture(int w, int h)
    {
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"the GPU refused an atlas page of {w}x{h}");
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var p in _pages) UnloadTexture(p.Gpu);
        _pages.Clear();
        _packed.Clear();
    }
}
