/*
 * Feeds small tables, templates and picture sources through AssetPipeline.Build and checks both
 * the returned output and the errors left in the BuildLog. Bad input must give a null output and a
 * single error that starts from its place. Good input must leave the log empty and give archives
 * that can be read back. The logs write to TextWriter.Null, so the tests judge the build by
 * log.Errors and not by printed text.
 */
using MergeMarch.Engine;
using MergeMarch.AssetBuilder.Art;
using MergeMarch.AssetBuilder.Demo;
using MergeMarch.AssetBuilder.Pipeline;
using SkiaSharp;
using static MergeMarch.Tests.Assets.AssetFixtures;

namespace MergeMarch.Tests.Assets;

/// <summary>Bad tables and templates stop the build with the file (and line) named.</summary>
public sealed class BuilderChecksTests
{
    /// <summary>
    /// Writes the content as one file under a temporary asset root and builds it. The parent
    /// directory is made from the relative path, so the same helper serves tables/ and templates/.
    /// </summary>
    private static (AssetPipeline.Output? Output, List<string> Errors) BuildWith(string relativePath, string content)
    {
        var assets = TempDir();
        var file = Path.Combine(assets, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        var log = new BuildLog(TextWriter.Null);
        var output = AssetPipeline.Build(assets, log, pictureSources: [new DemoPictures()], soundSources: [new DemoSounds()]);
        return (output, log.Errors.ToList());
    }

    [Theory]
    [InlineData("tables/lang.csv", "key,cn,x,en\nA,甲,,a\nB,乙,b\n", "lang.csv(3)", "3 cells where the header has 4")]
    [InlineData("tables/lang.csv", "key,cn,x,en\r\n\r\nA,甲,,a\r\nB,乙,,b, with comma\r\n", "lang.csv(4)", "5 cells")]
    [InlineData("templates/Page.json", "{\"name\":\"Page\",\n\"children\":[\n{\"name\": ,}]}", "Page.json(3)", "malformed JSON")]
    [InlineData("templates/Page.json", """{"name":"Page","children":[{"name":"x","components":[{"type":"Foo"}]}]}""", "Page.json", "node 'Page/x': unknown component 'Foo'")]
    [InlineData("templates/Page.json", """{"name":"Page","components":[{"type":"Image","sprite":"demo_nothing"}]}""", "Page.json", "missing sprite 'demo_nothing'")]
    [InlineData("templates/Page.json", """{"name":"Page","components":[{"type":"AudioSource","clip":"nosound"}]}""", "Page.json", "missing sound 'nosound'")]
    // A character outside the bundled fonts' cut names the text it came from.
    [InlineData("tables/lang.csv", "key,cn,x,en\nA,剑士,,a\nB,龘龘,,b\n", "lang.csv(3)", "no bundled font has '龘' (U+9F98) of the text \"B,龘龘,,b\"")]
    [InlineData("templates/Page.json", """{"name":"Page","components":[{"type":"Label","text":"开始 🐉"}]}""", "Page.json", "no bundled font has '🐉' (U+1F409) of the text \"开始 🐉\"")]
    public void A_bad_input_is_a_build_error_naming_file_and_place(string file, string content, string where, string problem)
    {
        var (output, errors) = BuildWith(file, content);

        Assert.Null(output);
        var error = Assert.Single(errors);
        // The colon must follow the place directly, so a case expecting plain "Page.json" also
        // fails if a line number appears.
        Assert.Contains(where + ": error", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void Good_tables_templates_and_registered_game_components_build()
    {
        var assets = TempDir();
        Directory.CreateDirectory(Path.Combine(assets, "tables"));
        Directory.CreateDirectory(Path.Combine(assets, "templates"));
        // A table the game does not read: only its shape is checked.
        File.WriteAllText(Path.Combine(assets, "tables", "Notes.csv"), "a,b\n1,2\n\n3,4\n");
        // Names SoldierControl as a known component; a type that is not known stops the build, as
        // the Foo case above shows.
        File.WriteAllText(Path.Combine(assets, "templates", "components.txt"), "# game parts\nSoldierControl\n");
        File.WriteAllText(Path.Combine(assets, "templates", "SoliderPrefab.json"),
            """{"name":"SoliderPrefab","components":[{"type":"SoldierControl"},{"type":"Image","sprite":"demo_coin"},{"type":"Label","text":"剑"}]}""");
        var log = new BuildLog(TextWriter.Null);

        // No sources are passed here, so demo_coin has to come from the pipeline's defaults.
        var output = AssetPipeline.Build(assets, log);

        Assert.Empty(log.Errors);
        var texts = MergeMarch.Engine.Archive.FromBytes(output!.Archives[AssetPipeline.TextArchive], new PngTextureFactory(), "info.normal");
        Assert.Equal("a,b\n1,2\n\n3,4\n", texts.GetText("Notes")!.Text);
        var templates = MergeMarch.Engine.Archive.FromBytes(output.Archives[AssetPipeline.TemplateArchive], new PngTextureFactory(), "prefab.normal");
        Assert.NotNull(templates.GetTemplate("SoliderPrefab"));
        // Template texts reach the font.
        Assert.Contains($"\"c\":{(int)'剑'},", texts.GetText("FontMetrics")!.Text);
    }

    private sealed class WritingPicture(string text) : IPictureSource
    {
        public string Name => "writing pictures";

        public IEnumerable<(string Name, byte[] Png)> Pictures(BuildContext context)
        {
            // An iterator body runs only when enumerated, so the text is drawn while the pipeline
            // is collecting pictures, not when the source is constructed.
            yield return ("Writing", Picture.Render(300, 80, c => Kit.Text(c, text, new SKRect(0, 0, 300, 80), 40, SKColors.White)));
        }
    }

    [Fact]
    public void Writing_on_a_picture_that_the_fonts_lack_is_a_build_error_naming_text_and_character()
    {
        var log = new BuildLog(TextWriter.Null);

        // The first source holds only drawable text, so the single error below must come from the
        // second.
        var output = AssetPipeline.Build(TempDir(), log, pictureSources: [new WritingPicture("Merge 胜利"), new WritingPicture("胜利 龘")], soundSources: []);

        Assert.Null(output);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("writing pictures: error MMA001: no bundled font has '龘' (U+9F98) of the text \"胜利 龘\"", error);
    }
}
