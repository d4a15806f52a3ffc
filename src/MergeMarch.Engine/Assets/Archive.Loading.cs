using System.IO.Compression;
using System.Text;

namespace MergeMarch.Engine;

public sealed partial class Archive
{
    /// <summary>
    /// Reads the archive file through <paramref name="source"/> and builds it. When the source
    /// completes at once (the harness) the whole load does too; otherwise the entries are parsed
    /// on the thread that finishes the read. The task faults, naming the file, when the file cannot
    /// be read, or with <see cref="ArchiveDamagedException"/> when it is damaged; entries that pass
    /// their checksums but hold no usable asset are skipped and listed in <see cref="Problems"/>.
    /// </summary>
    public static async Task<Archive> LoadAsync(IAssetSource source, ITextureFactory textures, string path, string archiveName)
    {
        byte[] bytes;
        try
        {
            bytes = await source.ReadAllBytesAsync(path);
        }
        catch (Exception e)
        {
            throw new IOException($"archive '{archiveName}': could not read '{path}': {e.Message}", e);
        }
        return FromBytes(bytes, textures, archiveName, path);
    }

    /// <summary>
    /// Builds an archive from the bytes of a zip file. Throws <see cref="ArchiveDamagedException"/>
    /// when the bytes are no zip or any entry fails the archive's checksum list.
    /// </summary>
    public static Archive FromBytes(byte[] zipBytes, ITextureFactory textures, string archiveName, string? path = null)
    {
        var where = path ?? archiveName;
        var entries = new List<(string Path, byte[] Bytes)>();
        var step = "it is no readable archive";
        try
        {
            using var zip = new ZipArchive(new MemoryStream(zipBytes, writable: false), ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue; // folder entries hold nothing
                step = $"entry '{entry.FullName}' cannot be read";
                entries.Add((entry.FullName, ReadEntry(entry)));
            }
            step = "";
            ArchiveChecksums.Verify(entries);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            throw new ArchiveDamagedException(archiveName, where, step.Length == 0 ? e.Message : $"{step} ({e.Message})", e);
        }

        var archive = new Archive(archiveName);
        foreach (var (entryPath, bytes) in entries)
        {
            if (entryPath == ArchiveChecksums.EntryName) continue;
            try
            {
                archive.AddEntry(entryPath, bytes, textures);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                archive.Problems.Add($"archive '{archiveName}': entry '{entryPath}' skipped: {e.Message}");
            }
        }
        return archive;
    }

    private void AddEntry(string entryPath, byte[] bytes, ITextureFactory textures)
    {
        var (kind, name) = ArchiveEntryName.Parse(entryPath);
        if (_assets.ContainsKey((name, kind)))
            throw new InvalidDataException($"a {kind} named '{name}' is already in the archive");
        object asset = kind switch
        {
            AssetKind.Texture => textures.Create(name, CheckedPng(bytes)),
            AssetKind.Text => new TextAsset(name, DecodeText(bytes)),
            AssetKind.Template => ParsedTemplate(name, DecodeText(bytes)),
            AssetKind.AudioClip => new AudioClip(name, bytes, AudioClip.LengthOf(bytes)),
            _ => throw new InvalidDataException($"unknown asset kind {kind}"),
        };
        Add(name, kind, asset);
    }

    private static byte[] CheckedPng(byte[] bytes)
    {
        PngFile.Check(bytes);
        return bytes;
    }

    private static Template ParsedTemplate(string name, string json)
    {
        var t = new Template(name, json);
        t.EnsureParsed(); // a broken template is reported at load, not at first use
        return t;
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        using var ms = new MemoryStream(entry.Length > 0 && entry.Length < int.MaxValue ? (int)entry.Length : 0);
        s.CopyTo(ms);
        return ms.ToArray();
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
