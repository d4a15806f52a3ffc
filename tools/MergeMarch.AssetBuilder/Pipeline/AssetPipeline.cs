/*
 * Turns the picture and sound sources and the assets folder into archives in memory, then writes
 * them out. Run and WriteCharacters are two ways into Build, which does the work in a set order:
 * pictures and sounds first, since templates are checked against their names, then tables and
 * templates, whose text fills one shared CharacterSet, and last the font, baked from that set. The
 * steps report bad input to the shared BuildLog and mostly carry on, so one run can show many
 * problems; the error count then decides whether Build returns a result.
 */
using System.Text;
using MergeMarch.AssetBuilder.Fonts;
using MergeMarch.Engine;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// The whole build: pictures and sounds from <see cref="Sources"/>, tables and templates from the
/// assets folder (checked), the baked font, then the four archives and the font's own. Nothing is written when any
/// input is bad.
/// </summary>
public static class AssetPipeline
{
    /// <summary>
    /// The archive constants are both the keys of Output.Archives and the file names Run writes.
    /// </summary>
    public const string SpriteArchive = "sprite.normal";
    public const string TextArchive = "info.normal";
    public const string TemplateArchive = "prefab.normal";
    public const string SoundArchive = "sound.normal";
    /// <summary>The baked font again, alone: the error screen draws with it when the other archives fail.</summary>
    public const string FontArchive = "font.normal";
    public const string FontAtlasName = "FontAtlas";
    public const string FontMetricsName = "FontMetrics";

    /// <summary>
    /// Bytes that are not UTF-8 throw here instead of turning into replacement characters, and
    /// ReadText reports that as an error. Text written with it gets no byte order mark.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Pictures are in ordinal name order and include the font atlas when one was baked. Characters
    /// can still grow: WriteCharacters adds the picture texts to it after Build returns.
    /// </summary>
    public sealed record Output(IReadOnlyDictionary<string, byte[]> Archives, IReadOnlyList<(string Name, byte[] Png)> Pictures, CharacterSet Characters);

    /// <summary>Builds the archives in memory; null when the log has errors. Without
    /// <paramref name="bakeFont"/> the font is left out (the --chars run collects its characters).</summary>
    public static Output? Build(string assetsDir, BuildLog log, IReadOnlyList<IPictureSource>? pictureSources = null, IReadOnlyList<ISoundSource>? soundSources = null,
        bool bakeFont = true)
    {
        // Checked first because Files treats a missing folder as an empty one, so the table and
        // template steps would not report a wrong path themselves.
        if (!Directory.Exists(assetsDir))
        {
            log.Error(assetsDir, null, "assets folder not found");
            return null;
        }
        var context = new BuildContext(assetsDir, log, new FontFinder());
        var sprites = new ArchiveWriter();
        var texts = new ArchiveWriter();
        var templates = new ArchiveWriter();
        var sounds = new ArchiveWriter();
        var fonts = new ArchiveWriter();
        var pictures = new List<(string Name, byte[] Png)>();
        var chars = new CharacterSet();

        foreach (var source in pictureSources ?? Sources.Pictures())
            Collect(source.Name, () => source.Pictures(context), log, (name, png) =>
            {
                // The result is dropped: the call is here to throw on bytes that do not decode,
                // before the picture is packed. Collect logs the exception, and the name then
                // stays unknown to the template check.
                Texture.FromPng(name, png);
                sprites.Add(AssetKind.Texture, name, png);
                pictures.Add((name, png));
            });
        foreach (var source in soundSources ?? Sources.Sounds())
            Collect(source.Name, () => source.Sounds(context), log, (name, wav) =>
            {
                // Only a check, as with the pictures: a throw here keeps the sound out of the
                // archive.
                AudioClip.LengthOf(wav);
                sounds.Add(AssetKind.AudioClip, name, wav);
            });

        AddTables(assetsDir, texts, chars, log);
        // Optional. Its characters get into the font even when no table or template uses them, so
        // it has to be read before the bake.
        var extra = Path.Combine(assetsDir, "fonts", "extra-chars.txt");
        if (File.Exists(extra)) chars.AddLines(File.ReadAllText(extra, Encoding.UTF8), extra);

        // The atlas does not exist yet, because it needs the characters the templates are about to
        // add. Its name is put in by hand so that a template may already refer to it.
        var pictureNames = pictures.Select(p => p.Name).Append(FontAtlasName).ToHashSet(StringComparer.Ordinal);
        var soundNames = ListNames(sounds);
        AddTemplates(assetsDir, templates, pictureNames, soundNames, chars, log);

        try
        {
            // A null result from the bake packs nothing. Atlas and metrics come from one bake and
            // go into the archives as a pair.
            if (bakeFont && FontBaker.Bake(chars, context.Fonts, log) is { } font)
            {
                sprites.Add(AssetKind.Texture, FontAtlasName, font.AtlasPng);
                texts.Add(AssetKind.Text, FontMetricsName, Encoding.UTF8.GetBytes(font.MetricsJson));
                fonts.Add(AssetKind.Texture, FontAtlasName, font.AtlasPng);
                fonts.Add(AssetKind.Text, FontMetricsName, Encoding.UTF8.GetBytes(font.MetricsJson));
                pictures.Add((FontAtlasName, font.AtlasPng));
                log.Info($"font: {font.GlyphCount} glyphs baked");
            }
        }
        catch (Exception e)
        {
            log.Error("font", null, e.Message);
        }

        // Counts everything in the log, including errors a source wrote through the context.
        // Warnings do not stop the build.
        if (log.Errors.Count > 0) return null;
        pictures.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return new Output(new Dictionary<string, byte[]>
        {
            [SpriteArchive] = sprites.ToBytes(),
            [TextArchive] = texts.ToBytes(),
            [TemplateArchive] = templates.ToBytes(),
            [SoundArchive] = sounds.ToBytes(),
            [FontArchive] = fonts.ToBytes(),
        }, pictures, chars);
    }

