using System.IO.Compression;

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

    /// <summary>Opens one archive of such a copy for changes.</summary>
    public static ZipArchive Open(string folder, string archive) =>
        ZipFile.Open(Path.Combine(folder, "android", archive), ZipArchiveMode.Update);
}
