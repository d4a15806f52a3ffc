using System.Security.Cryptography;
using System.Text;

namespace MergeMarch.Engine;

/// <summary>
/// The checksum list every archive carries: an entry "checksums.sha256" at its root with one line
/// "HEX PATH" per other entry, in path order. The builder writes it; the loader checks every entry
/// against it, so flipped bytes anywhere in an entry are caught when the archive is read.
/// </summary>
public static class ArchiveChecksums
{
    public const string EntryName = "checksums.sha256";

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The list's text for these entries (any order in, path order out).</summary>
    public static string Write(IEnumerable<(string Path, byte[] Bytes)> entries)
    {
        var sb = new StringBuilder();
        foreach (var (path, bytes) in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
            sb.Append(Of(bytes)).Append(' ').Append(path).Append('\n');
        return sb.ToString();
    }

    /// <summary>Path → checksum; throws <see cref="InvalidDataException"/> for a line of another shape.</summary>
    public static Dictionary<string, string> Parse(string text)
    {
        var list = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var space = line.IndexOf(' ');
            if (space != 64 || !list.TryAdd(line[(space + 1)..], line[..space]))
                throw new InvalidDataException($"its checksum list has a bad line '{(line.Length > 80 ? line[..80] + "…" : line)}'");
        }
        return list;
    }

    /// <summary>
    /// Checks the entries (the list itself among them) against the list; throws
    /// <see cref="InvalidDataException"/> naming the first entry that differs, is missing, is not listed or is there twice.
    /// </summary>
    public static void Verify(IReadOnlyList<(string Path, byte[] Bytes)> entries)
    {
        var listEntry = entries.FirstOrDefault(e => e.Path == EntryName);
        if (listEntry.Bytes == null) throw new InvalidDataException("it has no checksum list");
        var list = Parse(Encoding.UTF8.GetString(listEntry.Bytes));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, bytes) in entries)
        {
            if (!seen.Add(path)) throw new InvalidDataException($"entry '{path}' is in the archive twice");
            if (path == EntryName) continue;
            if (!list.Remove(path, out var expected)) throw new InvalidDataException($"entry '{path}' is not in its checksum list");
            if (Of(bytes) != expected) throw new InvalidDataException($"entry '{path}' fails its checksum");
        }
        if (list.Count > 0) throw new InvalidDataException($"entry '{list.Keys.Order(StringComparer.Ordinal).First()}' is missing");
    }
}

/// <summary>An archive whose bytes are not what the build wrote: not a zip, or an entry that fails its checksum.</summary>
public sealed class ArchiveDamagedException(string archiveName, string where, string detail, Exception? inner = null)
    : IOException($"archive '{archiveName}' ('{where}') is damaged: {detail}", inner)
{
    public string ArchiveName { get; } = archiveName;
    public string Detail { get; } = detail;
}
