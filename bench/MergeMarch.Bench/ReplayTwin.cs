using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace MergeMarch.Bench;

/// <summary>
/// The bare raylib twin of a real page: the renderer records every quad of each frame it drew
/// (pictures, plain colours, glyphs and their outline passes, effects), and the twin draws each
/// recorded frame again the plain raylib way, one DrawTexturePro per quad, without clipping. So the
/// two draw the same quads frame by frame. The order is the engine's own: it already holds what a
/// page draws on as few atlas pages as it can, and grouping by page would change the picture
/// (backdrops on pages of their own would cover the figures) and with it the rasteriser's work.
/// </summary>
internal sealed class ReplayTwin
{
    private readonly record struct Quad(Texture2D Page, Rectangle Source, Rectangle Dest, float Rotation, Raylib_cs.Color Tint);

    private readonly List<Quad[]> _frames = [];
    private readonly List<CapturedQuad> _scratch = [];
    private readonly Dictionary<uint, Texture2D> _pages = [];

    public int Frames => _frames.Count;

    /// <summary>Atlas page changes in the last recorded frame (each one a draw call for both).</summary>
    public int PageChanges { get; private set; }

    /// <summary>Quads of the last recorded frame.</summary>
    public int LastQuads => _frames.Count == 0 ? 0 : _frames[^1].Length;

    public void Clear() => _frames.Clear();

    /// <summary>Records the stage as it stands now (call right after the engine drew it; nothing is drawn).</summary>
    public void Record(DesktopHost host, Stage stage)
    {
        // A page that grew is a new texture.
        if (_pages.Count != host.Renderer.Atlas.Pages.Count || host.Renderer.Atlas.Pages.Any(p => !_pages.ContainsKey(p.Gpu.Id)))
            foreach (var p in host.Renderer.Atlas.Pages) _pages[p.Gpu.Id] = p.Gpu;
        _scratch.Clear();
        host.Renderer.Record(stage, _scratch);
        var quads = new Quad[_scratch.Count];
        for (var i = 0; i < quads.Length; i++) quads[i] = Convert(_scratch[i]);
        _frames.Add(quads);
        PageChanges = 0;
        for (var i = 1; i < quads.Length; i++) if (quads[i].Page.Id != quads[i - 1].Page.Id) PageChanges++;
    }

    /// <summary>Draws recorded frame <paramref name="frame"/> (modulo the frames recorded) into the canvas.</summary>
    public void Draw(DesktopHost host, int frame)
    {
        var quads = _frames[frame % _frames.Count];
        host.BeginCanvas();
        ClearBackground(Raylib_cs.Color.Black);
        for (var i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            DrawTexturePro(q.Page, q.Source, q.Dest, new Vector2(q.Dest.Width / 2, q.Dest.Height / 2), q.Rotation, q.Tint);
        }
        host.EndCanvas();
    }

    /// <summary>A quad given by its corners as a rotated rectangle: centre, side lengths, the top edge's angle.</summary>
    private Quad Convert(CapturedQuad c)
    {
        var page = _pages[c.Texture];
        var center = (c.UpperLeft + c.LowerRight) / 2;
        var top = c.UpperRight - c.UpperLeft;
        var side = c.LowerLeft - c.UpperLeft;
        var rotation = MathF.Atan2(top.Y, top.X) * 180f / MathF.PI;
        var dest = new Rectangle(center.X, center.Y, top.Length(), side.Length());
        var (u0, v0, u1, v1) = (c.Uv.X, c.Uv.Y, c.Uv.Z, c.Uv.W);
        var source = new Rectangle(u0 * page.Width, v1 * page.Height, (u1 - u0) * page.Width, (v0 - v1) * page.Height);
        var tint = new Raylib_cs.Color((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24));
        return new Quad(page, source, dest, rotation, tint);
    }
}
