/*
 * Exercises the archive format from both ends: the builder writes bytes and the engine reads them
 * back. Sample archives come from ArchiveWriter, hand-made ones from the Zip fixture or a raw
 * ZipArchive, and they enter through Archive.FromBytes or, with a file and an asset source,
 * through Archive.LoadAsync. The tests separate two kinds of failure: a bad entry is skipped and
 * listed in Problems, while damage to the container or its checksum list throws
 * ArchiveDamagedException. WAV durations and the writer's refusal of duplicates are checked on
 * their own.
 */
using MergeMarch.AssetBuilder.Pipeline;
using MergeMarch.Engine;
using static MergeMarch.Tests.Assets.AssetFixtures;

namespace MergeMarch.Tests.Assets;

public sealed class ArchiveTests
{
    /// <summary>
    /// Five entries over four kinds, built afresh on each call, so a test may overwrite the
    /// returned bytes. The contents are chosen for later assertions: a 3 by 5 picture, a non-ASCII
    /// table cell, a nested template node and a half-second sound.
    /// </summary>
    private static byte[] SampleArchive()
    {
        var w = new ArchiveWriter();
        w.Add(AssetKind.Texture, "coin", Png(3, 5));
        w.Add(AssetKind.Text, "lang", Utf8("key,cn,x,en\nHELLO,你好,,Hello"));
        w.Add(AssetKind.Template, "Tip", Utf8("""{"name":"Tip","children":[{"name":"TipsLab","components":[{"type":"Label","text":"hi"}]}]}"""));
        w.Add(AssetKind.AudioClip, "click", Wav(11025));
        // Same name, another kind: lookups by kind must keep them apart.
        w.Add(AssetKind.Text, "click", Utf8("not a sound"));
        return w.ToBytes();
    }

    [Fact]
    public void Round_trip_keeps_every_asset_under_its_name_and_kind()
    {
        var a = Archive.FromBytes(SampleArchive(), new PngTextureFactory(), "test.normal");

        Assert.Empty(a.Problems);
        Assert.Equal(5, a.Count);
        var tex = a.GetTexture("coin");
        Assert.NotNull(tex);
        Assert.Equal((3, 5), (tex.Width, tex.Height));
        Assert.Equal("你好", a.GetText("lang")!.Text.Split('\n')[1].Split(',')[1]);
        Assert.Equal("TipsLab", a.GetTemplate("Tip")!.Instantiate(new TemplateContext(_ => null)).GetChild(0).Name);
        // 11025 samples at the fixture's default rate of 22050 per second last 0.5 s.
        Assert.Equal(0.5, a.GetAudioClip("click")!.Length, 6);
        Assert.Equal("not a sound", a.GetText("click")!.Text);

        Assert.Null(a.GetText("coin")); // a picture asked for as text
        Assert.Null(a.GetTemplate("lang"));
        Assert.Null(a.GetTexture("missing"));
        Assert.IsType<Texture>(a.Get("coin"));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_named_while_good_ones_load()
    {
        // The Zip fixture adds a matching checksum list, so these entries are rejected for their
        // content or folder and not for failing a checksum.
        var zip = Zip(
            ("texture/ok.png", Png(2, 2)),
            ("texture/notpng.png", Utf8("hello")),
            ("audio/short.wav", Utf8("RIFF")),
            ("template/broken.json", Utf8("{\"name\": ")),
            ("misc/thing.bin", [1, 2, 3]),
            ("text/ok.txt", Utf8("fine")));

        var a = Archive.FromBytes(zip, new PngTextureFactory(), "mixed.normal");

        Assert.NotNull(a.GetTexture("ok"));
        Assert.NotNull(a.GetText("ok"));
        Assert.Equal(2, a.Count);
        // Each of the four bad entries gives one problem, and the loop below wants both the
        // archive name and the entry path in it.
        Assert.Equal(4, a.Problems.Count);
        foreach (var entry in new[] { "texture/notpng.png", "audio/short.wav", "template/broken.json", "misc/thing.bin" })
            Assert.Contains(a.Problems, p => p.Contains("'mixed.normal'") && p.Contains(entry));
    }

    [Fact]
    public async Task Immediate_source_completes_the_load_in_the_same_call()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "sprite.normal");
        File.WriteAllBytes(path, SampleArchive());

        var task = Archive.LoadAsync(new ImmediateAssetSource(), new PngTextureFactory(), path, "sprite.normal");

