using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>One picture to draw: its name, its size in pixels (= canvas units) and the drawing.</summary>
public readonly record struct PictureJob(string Name, int Width, int Height, Action<SKCanvas> Draw)
{
    public byte[] Render() => Picture.Render(Width, Height, Draw);
}

/// <summary>Helpers for the page picture sets: the two language variants of a picture with
/// writing, and drawing a whole set in parallel into a name-sorted list.</summary>
public static class PictureJobs
{
    /// <summary>The "_cn" and "_en" variants of one picture.</summary>
    public static IEnumerable<PictureJob> Worded(string name, int width, int height, string cn, string en, Action<SKCanvas, string> draw)
    {
        yield return new PictureJob(name + "_cn", width, height, c => draw(c, cn));
        yield return new PictureJob(name + "_en", width, height, c => draw(c, en));
    }

    public static IReadOnlyList<(string Name, byte[] Png)> RenderSorted(IEnumerable<PictureJob> jobs) =>
        GamePictures.Render(jobs.Select(j => (j.Name, (Func<byte[]>)j.Render)));
}
