using MergeMarch.Desktop;
using MergeMarch.Engine;

namespace MergeMarch.Bench.Fixtures;

/// <summary>Bakes the bench's label font from the system's font files when they are there (the game brings its own baked font).</summary>
internal static class DemoFonts
{
    private const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static (BitmapFont? Latin, BitmapFont? Cjk) Load(ILog log)
    {
        var ascii = Enumerable.Range(32, 95).Append('×').Append('·').ToArray();
        BitmapFont? latin = File.Exists(LatinPath) ? RaylibFontBaker.FromFile(LatinPath, 64, ascii, log) : null;
        return (latin, null);
    }
}
