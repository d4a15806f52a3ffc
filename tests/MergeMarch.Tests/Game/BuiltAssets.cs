using System.IO.Compression;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Game;

/// <summary>Copies of the built streaming assets that a test may break (a file left out, an entry changed).</summary>
internal static class BuiltAssets
{
    /// <summary>A fresh folder with the files of StreamingAssets that <paramref name="keep"/> accepts (relative paths).</summary>
    public static string Copy(Func<string, bool>? keep = null)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        var to = Directory.CreateTempSubdirectory("mm-assets-").FullName;
        Directory.CreateDirectory(Path.Combine(to, "android"));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            if (keep?.Invoke(rel) ?? true) File.Copy(f, Path.Combine(to, rel));
        }
        return to;
    }

    /// <summary>
    /// Changes one archive of such a copy, then writes its checksum list anew, as a build of the
    /// changed assets would: the loader sees a sound archive with other contents, not a damaged one.
    /// </summary>
    public static void Edit(string folder, string archive, Action<ZipArchive> change)
    {
        var path = Path.Combine(folder, "android", archive);
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Update))
            change(zip);
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Update))
        {
            zip.GetEntry(ArchiveChecksums.EntryName)?.Delete();
            var entries = zip.Entries.Select(e =>
            {
                using var s = e.Open();
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                return (e.FullName, ms.ToArray());
            }).ToList();
            using var w = new StreamWriter(zip.CreateEntry(ArchiveChecksums.EntryName).Open());
            w.Write(ArchiveChecksums.Write(entries));
        }
    }
}