    /// <summary>
    /// Builds, then writes the archives into <paramref name="outDir"/> (when given) and contact
    /// sheets into <paramref name="galleryDir"/> (when given); returns the exit code.
    /// </summary>
    public static int Run(string? outDir, string assetsDir, string? galleryDir, TextWriter output)
    {
        var log = new BuildLog(output);
        var result = Build(assetsDir, log);
        if (result == null)
        {
            output.WriteLine($"asset build failed: {log.Errors.Count} error(s)");
            return 1;
        }
        if (outDir != null)
        {
            foreach (var (name, bytes) in result.Archives)
                ArchiveWriter.WriteAtomically(Path.Combine(outDir, name), bytes);
            // Whole-number division rounds down: 2047 bytes show as 1 KB, and under 1024 as 0 KB.
            output.WriteLine($"archives written to {outDir}: {string.Join(", ", result.Archives.Select(a => $"{a.Key} {a.Value.Length / 1024} KB"))}");
        }
        if (galleryDir != null)
        {
            Art.Gallery.Write(galleryDir, result.Pictures);
            output.WriteLine($"contact sheets of {result.Pictures.Count} pictures written to {galleryDir}");
        }
        return 0;
    }

    /// <summary>
    /// Writes every character the game shows (tables, templates, extra-chars.txt and the texts
    /// written on pictures) to <paramref name="file"/>, for assets/fonts/subset.py; returns the exit code.
    /// </summary>
    public static int WriteCharacters(string file, string assetsDir, TextWriter output)
    {
        // Must come before Build, which draws the pictures whose texts are read back below.
        Art.Fonts.StartRecording();
        var log = new BuildLog(output);
        var result = Build(assetsDir, log, bakeFont: false);
        if (result == null)
        {
            output.WriteLine($"asset build failed: {log.Errors.Count} error(s)");
            return 1;
        }
        // A character already known from a table or template keeps that first origin; "a picture"
        // is stored only for new ones.
        foreach (var text in Art.Fonts.RecordedTexts) result.Characters.AddText(text, "a picture");
        File.WriteAllText(file, result.Characters.ToText(), StrictUtf8);
        output.WriteLine($"{result.Characters.Codepoints.Count} characters written to {file}");
        return 0;
    }

