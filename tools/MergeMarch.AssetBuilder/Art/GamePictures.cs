/*
 * Lists the shared pictures as names paired with delayed draw calls, then turns them into PNG
 * bytes. Jobs is the one source: Names reads just the names from it, and All passes it to Render,
 * which runs the calls in parallel and sorts the results. Render is public and accepts any list of
 * that form. Because the calls run on several threads at once, a draw call must keep to its own
 * canvas and only read shared data. The other private methods draw the skill buttons, cards and
 * burst that Jobs refers to.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Every picture the game's pages share: unit frames, camp cells, counters, skill
/// buttons, cards and effects. Output is sorted by name and byte-identical run to run.</summary>
public static class GamePictures
{
    /// <summary>Card names by unit kind number: Chinese, English.</summary>
    public static readonly IReadOnlyList<(string Cn, string En)> KindNames =
        [("剑士", "Swordman"), ("弓箭手", "Archer"), ("枪兵", "Lancer"), ("法师", "Master"), ("骑士", "Knight"), ("石头人", "Stone")];

    /// <summary>
    /// The card methods write out positions for this size, such as the centre x of 120, so changing
    /// it means moving the figure, rays, ring and stars too.
    /// </summary>
    public const int CardWidth = 240;
    public const int CardHeight = 320;

    /// <summary>The names All() yields, without drawing anything.</summary>
    public static IReadOnlyList<string> Names() => Jobs().Select(j => j.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>
    /// The drawing happens during this call, not while the result is enumerated, because Render
    /// returns a finished list.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Png)> All() => Render(Jobs());

    /// <summary>Draws named pictures in parallel and returns them sorted by name.</summary>
    public static IReadOnlyList<(string Name, byte[] Png)> Render(IEnumerable<(string Name, Func<byte[]> Draw)> pictures)
    {
        // Fixes the order once, so an index means the same job in the parallel loop and in the
        // pairing below.
        var jobs = pictures.ToArray();
        var results = new byte[jobs.Length][];
        // Each job writes only its own slot, so no lock is needed. A draw call that throws
        // surfaces here as an AggregateException.
        Parallel.For(0, jobs.Length, i => results[i] = jobs[i].Draw());
        // Ordinal order depends neither on the machine's culture nor on which job finished first.
        return jobs.Select((j, i) => (j.Name, results[i])).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Enumerating this draws nothing; a picture is made only when its Draw is called.
    /// </summary>
    private static IEnumerable<(string Name, Func<byte[]> Draw)> Jobs()
    {
        foreach (var f in FrameNames.PlayerFrames().Concat(FrameNames.EnemyFrames()))
            yield return (f.Name, () => Figures.Render(f));
        for (var p = 0; p < 2; p++)
        {
            // The lambdas run after the loop has ended and would all see p as 2, so each one
            // captures its own copy.
            var shade = p;
            yield return ($"mainFloorImg{p}", () => Picture.Render(120, 120, c => Kit.GrassTile(c, new SKRect(3, 3, 117, 117), shade)));
            yield return ($"mainFloorImgLock{p}", () => Picture.Render(120, 120, c => Kit.LockedTile(c, new SKRect(3, 3, 117, 117), shade)));
        }
        yield return ("starImg", () => Picture.Render(72, 72, c => Kit.Star(c, 36, 37, 31)));
        yield return ("goldImg", () => Picture.Render(80, 80, c => Kit.Coin(c, 40, 40, 34)));
        yield return ("badgeImg", () => Picture.Render(80, 80, c => Kit.Badge(c, 40, 36, 34)));
        for (var i = 0; i < 4; i++)
        {
            // Without this copy each delayed button would read i as 4, past the end of Skills.
            var skill = i;
            yield return ($"SkillBtnImg{i}", () => Picture.Render(160, 160, c => SkillButton(c, skill)));
        }
        for (var k = 0; k < KindNames.Count; k++)
        {
            // The position in KindNames is cast to the unit kind, so the order of that table must
            // follow the enum's numbers.
            var kind = (UnitKind)k;
            var (cn, en) = KindNames[k];
            yield return ($"GameCardImg{k}_cn", () => Picture.Render(CardWidth, CardHeight, c => CardFace(c, kind, cn)));
            yield return ($"GameCardImg{k}_en", () => Picture.Render(CardWidth, CardHeight, c => CardFace(c, kind, en)));
        }
        yield return ("GetCardFrame", () => Picture.Render(CardWidth, CardHeight, CardBack));
        yield return ("upRankArrow", () => Picture.Render(64, 80, c => Kit.Arrow(c, new SKRect(6, 5, 58, 73), ArrowDirection.Up, Palette.Green)));
        yield return ("RoleSkillAnim1-0", () => Picture.Render(128, 128, SkillBurst));
    }

    /// <summary>
    /// The position here is the number in SkillBtnImg. SkillButton also tests for 0 and 3, so
    /// reordering the entries means changing those tests.
    /// </summary>
    private static readonly (SKColor Color, IconKind Icon)[] Skills =
    [
        (Palette.Green, IconKind.Heart),
        (Palette.Orange, IconKind.Lightning),
        (Palette.Purple, IconKind.Skull),
        (Palette.Red, IconKind.Sword),
    ];

    private static void SkillButton(SKCanvas c, int skill)
    {
        var (color, icon) = Skills[skill];
        Kit.RoundButton(c, 80, 76, 70, color, Palette.Gold);
        var iconColor = icon switch
        {
            IconKind.Heart => new SKColor(0xFF, 0x5A, 0x6E),
            IconKind.Lightning => new SKColor(0xFF, 0xE8, 0x4A),
            IconKind.Skull => new SKColor(0xF2, 0xEC, 0xFF),
            _ => Palette.Gold,
        };
        Kit.Icon(c, icon, new SKRect(38, 34, 122, 118), iconColor);
        if (skill == 0)
        {
            using var plus = Kit.Path(b => { b.AddRect(new SKRect(97, 36, 105, 60)); b.AddRect(new SKRect(89, 44, 113, 52)); });
            // Merges the two crossing bars into one outline, so no inner edges are left to stroke.
            // If Simplify fails, a copy is used, which keeps the two disposals separate.
            using var p2 = plus.Simplify() ?? new SKPath(plus);
            Kit.Blob(c, p2, SKColors.White, 3f, 0, 0.1f);
        }
        if (skill == 3)
        {
            c.Save();
            // Mirrors about x = 80, so x becomes 160 - x. The box from 38 to 122 maps onto itself,
            // and the second sword crosses the first.
            c.Scale(-1, 1, 80, 0);
            Kit.Icon(c, IconKind.Sword, new SKRect(38, 34, 122, 118), Palette.Gold);
            c.Restore();
        }
    }

    private static void CardFace(SKCanvas c, UnitKind kind, string name)
    {
        var face = new SKColor(0x6F, 0xB6, 0xF2);
        var r = new SKRect(6, 6, CardWidth - 6, CardHeight - 10);
        Kit.Card(c, r, face);
        // Sunburst behind the figure.
        c.Save();
        using var clip = Kit.RoundRect(new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12), 16);
        // The rays are 260 long and leave the card on all sides; this clip holds them and the
        // grass inside the inner frame until Restore.
        c.ClipPath(clip, antialias: true);
        for (var i = 0; i < 12; i++)
        {
            using var ray = Kit.Path(b =>
            {
                b.MoveTo(120, 150);
                // Twelve rays 30 degrees apart, each 12 degrees wide, leave gaps of 18 degrees.
                b.LineTo(Kit.Polar(120, 150, 260, i * 30 - 6));
                b.LineTo(Kit.Polar(120, 150, 260, i * 30 + 6));
                b.Close();
            });
            Kit.Fill(c, ray, SKColors.White.WithAlpha(0.14f));
        }
        using var grass = Kit.Oval(new SKRect(30, 196, 210, 246));
        Kit.Blob(c, grass, Palette.Grass, 3.5f, 0.25f, 0.2f);
        c.Restore();
        c.Save();
        // Puts the rig's point (HipX, Ground) at (120, 222) on the card: the offset takes away 1.7
        // times that point, and the scale below adds it back. The clip is already lifted, so the
        // figure may reach over the frame.
        c.Translate(120 - Rig.HipX * 1.7f, 222 - Rig.Ground * 1.7f);
        c.Scale(1.7f);
        Figures.Draw(c, kind, UnitAction.Stand, 0, 0, false);
        c.Restore();
        Kit.Ribbon(c, new SKRect(14, 244, CardWidth - 14, 300), Palette.Red, name, 30);
    }

    private static void CardBack(SKCanvas c)
    {
        var r = new SKRect(6, 6, CardWidth - 6, CardHeight - 10);
        Kit.Card(c, r, new SKColor(0x3A, 0x6C, 0xD8));
        c.Save();
        using var clip = Kit.RoundRect(new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12), 16);
        c.ClipPath(clip, antialias: true);
        // Each stripe runs down at 45 degrees, so starts left of the card are needed to fill its
        // lower left: i = -8 goes from (-224, 0) to (96, 320).
        for (var i = -8; i < 16; i++)
            Kit.Line(c, i * 28, 0, i * 28 + 320, 320, 7, SKColors.White.WithAlpha(0.1f));
        c.Restore();
        using var ring = Kit.Circle(120, 150, 62);
        Kit.Blob(c, ring, Palette.Gold, Kit.Outline);
        using var inner = Kit.Circle(120, 150, 50);
        Kit.Blob(c, inner, Palette.BlueDark, 3.5f, 0.2f, 0.1f);
        Kit.Icon(c, IconKind.Shield, new SKRect(84, 112, 156, 184), Palette.Blue);
        foreach (var (x, y) in new[] { (40f, 40f), (200f, 40f), (40f, 262f), (200f, 262f) })
            Kit.Star(c, x, y, 13);
        // Comes after the inner disc and the shield so that the shine lies over them as well.
        Kit.Gloss(c, ring, 0.4f, 0.4f);
    }

    private static void SkillBurst(SKCanvas c)
    {
        Kit.Glow(c, 64, 64, 62, new SKColor(0xFF, 0xF0, 0x8A), 0.9f);
        for (var i = 0; i < 12; i++)
        {
            // Even rays are longer and more opaque than odd ones; 60 keeps the tips inside the 64
            // pixel half width.
            var len = i % 2 == 0 ? 60 : 44;
            using var ray = Kit.Path(b =>
            {
                b.MoveTo(Kit.Polar(64, 64, 10, i * 30 - 12));
                b.LineTo(Kit.Polar(64, 64, len, i * 30));
                b.LineTo(Kit.Polar(64, 64, 10, i * 30 + 12));
                b.Close();
            });
            Kit.Fill(c, ray, SKColors.White.WithAlpha(i % 2 == 0 ? 0.85f : 0.6f));
        }
        // Covers the blunt inner ends of the rays, which start 10 pixels from the centre.
        Kit.Glow(c, 64, 64, 30, SKColors.White, 1f);
        using var star = Kit.StarPath(64, 64, 22, 0.45f, 4);
        Kit.Fill(c, star, SKColors.White);
        foreach (var (x, y, s) in new[] { (26f, 30f, 8f), (100f, 24f, 6f), (106f, 96f, 9f), (24f, 98f, 6f) })
            Kit.Sparkle(c, x, y, s, new SKColor(0xFF, 0xE0, 0x60));
    }
}