        // Checked before the await, because awaiting would also hide a load that finished later.
        Assert.True(task.IsCompletedSuccessfully);
        var archive = await task;
        Assert.Equal("sprite.normal", archive.Name);
        Assert.NotNull(archive.GetTexture("coin"));
    }

    [Fact]
    public async Task File_source_loads_asynchronously()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "info.normal");
        File.WriteAllBytes(path, SampleArchive());

        var archive = await Archive.LoadAsync(new FileAssetSource(), new PngTextureFactory(), path, "info.normal");

        Assert.NotNull(archive.GetText("lang"));
    }

    /// <summary>
    /// Label and file content for each case; null means the file is not written at all. The
    /// truncated case keeps the first 200 bytes, which loses the zip directory stored at the end.
    /// </summary>
    public static TheoryData<string, byte[]?> UnreadableFiles => new()
    {
        { "garbage", Utf8("this is not a zip file at all") },
        { "truncated", SampleArchive()[..200] },
        { "empty", [] },
        { "missing", null },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public async Task Unreadable_or_non_zip_file_faults_naming_the_file(string label, byte[]? content)
    {
        var path = Path.Combine(TempDir(), label + ".normal");
        if (content != null) File.WriteAllBytes(path, content);

        // Both sources must report failure alike, whether they complete in the call or later.
        foreach (IAssetSource source in new IAssetSource[] { new ImmediateAssetSource(), new FileAssetSource() })
        {
            var task = Archive.LoadAsync(source, new PngTextureFactory(), path, "sprite.normal");
            // The call sits outside the lambda, so an exception thrown directly by LoadAsync would
            // fail the test: errors have to arrive through the task.
            var e = await Assert.ThrowsAnyAsync<Exception>(() => task);
            Assert.True(task.IsFaulted);
            // The message must hold the full path, not just the archive name passed beside it.
            Assert.Contains(path, e.Message);
        }
    }

    /// <summary>
    /// Seconds are samples / channels / rate: 2000 mono samples at 8000 per second give 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 44100, 1.0)]
    [InlineData(2, 22050, 22050, 0.5)] // 22050 interleaved samples, stereo: 11025 frames
    [InlineData(1, 8000, 2000, 0.25)]
    public void Wav_length_comes_from_the_header(int channels, int rate, int samples, double seconds)
    {
        var wav = WavWriter.Write(new float[samples], rate, channels);
        Assert.Equal(seconds, WavInfo.Read(wav).LengthSeconds, 6);
    }

    [Fact]
    public void Writer_refuses_two_assets_with_one_entry_path()
    {
        var w = new ArchiveWriter();
        w.Add(AssetKind.Text, "a", Utf8("1"));
        // Kind and name together make the entry path, so the same name under another kind, as in
        // SampleArchive, is still accepted.
        Assert.Throws<InvalidOperationException>(() => w.Add(AssetKind.Text, "a", Utf8("2")));
    }

    /// <summary>Changes made after the build, each caught by the checksum list and named.</summary>
    [Theory]
    [InlineData("flip a byte of an entry", "entry 'texture/coin.png' fails its checksum")]
    [InlineData("drop the list", "it has no checksum list")]
    [InlineData("drop an entry", "entry 'text/lang.txt' is missing")]
    [InlineData("add an entry", "entry 'text/extra.txt' is not in its checksum list")]
    [InlineData("garble the list", "its checksum list has a bad line")]
    public void An_archive_changed_after_the_build_is_refused_as_damaged(string change, string detail)
    {
        var entries = new List<(string Path, byte[] Bytes)>
        {
            ("texture/coin.png", Png(3, 5)),
            ("text/lang.txt", Utf8("key,cn,x,en")),
        };
        // Computed before the switch alters anything, so the list describes the undamaged entries
        // and each change then disagrees with it.
        var list = ArchiveChecksums.Write(entries);
        switch (change)
        {
            case "flip a byte of an entry":
                // The tuple read from the list is a copy, but its array is shared, so the flipped
                // bit reaches the entry written below. XOR with a non-zero mask is sure to change
                // the byte.
                entries[0].Bytes[^3] ^= 0x10;
                break;
            case "drop an entry":
                entries.RemoveAt(1);
                break;
            case "add an entry":
                entries.Add(("text/extra.txt", Utf8("x")));
                break;
            case "garble the list":
                // Swapping spaces for tabs leaves the list present but its lines unparseable,
                // which is a different error from a missing list.
                list = list.Replace(' ', '\t');
                break;
        }
        // Added after the switch, so the changes above only touch asset entries; leaving it out is
        // itself one of the cases.
        if (change != "drop the list") entries.Add((ArchiveChecksums.EntryName, Utf8(list)));
        using var ms = new MemoryStream();
        // The zip directory is written when the ZipArchive is disposed, so this block must end
        // before ms.ToArray(); the final true keeps the stream open.
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
            foreach (var (path, bytes) in entries)
            {
                using var stream = zip.CreateEntry(path).Open();
                stream.Write(bytes);
            }

        var e = Assert.Throws<ArchiveDamagedException>(() => Archive.FromBytes(ms.ToArray(), new PngTextureFactory(), "sprite.normal"));
        Assert.Equal("sprite.normal", e.ArchiveName);
        Assert.StartsWith(detail, e.Detail);
        Assert.Contains("archive 'sprite.normal'", e.Message);
    }

    [Fact]
    public void Bytes_that_are_no_zip_are_a_damaged_archive()
    {
        var bytes = SampleArchive();
        // Zip readers find the entries through the directory at the end, so zeroing it makes the
        // file unreadable although the leading entry data is intact.
        Array.Fill(bytes, (byte)0, bytes.Length - 200, 200); // the zip's directory at the end
        var e = Assert.Throws<ArchiveDamagedException>(() => Archive.FromBytes(bytes, new PngTextureFactory(), "prefab.normal"));
        Assert.Contains("no readable archive", e.Detail);
    }
}
