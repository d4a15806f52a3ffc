/*
 * Appends values bit by bit to a growing byte list, with every overload ending in one loop, so a
 * field may straddle bytes.
 */
namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>Packs bits least significant first, the order every Vorbis packet uses.</summary>
public sealed class BitWriter
{
    private readonly List<byte> _bytes = [];
    /// <summary>
    /// Next free position in the last byte; 0 means the next bit opens a new one. On a fresh
    /// writer, Write(5, 3) stores 0x05 and leaves 3.
    /// </summary>
    private int _bit;

    public void Write(uint value, int bits)
    {
        for (int i = 0; i < bits; i++)
        {
            if (_bit == 0) _bytes.Add(0);
            if (((value >> i) & 1) != 0) _bytes[^1] |= (byte)(1 << _bit);
            _bit = (_bit + 1) & 7;
        }
    }

    public void Write(int value, int bits) => Write((uint)value, bits);

    public void WriteBit(bool bit) => Write(bit ? 1u : 0u, 1);

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) Write(b, 8);
    }

    public byte[] ToArray() => _bytes.ToArray();
}
