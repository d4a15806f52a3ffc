using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = MergeMarch.Engine.Texture;

namespace MergeMarch.Desktop;

/// <summary>One GPU texture holding many pictures.</summary>
internal sealed class AtlasPage
{
    private int _shelfY, _shelfHeight, _cursorX;

    public AtlasPage(Texture2D gpu, bool shared)
    {
        Gpu = gpu;
        Shared = shared;
    }

    public Texture2D Gpu { get; }

    /// <summary>False for a page made for one large picture.</summary>
    public bool Shared { get; }
    public int Width => Gpu.Width;
    public int Height => Gpu.Height;

    /// <summary>Shelf packing: fills a row left to right, then opens the next row below the tallest item.</summary>
    public bool TryReserve(int w, int h, out int x, out int y)
    {
        if (_cursorX + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _cursorX = 0;
        }
        if (w > Width || _shelfY + h > Height)
        {
            x = y = 0;
            return false;
        }
        x = _cursorX;
        y = _shelfY;
        _cursorX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }
}

/// <summary>Where a picture landed: its page and its pixel rectangle there (top-left origin).</summary>
internal sealed class AtlasEntry(TextureAtlas owner, AtlasPage? page, int x, int y, int width, int height)
{
    public TextureAtlas Owner { get; } = owner;
    /// <summary>Null when the picture could not be decoded: it draws as nothing.</summary>
    public AtlasPage? Page { get; } = page;
    public int X { get; } = x;
    public int Y { get; } = y;
    public int Width { get; } = width;
    public int Height { get; } = height;
}

/// <summary>
/// Packs pictures into large pages, so consecutive draws share a texture and raylib keeps them in
/// one batch. A page is sized to hold everything a battle draws (every unit frame, the font, the
/// white patch for plain colours); a backdrop larger than a quarter page both ways gets a page of
/// its own, so it never pushes small pictures off the shared page. Each picture gets a one-pixel
/// border copied from its edge so filtering at the rim never picks up a neighbour.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>4096² holds the game's 457 unit frames, its font and its icons with room to spare; every desktop GPU takes it.</summary>
    public const int DefaultPageSize = 4096;
    private const int Border = 1;
    private const int Gap = 1;
    private readonly List<AtlasPage> _pages = [];
    private readonly ILog _log;
    private readonly int _pageSize;

    public TextureAtlas(ILog log, int pageSize = DefaultPageSize)
    {
        _log = log;
        _pageSize = pageSize;
        var first = NewPage(pageSize, pageSize);
        // A white patch for solid rectangles, so they batch with the sprites of the first page.
        first.TryReserve(8, 8, out var wx, out var wy);
        var white = new byte[8 * 8 * 4];
        Array.Fill(white, (byte)255);
        UpdateTextureRec(first.Gpu, new Rectangle(wx, wy, 8, 8), white);
        WhitePage = first;
        WhiteU = (wx + 4f) / first.Width;
        WhiteV = (wy + 4f) / first.Height;
        SetShapesTexture(first.Gpu, new Rectangle(wx + 2, wy + 2, 4, 4));
    }

    public AtlasPage WhitePage { get; }
    public float WhiteU { get; }
    public float WhiteV { get; }
    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>The picture's place, packing it now if this atlas has not seen it.</summary>
    public AtlasEntry Get(Texture texture)
    {
        if (texture.Native is AtlasEntry e && e.Owner == this) return e;
        e = Pack(texture);
        texture.Native = e;
        return e;
    }

    /// <summary>Packs many pictures at once, in <see cref="PackOrder"/>.</summary>
    public void Preload(IEnumerable<Texture> textures)
    {
        var todo = textures.Where(t => !(t.Native is AtlasEntry e && e.Owner == this)).Distinct().ToList();
        todo.Sort(PackOrder);
        foreach (var t in todo) Get(t);
    }

    /// <summary>
    /// The order pictures are packed in: fonts, then the little pictures drawn by the hundred (unit
    /// frames, skill effects, coins, badges: none over 160 px a side), then the other small pictures
    /// (buttons, icons, bars), then the rest; tallest first within each (denser shelves). So the first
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
            int w = image.Width, h = image.Height;
            int bw = w + 2 * Border, bh = h + 2 * Border;
            var page = FindSpace(bw + Gap, bh + Gap, out var px, out var py);
            var pixels = new byte[bw * bh * 4];
            var src = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            for (var y = 0; y < bh; y++)
            {
                var sy = Math.Clamp(y - Border, 0, h - 1);
                var row = src.Slice(sy * w * 4, w * 4);
                var dst = pixels.AsSpan(y * bw * 4, bw * 4);
                row.CopyTo(dst.Slice(Border * 4));
                for (var b = 0; b < Border; b++)
                {
                    row[..4].CopyTo(dst.Slice(b * 4));
                    row.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((Border + w + b) * 4));
                }
            }
            UpdateTextureRec(page.Gpu, new Rectangle(px, py, bw, bh), pixels);
            return new AtlasEntry(this, page, px + Border, py + Border, w, h);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private AtlasPage FindSpace(int w, int h, out int x, out int y)
    {
        var backdrop = w > _pageSize / 4 && h > _pageSize / 4;
        if (!backdrop)
            foreach (var p in _pages)
                if (p.Shared && p.TryReserve(w, h, out x, out y)) return p;
        if (backdrop || w > _pageSize || h > _pageSize)
        {
            // Too big to share a page: it gets one of its own.
            var own = NewPage(w, h, shared: false);
            own.TryReserve(w, h, out x, out y);
            return own;
        }
        var page = NewPage(_pageSize, _pageSize);
        page.TryReserve(w, h, out x, out y);
        return page;
    }

    private AtlasPage NewPage(int w, int h, bool shared = true)
    {
        var img = GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        var page = new AtlasPage(tex, shared);
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) UnloadTexture(p.Gpu);
        _pages.Clear();
    }
}
