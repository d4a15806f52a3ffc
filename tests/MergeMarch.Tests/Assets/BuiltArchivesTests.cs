/*
 * Checks the real archives in the test output folder, and that the builder reproduces them. Load
 * reads one archive synchronously and insists that it has no problems, so the content tests can go
 * straight to lookups by name. The reproducibility test finds the repository's assets folder
 * through RepoAssets, builds twice in-process and compares both results with each other and with
 * the files on disk. The last test feeds the font loader hand-written metrics that it must refuse.
 */
using MergeMarch.AssetBuilder.Pipeline;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Assets;

/// <summary>The archives the build put beside the tests, and the builder run again in-process.</summary>
public sealed class BuiltArchivesTests
{
    /// <summary>
    /// Relative to the test binaries, so the archives must have been copied here before the tests
    /// run.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");
    private static readonly string[] Names = [AssetPipeline.SpriteArchive, AssetPipeline.TextArchive, AssetPipeline.TemplateArchive, AssetPipeline.SoundArchive, AssetPipeline.FontArchive];

    private static Archive Load(string name)
    {
        var task = Archive.LoadAsync(new ImmediateAssetSource(), new PngTextureFactory(), Path.Combine(Folder, name), name);
        // Asserted before the result is taken, so a failed load reports the archive name and the
        // inner error.
        Assert.True(task.IsCompletedSuccessfully, $"{name} did not load: {task.Exception?.InnerException?.Message}");
        var archive = task.GetAwaiter().GetResult();
        // A skipped entry would otherwise show up later as a puzzling null lookup.
        Assert.Empty(archive.Problems);
        return archive;
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding the solution file and returns
    /// its assets folder; it throws when the root of the drive is passed without a match.
    /// </summary>
    internal static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MergeMarch.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Build_output_holds_the_demo_scene_the_font_and_the_demo_sound()
    {
        var sprites = Load(AssetPipeline.SpriteArchive);
        var texts = Load(AssetPipeline.TextArchive);
        var templates = Load(AssetPipeline.TemplateArchive);
        var sounds = Load(AssetPipeline.SoundArchive);

        var atlas = sprites.GetTexture("FontAtlas");
        Assert.NotNull(atlas);
        // Only the width is limited; the height depends on how many glyphs were packed.
        Assert.True(atlas.Width <= 2048);
        var font = BitmapFontLoader.FromJson(atlas, texts.GetText("FontMetrics")!.Text);
        Assert.Equal(64, font.BakedSize);
        foreach (var c in "Ag0×%?")
            Assert.True(font.TryGetGlyph(c, out _), $"glyph '{c}' missing");
        // A space must move the pen but draw nothing, so it has an advance and zero width.
        Assert.True(font.TryGetGlyph(' ', out var space) && space.Advance > 0 && space.Width == 0);
        Assert.True(font.TryGetGlyph('A', out var a) && a.OffsetY < 0 && a.Height > 30);

        Assert.True(sounds.GetAudioClip("demo_click")!.Length is > 0.01 and < 1);

        // Sprites and clips come from the archives loaded above. A lookup that returns null makes
        // Instantiate throw, so building the scene also proves that its references resolve.
        var scene = templates.GetTemplate("DemoScene")!.Instantiate(new TemplateContext(
            n => sprites.GetTexture(n) is { } t ? Sprite.Whole(t) : null, clips: sounds.GetAudioClip));
        Assert.NotNull(scene.Find("playBtn")!.GetComponent<Button>());
        Assert.NotNull(scene.Find("stripMask")!.GetComponent<Mask>());
        Assert.Equal(12, scene.Find("floor")!.ChildCount);
    }

    [Fact]
    public void Build_output_holds_every_game_picture_sound_table_and_template()
    {
        var sprites = Load(AssetPipeline.SpriteArchive);
        // Collecting the missing names first lets a failure list all of them instead of stopping
        // at the first.
        var missingPictures = MergeMarch.AssetBuilder.Art.GamePictures.Names().Where(n => sprites.GetTexture(n) == null).ToList();
        Assert.Empty(missingPictures);
        foreach (var n in new[] { "StartPageBg", "GameLogo_cn", "GameLogo_en", "loadingTips_cn", "loadingTips_en", "TipsBg" })
            Assert.NotNull(sprites.GetTexture(n));

        var sounds = Load(AssetPipeline.SoundArchive);
        Assert.DoesNotContain(MergeMarch.AssetBuilder.Audio.GameSounds.Names, n => sounds.GetAudioClip(n) == null);

        var texts = Load(AssetPipeline.TextArchive);
        foreach (var t in new[] { "lang", "FloorUnlockInfo", "GameRoleDataInfo", "EnemyCountDataInfo" })
            Assert.NotNull(texts.GetText(t));

        var templates = Load(AssetPipeline.TemplateArchive);
        foreach (var t in new[] { "UILoadingPage", "UITipsPanel", "SoliderPrefab" })
            Assert.NotNull(templates.GetTemplate(t));
    }

    [Fact]
    public void Building_again_gives_the_same_bytes_as_the_build_output()
    {
        var log = new BuildLog(TextWriter.Null);
        // Two builds in one process catch state carried from one run to the next; the comparison
        // with the disk files catches differences between processes.
        var first = AssetPipeline.Build(RepoAssets(), log);
        var second = AssetPipeline.Build(RepoAssets(), new BuildLog(TextWriter.Null));

        Assert.Empty(log.Errors); // among them: a text character the bundled fonts' cut lacks
        Assert.NotNull(first);
        Assert.NotNull(second);
        foreach (var name in Names)
        {
            Assert.Equal(first.Archives[name], second.Archives[name]);
            // Comparing spans gives a short message with the archive name rather than a dump of
            // two large arrays.
            Assert.True(first.Archives[name].AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder, name))), $"{name} differs from the built file");
        }
    }

    [Fact]
    public void Font_metrics_that_do_not_fit_the_atlas_are_refused()
    {
        var atlas = new Texture("FontAtlas", 64, 64, []);
        // The glyph starts at x 40 and is 30 wide, so it ends at 70, beyond the 64 pixel atlas.
        // The next case has an empty glyph list and no line height or ascent, and the last is not
        // JSON at all.
        Assert.Throws<InvalidDataException>(() => BitmapFontLoader.FromJson(atlas, """{"bakedSize":64,"lineHeight":80,"ascent":60,"glyphs":[{"c":65,"x":40,"y":0,"w":30,"h":10,"ox":0,"oy":-10,"adv":30}]}"""));
        Assert.Throws<InvalidDataException>(() => BitmapFontLoader.FromJson(atlas, """{"bakedSize":64,"glyphs":[]}"""));
        Assert.Throws<InvalidDataException>(() => BitmapFontLoader.FromJson(atlas, "not json"));
    }
}
