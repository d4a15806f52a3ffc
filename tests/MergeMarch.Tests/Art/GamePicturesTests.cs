/*
 * Checks the shared game pictures as finished PNG bytes: names, sizes, visible content,
 * differences between frames and repeatable drawing. The fixture draws the set once, and the tests
 * compare its byte arrays or decode them. FrameNames supplies the expected animation names and the
 * grouping into animations. One test calls Figures directly to check its argument limits.
 * CountOpaque also serves the page picture tests.
 */
using MergeMarch.AssetBuilder.Art;
using SkiaSharp;

namespace MergeMarch.Tests.Art;

/// <summary>Draws every picture once for the whole class.</summary>
public sealed class PicturesFixture
{
    public PicturesFixture()
    {
        // The list keeps the order in which the pictures were yielded, which the order test needs;
        // the dictionary is for lookup by name and throws on a repeat.
        Pictures = GamePictures.All().ToList();
        ByName = Pictures.ToDictionary(p => p.Name, p => p.Png);
    }

    public IReadOnlyList<(string Name, byte[] Png)> Pictures { get; }
    public IReadOnlyDictionary<string, byte[]> ByName { get; }
}

public sealed class GamePicturesTests : IClassFixture<PicturesFixture>
{
    private readonly PicturesFixture _fx;

    public GamePicturesTests(PicturesFixture fx) => _fx = fx;

    private static readonly string[] SharedNames =
    [
        "mainFloorImg0", "mainFloorImg1", "mainFloorImgLock0", "mainFloorImgLock1", "starImg", "goldImg", "badgeImg",
        "SkillBtnImg0", "SkillBtnImg1", "SkillBtnImg2", "SkillBtnImg3", "GetCardFrame", "upRankArrow", "RoleSkillAnim1-0",
        "GameCardImg0_cn", "GameCardImg0_en", "GameCardImg1_cn", "GameCardImg1_en", "GameCardImg2_cn", "GameCardImg2_en",
        "GameCardImg3_cn", "GameCardImg3_en", "GameCardImg4_cn", "GameCardImg4_en", "GameCardImg5_cn", "GameCardImg5_en",
    ];

    [Fact]
    public void Yields_every_required_name_once_in_sorted_order()
    {
        var names = _fx.Pictures.Select(p => p.Name).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
        // Ordinal order puts capitals first, so "SkillBtnImg0" comes before "badgeImg"; a
        // culture's order would not.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // Names what is absent; the comparison with Names() below also catches extra pictures.
        var missing = FrameNames.Player().Concat(FrameNames.Enemy()).Concat(SharedNames).Except(names).ToList();
        Assert.Empty(missing);
        Assert.Equal(GamePictures.Names(), names);
    }

    [Fact]
    public void Every_picture_is_a_png_of_sane_size_with_something_drawn()
    {
        foreach (var (name, png) in _fx.Pictures)
        {
            Assert.True(png.Length > 8 && png[0] == 0x89 && png[1] == (byte)'P', $"{name} is not a PNG");
            using var bmp = SKBitmap.Decode(png);
            Assert.NotNull(bmp);
            Assert.InRange(bmp.Width, 32, 512);
            Assert.InRange(bmp.Height, 32, 512);
            var opaque = CountOpaque(bmp);
            // At least a twentieth must be covered: a 64×64 picture needs more than 204 opaque
            // pixels.
            Assert.True(opaque > bmp.Width * bmp.Height / 20, $"{name} is nearly empty ({opaque} opaque pixels)");
        }
    }

    [Fact]
    public void Consecutive_frames_of_every_animation_differ()
    {
        // Look and side are part of the key, so only frames of the same figure in the same action
        // are compared.
        foreach (var g in FrameNames.PlayerFrames().Concat(FrameNames.EnemyFrames()).GroupBy(f => (f.Kind, f.Action, f.Look, f.Enemy)))
        {
            var frames = g.OrderBy(f => f.Frame).Select(f => _fx.ByName[f.Name]).ToList();
            // Only neighbours must differ; a swing may return to an earlier pose, so frames 0 and
            // 2 may match.
            for (var i = 1; i < frames.Count; i++)
                Assert.False(frames[i].AsSpan().SequenceEqual(frames[i - 1]), $"{g.Key} frame {i} repeats frame {i - 1}");
        }
    }

    /// <summary>
    /// The figure pairs show the same frame of an action, so a difference must come from the look
    /// or the side and not from the pose. Stand frames 0, 3 and 6 open the three looks.
    /// </summary>
    [Theory]
    [InlineData("SwordmanStandAnimImg0", "SwordmanStandAnimImg3")]
    [InlineData("SwordmanStandAnimImg3", "SwordmanStandAnimImg6")]
    [InlineData("StoneAtkAnimImg0", "StoneAtkAnimImg8")]
    [InlineData("SwordmanStandAnimImg0", "EnemyStandAnim0")]
    [InlineData("StoneRunAnimImg0", "EnemyRunAnim40")]
    [InlineData("GameCardImg0_en", "GameCardImg1_en")]
    [InlineData("mainFloorImg0", "mainFloorImg1")]
    public void Looks_and_kinds_are_drawn_apart(string a, string b)
    {
        Assert.False(_fx.ByName[a].AsSpan().SequenceEqual(_fx.ByName[b]));
    }

    [Fact]
    public void Chinese_cards_carry_their_own_writing()
    {
        for (var k = 0; k < 6; k++)
            Assert.False(_fx.ByName[$"GameCardImg{k}_cn"].AsSpan().SequenceEqual(_fx.ByName[$"GameCardImg{k}_en"]), $"card {k}");
    }

    [Fact]
    public void Drawing_again_gives_identical_bytes()
    {
        // A second full drawing in the same process. Anything taken from the clock or from
        // unseeded random numbers would show up as different bytes.
        var again = GamePictures.All().ToDictionary(p => p.Name, p => p.Png);
        foreach (var name in new[] { "MasterAtkAnimImg1", "EnemyRunAnim45", "GameCardImg2_cn", "mainFloorImgLock1", "RoleSkillAnim1-0", "SkillBtnImg3" })
            Assert.Equal(_fx.ByName[name], again[name]);
    }

    /// <summary>
    /// Each row breaks one limit and keeps the other argument valid: stand has frames 0 to 2, and
    /// looks run from 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(UnitAction.Stand, 3, 0)]
    [InlineData(UnitAction.Run, -1, 0)]
    [InlineData(UnitAction.Atk, 0, 3)]
    public void Figures_refuse_frames_and_looks_out_of_range(UnitAction action, int frame, int look)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Figures.Size, Figures.Size));
        Assert.Throws<ArgumentOutOfRangeException>(() => Figures.Draw(surface.Canvas, UnitKind.Archer, action, frame, look, false));
    }

    /// <summary>Roughly how many pixels are more than half opaque (every fourth one sampled).</summary>
    internal static int CountOpaque(SKBitmap bmp)
    {
        // Stepping by two both ways samples a quarter of the pixels, so the count is multiplied by
        // four. Odd sides round up: a solid 33×33 picture gives 17 × 17 × 4 = 1156.
        var n = 0;
        for (var y = 0; y < bmp.Height; y += 2)
        for (var x = 0; x < bmp.Width; x += 2)
            if (bmp.GetPixel(x, y).Alpha > 128) n++;
        return n * 4;
    }
}
