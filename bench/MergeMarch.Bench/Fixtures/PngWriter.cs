/*
 * Builds a PNG in memory: the signature, then a header chunk, one chunk with all the compressed
 * pixels and an empty end chunk. Encode lays out the content, and WriteChunk frames it with a
 * length and a CRC-32 computed through the shared table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MergeMarch.Bench.Fixtures;

/// <summary>Encodes 8-bit RGBA pixels (rows top to bottom) as a PNG file.</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}");
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type RGBA
        WriteChunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // The stream has to be disposed before raw is read, since that writes the last compressed
        // block and the checksum; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        s.Write(b);
        Span<byte> t = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        s.Write(t);
        s.Write(data);
        // The checksum covers type and data but not the length, so it is carried across two calls;
        // the starting value and the final inversion are left to this method.
        var crc = Crc(0xFFFFFFFFu, t);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(b, crc);
        s.Write(b);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var x in data) crc = CrcTable[(crc ^ x) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight steps handle one byte bit by bit: n = 128 shifts down to 1 in seven, and the
            // eighth leaves 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
