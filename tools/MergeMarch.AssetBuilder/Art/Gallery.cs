/*
 * Turns finished PNG bytes into contact sheets on disk. Write sorts the incoming pictures by name:
 * names that FrameNames lists go to one strip sheet per unit kind, the page sets are then taken
 * out of the remainder, and what is left goes to the general sheets. TileSheet and UnitSheet work
 * out the layout and share Checker, DrawFitted and Label for the content of a cell. File names are
 * fixed, so a new run overwrites sheets of the same name and leaves older extra ones in the
 * folder.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Contact sheets for looking at the art: general pictures as captioned tiles
/// (about 60 a sheet) and one sheet per unit kind with every animation as a strip.</summary>
public static class Gallery
{
    private const int PerSheet = 60;
    private const int Columns = 10;
    private const int Tile = 150;
    private const int Caption = 18;
    private static readonly SKColor Back = new(0x5E, 0x8C, 0x46);

    /// <summary>
    /// A repeated unit frame name keeps the last PNG given, while other repeated names each get a
    /// tile of their own.
    /// </summary>
    public static void Write(string dir, IEnumerable<(string Name, byte[] Png)> pictures)
    {
        Directory.CreateDirectory(dir);
        // ToDictionary throws on a repeated key, so player and enemy frame names must not overlap.
        var frames = FrameNames.PlayerFrames().Concat(FrameNames.EnemyFrames()).ToDictionary(f => f.Name);
        var unitPics = new Dictionary<string, byte[]>();
        var others = new List<(string Name, byte[] Png)>();
        foreach (var p in pictures)
        {
            if (frames.ContainsKey(p.Name)) unitPics[p.Name] = p.Png;
            else others.Add(p);
        }
        // Page sets get sheets of their own, so one page's art can be looked at together.
        foreach (var (set, names) in PageSets)
        {
            var mine = names().ToHashSet(StringComparer.Ordinal);
            var pics = others.Where(p => mine.Contains(p.Name)).ToList();
            // Claimed pictures leave the list, so a name that two sets share appears only under
            // the earlier one, and whatever remains becomes the general set.
            others.RemoveAll(p => mine.Contains(p.Name));
            WriteSheets(dir, set, pics);
        }
        WriteSheets(dir, "pictures", others);
        foreach (var kind in Enum.GetValues<UnitKind>())
        {
            // Frames without a picture are left out, and a kind with none at all gets no file.
            var mine = frames.Values.Where(f => f.Kind == kind && unitPics.ContainsKey(f.Name)).ToList();
            if (mine.Count > 0)
                File.WriteAllBytes(Path.Combine(dir, $"sheet_unit_{kind}.png"), UnitSheet(kind, mine, unitPics));
        }
    }

    private static readonly (string Set, Func<IReadOnlyList<string>> Names)[] PageSets =
    [
        ("battle", BattlePictures.Names),
        ("reward", RewardPictures.Names),
    ];

    private static void WriteSheets(string dir, string set, IReadOnlyList<(string Name, byte[] Png)> pictures)
    {
        // An empty list writes nothing, and 61 pictures give sheet 0 with 60 tiles and sheet 1
        // with one.
        for (var s = 0; s * PerSheet < pictures.Count; s++)
            File.WriteAllBytes(Path.Combine(dir, $"sheet_{set}_{s}.png"), TileSheet(pictures.Skip(s * PerSheet).Take(PerSheet).ToList()));
    }

    private static byte[] TileSheet(IReadOnlyList<(string Name, byte[] Png)> items)
    {
        // Rounds up so a part-filled last row still gets space: 23 items give (23 + 9) / 10 = 3
        // rows.
        var rows = (items.Count + Columns - 1) / Columns;
        return Picture.Render(Columns * Tile, rows * (Tile + Caption), c =>
        {
            c.Clear(Back);
            for (var i = 0; i < items.Count; i++)
            {
                // Item 23 is column 3 of row 2, so its tile starts at x 450 and y 336.
                var x = i % Columns * Tile;
                var y = i / Columns * (Tile + Caption);
                Checker(c, new SKRect(x + 4, y + 4, x + Tile - 4, y + Tile - 4));
                DrawFitted(c, items[i].Png, new SKRect(x + 6, y + 6, x + Tile - 6, y + Tile - 6), items[i].Name);
                Label(c, items[i].Name, new SKRect(x, y + Tile, x + Tile, y + Tile + Caption));
            }
        });
    }

    private static byte[] UnitSheet(UnitKind kind, IReadOnlyList<FrameRef> frames, IReadOnlyDictionary<string, byte[]> pngs)
    {
        const int cell = 128;
        const int labelW = 150;
        // False sorts before true, so player rows come above enemy rows; actions follow their
        // position in FrameNames.Actions.
        var rows = frames.GroupBy(f => (f.Enemy, f.Look, f.Action)).OrderBy(g => g.Key.Enemy).ThenBy(g => g.Key.Look)
            .ThenBy(g => FrameNames.Actions.ToList().IndexOf(g.Key.Action)).ToList();
        // A strip has room for eight frames after the label column, and the top 40 pixels hold the
        // title.
        return Picture.Render(labelW + 8 * cell, 40 + rows.Count * (cell + Caption), c =>
        {
            c.Clear(Back);
            Label(c, $"{kind}: player looks 0-2 and enemy; every action as a strip", new SKRect(0, 6, labelW + 8 * cell, 34), 18);
            for (var r = 0; r < rows.Count; r++)
            {
                var y = 40 + r * (cell + Caption);
                var key = rows[r].Key;
                Label(c, key.Enemy ? $"enemy {key.Action}" : $"look {key.Look} {key.Action}", new SKRect(0, y, labelW, y + cell), 15);
                // Counts drawn frames, not frame numbers, so a missing frame closes up the strip
                // and leaves no gap.
                var col = 0;
                foreach (var f in rows[r].OrderBy(f => f.Frame))
                {
                    var x = labelW + col * cell;
                    Checker(c, new SKRect(x + 2, y + 2, x + cell - 2, y + cell - 2));
                    DrawFitted(c, pngs[f.Name], new SKRect(x, y, x + cell, y + cell), f.Name);
                    Label(c, f.Name, new SKRect(x, y + cell, x + cell, y + cell + Caption), 10);
                    col++;
                }
            }
        });
    }

    private static void DrawFitted(SKCanvas c, byte[] png, SKRect box, string name)
    {
        using var image = SKImage.FromEncodedData(png);
        // Undecodable bytes give a null image; naming the picture in its cell lets the rest of the
        // sheet still be drawn.
        if (image is null)
        {
            Label(c, "not a PNG: " + name, box);
            return;
        }
        // The cap of 1 keeps small art at its real size. A 240 by 320 card in a 138 box scales by
        // 138 / 320, to 103.5 by 138.
        var scale = MathF.Min(1f, MathF.Min(box.Width / image.Width, box.Height / image.Height));
        var w = image.Width * scale;
        var h = image.Height * scale;
        var dest = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var a = new SKPaint { Color = new SKColor(0x8F, 0xC8, 0x6A) };
        using var b = new SKPaint { Color = new SKColor(0x84, 0xBE, 0x60) };
        c.Save();
        // The last squares can run past the box, as nine columns cover 144 of a 142 wide tile; the
        // clip trims them.
        c.ClipRect(r);
        for (var y = r.Top; y < r.Bottom; y += 16)
        for (var x = r.Left; x < r.Right; x += 16)
            c.DrawRect(x, y, 16, 16, ((int)((x - r.Left) / 16) + (int)((y - r.Top) / 16)) % 2 == 0 ? a : b);
        c.Restore();
    }

    private static void Label(SKCanvas c, string text, SKRect box, float size = 12)
    {
        using var font = new SKFont(Fonts.Latin, size);
        var w = font.MeasureText(text);
        // Long text shrinks in proportion: 240 wide at size 12 in a 150 box becomes 12 * 146 / 240
        // = 7.3.
        if (w > box.Width - 4) font.Size = size * (box.Width - 4) / w;
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The y given to DrawText is the baseline, so it sits 0.35 of the final font size below
        // the middle to look centred.
        c.DrawText(text, box.MidX, box.MidY + font.Size * 0.35f, SKTextAlign.Center, font, p);
    }
}
