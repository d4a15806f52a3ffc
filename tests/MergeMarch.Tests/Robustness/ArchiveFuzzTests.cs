/*
 * Damages archives in three ways and judges how the loader answers: raw bytes of a finished zip,
 * entries that disagree with their checksum list, and media files that were already bad when the
 * list was written. The inputs are real built entries, read once into a shared list that the tests
 * copy before changing. A case makes its damage from a seeded Random, loads the result inside
 * Fuzz.Case, and hands the exception, or null, to a judge that returns null for a pass or a text
 * saying what went wrong. After its cases a test writes the verdict to its output.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using MergeMarch.Engine;
using Xunit.Abstractions;
using static MergeMarch.Tests.Assets.AssetFixtures;

namespace MergeMarch.Tests.Robustness;

/// <summary>
/// Real archives and real entries, damaged at random (seeded): each case is refused with an
/// <see cref="ArchiveDamagedException"/> naming the archive (and the entry, where one is to
/// blame), or loads with a skipped entry named in <c>Problems</c>, or loads exactly what the
/// build wrote. Anything else (another exception, a hang, an asset that differs) is a fault.
/// </summary>
public sealed class ArchiveFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed to the loader as the archive's name; the judges look for it, in quotes, in refusals
    /// and reported problems.
    /// </summary>
    private const string Name = "fuzz.normal";
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");

    /// <summary>The entries of a built archive, checksum list left out.</summary>
    internal static List<(string Path, byte[] Bytes)> EntriesOf(string archive)
    {
        using var zip = ZipFile.OpenRead(Path.Combine(Folder, archive));
        // The spread copies the entries into a list while the zip is still open; a lazy query
        // returned from here would read from a closed file. The checksum list is left out because
        // the tests write their own to match, or not match, the entries.
        return [.. zip.Entries.Where(e => e.FullName != ArchiveChecksums.EntryName).Select(e =>
        {
            using var s = e.Open();
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            return (e.FullName, ms.ToArray());
        })];
    }

    /// <summary>A small archive of real entries: every template, the tables, the three smallest pictures and sounds.</summary>
    private static readonly List<(string Path, byte[] Bytes)> Real =
    [
        .. EntriesOf("prefab.normal"),
        .. EntriesOf("info.normal"),
        .. EntriesOf("sprite.normal").OrderBy(e => e.Bytes.Length).Take(3),
        .. EntriesOf("sound.normal").OrderBy(e => e.Bytes.Length).Take(3),
    ];

    /// <summary>What an archive holds, entry by entry, in a form two loads can be compared by.</summary>
    private static string Contents(Archive a) => string.Join("\n", a.Keys.OrderBy(k => k.Kind).ThenBy(k => k.Name, StringComparer.Ordinal).Select(k => $"{k.Kind} {k.Name} " + a.Get<object>(k.Name, k.Kind) switch
    {
        Texture t => $"{t.Width}x{t.Height} {Hash(t.Png)}",
        TextAsset t => Hash(Encoding.UTF8.GetBytes(t.Text)),
        Template t => Hash(Encoding.UTF8.GetBytes(t.Json)),
        AudioClip c => $"{c.Length:R} {Hash(c.Wav)}",
        var other => other?.GetType().Name ?? "null",
    }));

    /// <summary>
    /// Keeps the first 16 hex digits, 64 bits of the SHA-256, which is enough to tell assets apart
    /// and keeps the compared text short.
    /// </summary>
    private static string Hash(byte[] b) => Convert.ToHexString(SHA256.HashData(b))[..16];

    /// <summary>
    /// Loads from memory, so a damaged archive never has to be written to disk.
    /// </summary>
    private static Archive Load(byte[] zip) => Archive.FromBytes(zip, new PngTextureFactory(), Name);

    /// <summary>A refusal as the loader documents it: damaged, naming the archive and, when given, what is to blame.</summary>
    private static string? Damaged(Exception? e, string? mention) => e switch
    {
        ArchiveDamagedException d when d.ArchiveName == Name && d.Message.Contains($"'{Name}'") && (mention == null || d.Detail.Contains(mention)) => null,
        ArchiveDamagedException d => $"refused without naming {mention ?? "the archive"}: {d.Message}",
        null => "loaded",
        _ => $"crashed: {e.GetType().Name}: {e.Message}",
    };

    /// <summary>
    /// Damages two zips, 150 cases each: the prefab archive as built and a small one packed from
    /// the real entries. Loading with a skipped entry counts as a fault here, unlike in the media
    /// test, because bytes changed after the checksum list was written must not pass it.
    /// </summary>
    [Fact]
    public void Flipped_truncated_and_blanked_bytes_are_refused_or_load_exactly_what_was_built()
    {
        // The fixed seed makes each run repeat the same cases. Adding or removing a draw shifts
        // the cases after it.
        var random = new Random(20);
        var fuzz = new Fuzz("archive bytes");
        var files = new[] { ("prefab.normal", File.ReadAllBytes(Path.Combine(Folder, "prefab.normal"))), ("real entries", Zip([.. Real])) };
        foreach (var (label, original) in files)
        {
            // Taken from the undamaged bytes, so a damaged zip that still loads is held to the
            // same names, sizes and content hashes. That can happen when the damage hits bytes the
            // reader does not use.
            var expected = Contents(Load(original));
            for (var i = 0; i < 150; i++)
            {
                var bytes = (byte[])original.Clone();
                var how = random.Next(4);
                string change;
                if (how == 0)
                {
                    var flips = random.Next(1, 5);
                    // Picks a byte and flips one of its 8 bits, one to four times. The same bit
                    // may be drawn twice, which restores it; loading as built is then the right
                    // answer.
                    for (var f = 0; f < flips; f++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    change = $"{flips} bits flipped";
                }
                else if (how == 1)
                {
                    // At least one byte is cut, and 0 is possible, so the empty file is among the
                    // cases.
                    var keep = random.Next(bytes.Length);
                    bytes = bytes[..keep];
                    change = $"cut to {keep} bytes";
                }
                else if (how == 2)
                {
                    var at = random.Next(bytes.Length);
                    // Clipped to the end of the file: a run of 40 starting 10 bytes before the end
                    // clears 10. Zeroing bytes that were already zero changes nothing.
                    var run = Math.Min(random.Next(1, 64), bytes.Length - at);
                    Array.Clear(bytes, at, run);
                    change = $"{run} bytes zeroed at {at}";
                }
                else
                {
                    // A size or offset field of an entry's header made huge: what a reader must not trust.
                    var headers = Headers(bytes);
                    var (at, field) = headers[random.Next(headers.Count)];
                    // As signed 32-bit numbers, the first is the largest there is and the second
                    // is -1, so they catch both oversized allocations and sums that overflow.
                    var huge = new[] { 0x7FFFFFFFu, 0xFFFFFFFFu, 0x40000000u, 0x7FFFFF00u }[random.Next(4)];
                    BitConverter.TryWriteBytes(bytes.AsSpan(at + field, 4), huge);
                    change = $"0x{huge:X8} in the header field at {at}+{field}";
                }
                Archive? loaded = null;
                // The load runs as the action and leaves its result in the captured variable; the
                // judge reads that variable only when there was no exception, so it is set by
                // then.
                fuzz.Case($"{label}, {change}", () => loaded = Load(bytes), e => e != null ? Damaged(e, null)
                    : loaded!.Problems.Count > 0 ? "loaded with problems: " + string.Join(" | ", loaded.Problems)
                    : Contents(loaded) == expected ? null : "loaded other assets than were built");
            }
        }
        output.WriteLine(fuzz.Verdict());
    }

    /// <summary>Where the zip's headers are, and the offset of one of their size or offset fields.</summary>
    private static List<(int At, int Field)> Headers(byte[] zip)
    {
        var found = new List<(int, int)>();
        // Stops 46 bytes before the end, the fixed length of a central header, so the furthest
        // field, 4 bytes at offset 42, stays inside the array.
        for (var i = 0; i + 46 <= zip.Length; i++)
        {
            // Searches for signatures instead of parsing the zip, so compressed data that happens
            // to contain the same four bytes is listed as well; writing there is simply another
            // kind of damage.
            if (zip[i] != 'P' || zip[i + 1] != 'K') continue;
            if (zip[i + 2] == 3 && zip[i + 3] == 4) found.AddRange([(i, 18), (i, 22)]); // local: compressed, uncompressed size
            if (zip[i + 2] == 1 && zip[i + 3] == 2) found.AddRange([(i, 20), (i, 24), (i, 42)]); // central: sizes, local header offset
        }
        return found;
    }

    /// <summary>
    /// Leaves the zip itself well formed and makes entries and checksum list disagree, or garbles
    /// the list. Only a refusal passes, and it must blame the right thing: the entry, or the list
    /// when the list itself is malformed.
    /// </summary>
    [Fact]
    public void Entries_renamed_duplicated_or_missing_and_a_bad_checksum_list_are_refused_naming_the_entry()
    {
        var random = new Random(21);
        var fuzz = new Fuzz("archive entries");
        for (var i = 0; i < 200; i++)
        {
            // A fresh copy for each case; the edits below replace, insert or remove items and
            // leave the shared entries as they were.
            var entries = Real.ToList();
            // One line for each entry: 64 hex digits, a space, the path. It is written before the
            // damage, so it describes the intact entries.
            var list = ArchiveChecksums.Write(entries).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
            var k = random.Next(entries.Count);
            var path = entries[k].Path;
            // The leading space makes the whole path match, so an entry whose path merely ends the
            // same way is not picked.
            var line = list.FindIndex(l => l.EndsWith(" " + path, StringComparison.Ordinal));
            string change;
            string? blamed = path;
            switch (random.Next(8))
            {
                case 0:
                    // The archive now holds a name the list does not know, while the old name is
                    // listed but absent. The refusal has to name the new one.
                    var renamed = Rename(path, random);
                    entries[k] = (renamed, entries[k].Bytes);
                    change = $"'{path}' renamed '{renamed}'";
                    blamed = renamed;
                    break;
                case 1:
                    // The upper bound is one past the count, so the duplicate may also land at the
                    // very end. Both copies match the checksum, so only the repetition can be the
                    // reason to refuse.
                    entries.Insert(random.Next(entries.Count + 1), entries[k]);
                    change = $"'{path}' twice";
                    break;
                case 2:
                    entries.RemoveAt(k);
                    change = $"'{path}' missing";
                    break;
                case 3:
                    list.RemoveAt(line);
                    change = $"line of '{path}' missing from the list";
                    break;
                case 4:
                    var chars = list[line].ToCharArray();
                    // Stays within the 64 checksum digits. The swap below always yields another
                    // valid digit: '0' becomes '1', anything else becomes '0'.
                    var at = random.Next(64);
                    chars[at] = chars[at] == '0' ? '1' : '0';
                    list[line] = new string(chars);
                    change = $"checksum of '{path}' changed";
                    break;
                case 5:
                    list.Insert(random.Next(list.Count + 1), list[line]);
                    change = $"line of '{path}' twice in the list";
                    blamed = "checksum list";
                    break;
                case 6:
                    // Three ways to break the line format: a tab for the space, a cut at any
                    // length down to an empty line, or a trailing carriage return.
                    list[line] = random.Next(3) switch { 0 => list[line].Replace(' ', '\t'), 1 => list[line][..random.Next(list[line].Length)], _ => list[line] + "\r" };
                    change = $"line of '{path}' garbled: '{list[line]}'";
                    blamed = "checksum list";
                    break;
                default:
                    // The line is well formed, so only the absent entry is wrong: for
                    // "texture/a.png" it names "texture/a2.png", and that invented path must
                    // appear in the refusal.
                    list.Insert(random.Next(list.Count + 1), new string('a', 64) + " " + path.Replace(".", "2."));
                    change = "a line for an entry that is not there";
                    blamed = path.Replace(".", "2.");
                    break;
            }
            var zip = ZipOf(entries, string.Join("\n", list) + "\n");
            fuzz.Case(change, () => Load(zip), e => Damaged(e, blamed));
        }
        output.WriteLine(fuzz.Verdict());
    }

    /// <summary>
    /// Upper case tests that names are compared exactly, the inserted "x" keeps the folder but
    /// changes the name, and ".bak" changes the extension.
    /// </summary>
    private static string Rename(string path, Random random) => random.Next(3) switch
    {
        0 => path.ToUpperInvariant(),
        1 => path.Insert(path.IndexOf('/') + 1, "x"),
        _ => path + ".bak",
    };

    /// <summary>A zip of these entries in this order, with this checksum list.</summary>
    internal static byte[] ZipOf(IEnumerable<(string Path, byte[] Bytes)> entries, string list)
    {
        using var ms = new MemoryStream();
        // The stream is left open when the zip closes. The inner block has to end before ToArray,
        // because the zip's directory is written only on dispose.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
            foreach (var (path, bytes) in entries.Append((ArchiveChecksums.EntryName, Utf8(list))))
            {
                // Disposed at the end of each round, as a zip being created allows only one entry
                // open for writing at a time. Repeated paths are accepted, which the duplicate
                // case relies on.
                using var s = zip.CreateEntry(path).Open();
                s.Write(bytes);
            }
        return ms.ToArray();
    }

    /// <summary>
    /// A picture or sound damaged before the checksum list was written (as a faulty build would):
    /// the entry is skipped and named, or it loads with the size and length the original has.
    /// </summary>
    [Fact]
    public void Bad_pictures_and_sounds_with_valid_checksums_are_skipped_by_name_or_read_as_built()
    {
        var random = new Random(22);
        var fuzz = new Fuzz("pictures and sounds");
        // The templates and tables are left out: only pictures and sounds have a file format of
        // their own to damage here.
        var media = Real.Where(e => e.Path.StartsWith("texture/", StringComparison.Ordinal) || e.Path.StartsWith("audio/", StringComparison.Ordinal)).ToList();
        foreach (var (path, original) in media)
        {
            var (kind, name) = ArchiveEntryName.Parse(path);
            var built = Load(Zip((path, original)));
            // Measured by loading the intact file the same way, so that the comparison is between
            // two results of the same loader.
            var expected = kind == AssetKind.Texture ? Describe(built.GetTexture(name)!) : Describe(built.GetAudioClip(name)!);
            for (var i = 0; i < 60; i++)
            {
                var (bytes, change) = Damage(original, random);
                // Packed after the damage, so the checksum matches the bad bytes and they get
                // through to the code that reads pictures and sounds.
                var zip = Zip((path, bytes));
                Archive? loaded = null;
                fuzz.Case($"{path}, {change}", () => loaded = Load(zip), e =>
                {
                    // Any exception is a fault, a proper refusal included: one bad picture or
                    // sound may cost its own entry but not the whole archive.
                    if (e != null) return $"crashed: {e.GetType().Name}: {e.Message}";
                    // The archive has a single entry, so at most one problem is expected;
                    // SingleOrDefault throws if there are more.
                    var problem = loaded!.Problems.SingleOrDefault();
                    if (problem != null) fuzz.Skipped++;
                    if (problem != null) return problem.Contains($"'{Name}'") && problem.Contains($"'{path}'") ? null : "a problem naming neither archive nor entry: " + problem;
                    var got = kind == AssetKind.Texture ? Describe(loaded.GetTexture(name)) : Describe(loaded.GetAudioClip(name));
                    return got == expected || bytes.AsSpan().SequenceEqual(original) ? null : $"loaded as {got}, built as {expected}";
                });
            }
        }
        output.WriteLine(fuzz.Verdict());
    }

    private static string Describe(Texture? t) => t == null ? "missing" : $"{t.Width}x{t.Height}";

    /// <summary>
    /// Reads the format back from the clip's own bytes, so a changed rate, channel count or data
    /// position shows up even when the length is the same. A null clip reads "missing", which no
    /// built sound does.
    /// </summary>
    private static string Describe(AudioClip? c)
    {
        if (c == null) return "missing";
        var info = WavInfo.Read(c.Wav);
        return $"{info.Channels} ch {info.SampleRate} Hz {info.BitsPerSample} bit, {info.DataLength} bytes at {info.DataOffset}, {c.Length:0.000000} s";
    }

    /// <summary>One random damage to a file: in its header, anywhere, cut short, a huge chunk length or noise.</summary>
    private static (byte[] Bytes, string Change) Damage(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (random.Next(5))
        {
            case 0:
                // Covers the first 48 bytes, or the whole file when it is shorter, so format
                // fields are hit far more often than by the flip anywhere in the file.
                var h = random.Next(Math.Min(48, bytes.Length));
                bytes[h] ^= (byte)(1 << random.Next(8));
                return (bytes, $"bit flipped in the header at {h}");
            case 1:
                var a = random.Next(bytes.Length);
                bytes[a] ^= (byte)(1 << random.Next(8));
                return (bytes, $"bit flipped at {a}");
            case 2:
                var keep = random.Next(bytes.Length);
                return (bytes[..keep], $"cut to {keep} bytes");
            case 3:
                // A length field of a chunk (PNG: big-endian at 8+..., WAV: little-endian at 4, 16, 40) made huge.
                var at = new[] { 4, 8, 16, 33, 36, 40 }[random.Next(6)];
                // Four bytes must fit: offset 40 needs a file of at least 44 bytes. Otherwise the
                // copy goes back untouched and has to load as built.
                if (at + 4 > bytes.Length) return (bytes, "unchanged");
                var huge = new[] { 0x7FFFFFFF, 0x7FFFFFF0, unchecked((int)0x80000000), unchecked((int)0xFFFFFFFF), 0x40000000 }[random.Next(5)];
                BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), huge);
                return (bytes, $"0x{huge:X8} written at {at}");
            default:
                // From 0 to 199 bytes, so an empty file is possible. About half of the noise
                // longer than 8 bytes gets the original's first 8, which carries it past a
                // signature check and into the parsing behind it.
                var noise = new byte[random.Next(0, 200)];
                random.NextBytes(noise);
                if (noise.Length > 8 && random.Next(2) == 0) original.AsSpan(0, 8).CopyTo(noise); // a right signature over noise
                return (noise, $"{noise.Length} bytes of noise");
        }
    }
}
