using System.Buffers.Binary;

namespace MergeMarch.AssetBuilder.Audio.Vorbis;

/// <summary>
/// Wraps packets in Ogg pages. Packets are never split across pages (ours are far below a
/// page's 65,025 bytes), so every page ends on a packet and carries its granule position.
/// </summary>
public sealed class OggPages(uint serial)
{
    private const int MaxSegments = 255;
    private static readonly uint[] CrcTable = BuildCrcTable();

    private readonly MemoryStream _out = new();
    private readonly List<byte[]> _pending = [];
    private uint _sequence;
    private int _pendingSegments;
    private bool _first = true;

    public static int Segments(int length) => length / 255 + 1;

    /// <summary>Adds a packet to the open page, first closing it when the packet would not fit.</summary>
    public void Add(byte[] packet, long granuleBefore, int pageBytes = 4096)
    {
        int segments = Segments(packet.Length);
        if (_pending.Count > 0 && (_pendingSegments + segments > MaxSegments || PendingBytes + packet.Length > pageBytes))
            Flush(granuleBefore, last: false);
        _pending.Add(packet);
        _pendingSegments += segments;
    }

    private int PendingBytes => _pending.Sum(p => p.Length);

    /// <summary>Writes the open page; its granule is the sample count once its last packet is decoded.</summary>
    public void Flush(long granule, bool last)
    {
        if (_pending.Count == 0) return;
        var body = _pending.SelectMany(p => p).ToArray();
        var page = new byte[27 + _pendingSegments + body.Length];
        var s = page.AsSpan();
        "OggS"u8.CopyTo(s);
        s[4] = 0;
        s[5] = (byte)((_first ? 2 : 0) | (last ? 4 : 0));
        BinaryPrimitives.WriteInt64LittleEndian(s[6..], granule);
        BinaryPrimitives.WriteUInt32LittleEndian(s[14..], serial);
        BinaryPrimitives.WriteUInt32LittleEndian(s[18..], _sequence++);
        s[26] = (byte)_pendingSegments;
        int at = 27;
        foreach (var p in _pending)
        {
            for (int i = 0; i < p.Length / 255; i++) page[at++] = 255;
            page[at++] = (byte)(p.Length % 255);
        }
        body.CopyTo(page, at);
        BinaryPrimitives.WriteUInt32LittleEndian(s[22..], Crc(page));
        _out.Write(page);
        _pending.Clear();
        _pendingSegments = 0;
        _first = false;
    }

    public byte[] ToArray() => _out.ToArray();

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0;
        foreach (var b in bytes) crc = (crc << 8) ^ CrcTable[((crc >> 24) ^ b) & 0xFF];
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }
}
