using System.Buffers.Binary;
using MergeMarch.Engine;
using static MergeMarch.Tests.Assets.AssetFixtures;

namespace MergeMarch.Tests.Robustness;

/// <summary>
/// Cases the fuzzing found read as another picture or sound (no error, a wrong size or length):
/// each built entry, damaged as a faulty build would (checksum list written after the damage),
/// is now skipped and named with what is wrong.
/// </summary>
public sealed class DamagedMediaTests
{
    private static readonly byte[] Picture = Built("sprite.normal", "texture/TaskBarFill.png"); // 362×42
    private static readonly byte[] Sound = Built("sound.normal", "audio/LoopNumAndLoopCircle.wav"); // 2334 bytes of 16-bit mono at 44.1 kHz

    private static byte[] Built(string archive, string path) => ArchiveFuzzTests.EntriesOf(archive).Single(e => e.Path == path).Bytes;

    private static byte[] With(byte[] original, Action<byte[]> damage)
    {
        var bytes = (byte[])original.Clone();
        damage(bytes);
        return bytes;
    }

    public static TheoryData<string, string, byte[], string> Cases => new()
    {
        // Read as 362×131114 before: a flipped bit of the height.
        { "height bit flipped", "texture/TaskBarFill.png", With(Picture, b => b[21] ^= 0x02), "the IHDR chunk fails its checksum" },
        // Read as 64×42: a width written over.
        { "width written over", "texture/TaskBarFill.png", With(Picture, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 0x40000000)), "the IHDR chunk fails its checksum" },
        // Read as 256×256: a header of the right shape over noise, its checksum wrong.
        { "noise after the signature", "texture/TaskBarFill.png", [.. Picture.AsSpan(0, 8), .. new byte[] { 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 1, 0, 8, 6, 0, 0, 0, 1, 2, 3, 4 }], "the IHDR chunk fails its checksum" },
        { "cut short", "texture/TaskBarFill.png", Picture[..(Picture.Length / 2)], "runs past the end of the file" },
        { "only its header", "texture/TaskBarFill.png", Picture[..33], "cut short at byte 33: no IEND chunk" },
        // Read as 0.0233 s of 0.0265: the data cut short played as shorter.
        { "cut short", "audio/LoopNumAndLoopCircle.wav", Sound[..2095], "the RIFF size says 2378 bytes, the file has 2095" },
        // Read as 24 348 s: the data size past the file wrapped the bound check around.
        { "data size huge", "audio/LoopNumAndLoopCircle.wav", With(Sound, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 0x7FFFFFF0)), "chunk 'data' at 36 runs past the end of the file" },
        // Read as 0.0132 s: a smaller data size left the rest of the samples unread.
        { "data size halved", "audio/LoopNumAndLoopCircle.wav", With(Sound, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 1167)), "chunk '????' at 1212 runs past the end of the file" },
        // Read as 0.0263 s at 44 356 Hz: a flipped bit of the sample rate.
        { "sample rate bit flipped", "audio/LoopNumAndLoopCircle.wav", With(Sound, b => b[25] ^= 0x01), "bytes a second and 2 a frame do not fit 1 channels, 44356 Hz, 16 bits" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_picture_or_sound_is_skipped_and_named_with_its_fault(string damage, string path, byte[] bytes, string fault)
    {
        var archive = Archive.FromBytes(Zip((path, bytes), ("text/ok.txt", Utf8("kept"))), new PngTextureFactory(), "media.normal");

        var problem = Assert.Single(archive.Problems);
        Assert.Contains($"archive 'media.normal': entry '{path}' skipped: ", problem);
        Assert.True(problem.Contains(fault), $"{damage}: {problem}");
        Assert.Equal(1, archive.Count); // the good entry beside it loads
    }

    [Fact]
    public void An_entry_stored_twice_is_refused_as_twice_not_as_unlisted()
    {
        var entries = new[] { ("text/a.txt", Utf8("1")), ("text/b.txt", Utf8("2")) };
        var zip = ArchiveFuzzTests.ZipOf([.. entries, entries[1]], ArchiveChecksums.Write(entries));

        var e = Assert.Throws<ArchiveDamagedException>(() => Archive.FromBytes(zip, new PngTextureFactory(), "twice.normal"));
        Assert.Equal("entry 'text/b.txt' is in the archive twice", e.Detail);
    }
}
