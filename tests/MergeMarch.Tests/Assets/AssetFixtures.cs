/*
 * Small in-memory inputs shared by the asset tests: pictures, silent sounds, UTF-8 bytes, zips and
 * temporary folders. Zip builds on Utf8 to store its checksum list.
 */
using MergeMarch.AssetBuilder.Pipeline;
using MergeMarch.Engine;
using SkiaSharp;

namespace MergeMarch.Tests.Assets;

internal static class AssetFixtures
{
    public static byte[] Png(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(SKColors.Red);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// All samples are zero, so only the length matters: samples / rate seconds.
    /// </summary>
    public static byte[] Wav(int samples, int rate = 22050) => WavWriter.Mono16(new float[samples], rate);

    /// <summary>A zip of exactly these entries (compressed, any paths) with a matching checksum list.</summary>
    public static byte[] Zip(params (string Path, byte[] Bytes)[] entries)
    {
        using var ms = new MemoryStream();
        // The checksum list goes in as the last entry and does not list itself. Disposing the
        // ZipArchive writes the directory, hence the inner block before ToArray.
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
            foreach (var (path, bytes) in entries.Append((ArchiveChecksums.EntryName, Utf8(ArchiveChecksums.Write(entries)))))
            {
                using var s = zip.CreateEntry(path).Open();
                s.Write(bytes);
            }
        return ms.ToArray();
    }

    public static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    public static string TempDir()
    {
        // The GUID gives each call its own folder, so tests running in parallel do not share
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "mm-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