    /// <summary>
    /// Failures are caught at two levels. A rejected item is logged and the loop goes on; an
    /// exception from the source itself, or of another type, ends that source only. The items come
    /// as a function so that starting the source also happens inside the try.
    /// </summary>
    private static void Collect(string source, Func<IEnumerable<(string, byte[])>> items, BuildLog log, Action<string, byte[]> add)
    {
        try
        {
            foreach (var (name, bytes) in items())
            {
                try
                {
                    add(name, bytes);
                }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
                {
                    log.Error(source, null, $"'{name}': {e.Message}");
                }
            }
        }
        catch (Exception e)
        {
            // A picture's text the fonts lack is the designer's to fix, not a crash: name it plainly.
            var missing = e as MissingGlyphException
                ?? (e as AggregateException)?.Flatten().InnerExceptions.OfType<MissingGlyphException>().FirstOrDefault();
            // A missing glyph, even one wrapped in an AggregateException, is logged as its message
            // alone; other failures keep the full exception text with its stack trace.
            log.Error(source, null, missing != null ? missing.Message : $"failed: {e}");
        }
    }

    /// <summary>
    /// Reads the names back from the packed entries, so a sound that was rejected is unknown to the
    /// templates.
    /// </summary>
    private static HashSet<string> ListNames(ArchiveWriter writer) =>
        writer.EntryPaths.Select(p => ArchiveEntryName.Parse(p).Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Ordinal order keeps the messages, and which file counts as a character's first origin,
    /// independent of the file system and culture.
    /// </summary>
    private static IEnumerable<string> Files(string dir, string pattern) =>
        Directory.Exists(dir) ? Directory.EnumerateFiles(dir, pattern).Order(StringComparer.Ordinal) : [];

    /// <summary>
    /// Null means the problem is already logged, so callers just skip the file.
    /// </summary>
    private static string? ReadText(string file, BuildLog log)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            var span = bytes.AsSpan();
            // GetString would keep the mark as U+FEFF, making it part of a table's first header
            // cell.
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            log.Error(file, null, "not UTF-8 text");
        }
        catch (IOException e)
        {
            log.Error(file, null, e.Message);
        }
        return null;
    }

    private static void AddTables(string assetsDir, ArchiveWriter texts, CharacterSet chars, BuildLog log)
    {
        // All tables are gathered before the check because the rules also compare them with each
        // other.
        var files = new List<TableCheck.TableFile>();
        foreach (var file in Files(Path.Combine(assetsDir, "tables"), "*.csv"))
        {
            var text = ReadText(file, log);
            if (text != null) files.Add(new(file, Path.GetFileNameWithoutExtension(file), text));
        }
        var problems = TableCheck.Check(files);
        foreach (var (file, line, problem) in problems) log.Error(file, line, problem);
        foreach (var f in files.Where(f => !problems.Any(p => p.File == f.File)))
        {
            texts.Add(AssetKind.Text, f.Name, StrictUtf8.GetBytes(f.Text));
            chars.AddLines(f.Text, f.File);
        }
    }

    private static void AddTemplates(string assetsDir, ArchiveWriter templates, IReadOnlySet<string> pictures, IReadOnlySet<string> sounds, CharacterSet chars, BuildLog log)
    {
        var dir = Path.Combine(assetsDir, "templates");
        var componentsFile = Path.Combine(dir, "components.txt");
        // Text after '#' is dropped: "Foo # note" gives "Foo", and a line with only a note gives
        // nothing.
        var gameComponents = File.Exists(componentsFile)
            ? File.ReadAllLines(componentsFile).Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0).ToList()
            : [];
        AddTemplateFiles(Files(dir, "*.json"), new TemplateCheck(gameComponents, pictures, sounds), templates, chars, log);
        // The demo scene keeps its own folder and uses only the engine's components.
        AddTemplateFiles(Files(Path.Combine(assetsDir, "demo"), "*.json"), new TemplateCheck([], pictures, sounds), templates, chars, log);
    }

    private static void AddTemplateFiles(IEnumerable<string> files, TemplateCheck check, ArchiveWriter templates, CharacterSet chars, BuildLog log)
    {
        foreach (var file in files)
        {
            var json = ReadText(file, log);
            if (json == null) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            var (doc, line, problem) = check.Check(name, json);
            if (doc == null)
            {
                log.Error(file, line, problem!);
                continue;
            }
            // A passing check hands over the document, so it is disposed here once its strings are
            // collected. The archive gets the JSON text as read, not a rewritten form.
            using (doc) chars.AddJsonStrings(doc.RootElement, file);
            templates.Add(AssetKind.Template, name, StrictUtf8.GetBytes(json));
        }
    }
}
