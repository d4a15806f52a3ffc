using MergeMarch.Engine;

namespace MergeMarch.Desktop.Demo;

/// <summary>Bakes demo fonts from the system's font files when they are there (the game brings its own baked font).</summary>
internal static class DemoFonts
{
    private const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string CjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public static (BitmapFont? Latin, BitmapFont? Cjk) Load(ILog log)
    {
        var ascii = Enumerable.Range(32, 95).Append('×').Append('·').ToArray();
        BitmapFont? latin = File.Exists(LatinPath) ? RaylibFontBaker.FromFile(LatinPath, 64, ascii, log) : null;
        BitmapFont? cjk = File.Exists(CjkPath)
            ? RaylibFontBaker.FromFile(CjkPath, 48, ascii.Concat(DemoSceneBuilder.CjkSample.Select(ch => (int)ch)), log)
            : null;
        return (latin, cjk);
    }
}
