/*
 * Packs the given pictures into one texture, then draws SpriteBench's sprites and labels with
 * direct raylib calls and returns one wall-clock time per counted frame. Poses, counts and texts
 * come from SpriteBench, while the host supplies the canvas and the present. The host's window
 * must be open first, since textures can only be uploaded to a live graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using MergeMarch.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = MergeMarch.Engine.Texture;

namespace MergeMarch.Bench;

/// <summary>The sprite scene written the plain raylib way: one atlas texture, DrawTexturePro, DrawTextEx.</summary>
internal static class BareLoop
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static unsafe Samples Run(DesktopHost host, Texture[] textures, int frames, int warmup)
    {
        const int cell = 128;
        var atlasImage = GenImageColor(cell * textures.Length, cell, new Raylib_cs.Color(0, 0, 0, 0));
        var sources = new Rectangle[textures.Length];
        for (var i = 0; i < textures.Length; i++)
        {
            // Each picture sits at the left top of its own 128-pixel cell, so picture 2 starts at
            // x = 256; one wider than 128 would run into the next cell.
            var img = LoadImageFromMemory(".png", textures[i].Png);
            ImageDraw(ref atlasImage, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(i * cell, 0, img.Width, img.Height), Raylib_cs.Color.White);
            sources[i] = new Rectangle(i * cell, 0, img.Width, img.Height);
            UnloadImage(img);
        }
        var atlas = LoadTextureFromImage(atlasImage);
        UnloadImage(atlasImage);
        SetTextureFilter(atlas, TextureFilter.Bilinear);
        var font = File.Exists(FontPath) ? LoadFontEx(FontPath, 64, null, 0) : GetFontDefault();
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        var samples = new Samples(frames);
        var time = 0f;
        for (var f = 0; f < warmup + frames; f++)
        {
            var t0 = Stopwatch.GetTimestamp();
            // A fixed step, not the clock, so frame f shows the same poses however fast the
            // machine is.
            time += 1f / 60;
            host.BeginCanvas();
            ClearBackground(Raylib_cs.Color.Black);
            for (var i = 0; i < SpriteBench.SpriteCount; i++)
            {
                SpriteBench.Pose(i, time, out var x, out var y, out var r, out var s);
                var size = 80 * s;
                // The scene's y points up and raylib's down, hence 1920 - y and the negated angle.
                // The origin is half the size, so x and y name the sprite's centre.
                DrawTexturePro(atlas, sources[i % sources.Length], new Rectangle(x, 1920 - y, size, size),
                    new Vector2(size / 2, size / 2), -r, Raylib_cs.Color.White);
            }
            for (var i = 0; i < SpriteBench.LabelCount; i++)
            {
                var p = SpriteBench.LabelPosition(i);
                DrawTextEx(font, SpriteBench.LabelTexts[i], new Vector2(p.X - 105, 1920 - p.Y - 22), 32, 0, Raylib_cs.Color.White);
            }
            host.EndCanvas();
            host.PresentCanvas();
            // The time includes the present; warm-up frames do the same work but leave no sample.
            if (f >= warmup) samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        UnloadTexture(atlas);
        if (File.Exists(FontPath)) UnloadFont(font);
        return samples;
    }
}
