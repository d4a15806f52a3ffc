using System.IO.Compression;
using MergeMarch.Engine;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Writes one archive: a zip of typed entries, sorted by path, stored uncompressed with a fixed
/// timestamp so that equal inputs give equal bytes, and last the checksum list the loader checks.
/// </summary>
public sealed class ArchiveWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public IEnumerable<string> EntryPaths => _entries.Keys;

    public void Add(AssetKind kind, string name, byte[] bytes)
    {
        var path = ArchiveEntryName.For(kind, name, bytes);
        if (!_entries.TryAdd(path, bytes))
            throw new InvalidOperationException($"two assets are named '{path}'");
    }

    public bool Contains(AssetKind kind, string name) => EntryPaths.Any(p => ArchiveEntryName.Parse(p) == (kind, name));

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in _entries) WriteEntry(zip, path, bytes);
            WriteEntry(zip, ArchiveChecksums.EntryName, System.Text.Encoding.UTF8.GetBytes(ArchiveChecksums.Write(_entries.Select(e => (e.Key, e.Value)))));
        }
        return ms.ToArray();
    }

    private static void WriteEntry(ZipArchive zip, string path, byte[] bytes)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.NoCompression);
        entry.LastWriteTime = FixedTime;
        using var s = entry.Open();
        s.Write(bytes);
    }

    /// <summary>
    /// Writes through a temporary file and a rename, so a reader (or a parallel build writing the
    /// same file) never sees half an archive.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}
