using System.Buffers.Binary;

namespace MergeMarch.Engine;

/// <summary>
/// The structure of a PNG file, checked when an archive is read: the signature, an IHDR chunk
/// first whose checksum holds (so the size read from it is the size written), then chunks
/// that fit in the file up to IEND, with at least one IDAT. The pixels are not decoded here
/// (the renderer does that); a cut file or a damaged length or size is refused at load instead
/// of being read as another picture.
/// </summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Throws <see cref="InvalidDataException"/> saying what is wrong and at which byte.</summary>
    public static void Check(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png[..8].SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        var pos = 8;
        var chunks = 0;
        var pixels = false;
        while (true)
        {
            if (pos + 12 > png.Length) throw new InvalidDataException($"cut short at byte {png.Length}: no IEND chunk");
            long length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = png.Slice(pos + 4, 4);
            if (length > int.MaxValue || pos + 12 + length > png.Length)
                throw new InvalidDataException($"chunk {chunks} at byte {pos} runs past the end of the file ({length} bytes)");
            var body = png.Slice(pos + 8, (int)length);
            if (chunks == 0)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) throw new InvalidDataException("the first chunk is not a 13-byte IHDR");
                if (Crc(png.Slice(pos + 4, 4 + 13)) != BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + 13)..]))
                    throw new InvalidDataException("the IHDR chunk fails its checksum");
                var w = BinaryPrimitives.ReadUInt32BigEndian(body);
                var h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue) throw new InvalidDataException($"invalid size {w}x{h}");
            }
            pixels |= type.SequenceEqual("IDAT"u8);
            chunks++;
            if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + (int)length;
        }
        if (!pixels) throw new InvalidDataException("no IDAT chunk: no pixels");
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
