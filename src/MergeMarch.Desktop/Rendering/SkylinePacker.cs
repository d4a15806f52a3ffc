namespace MergeMarch.Desktop;

/// <summary>
/// Skyline packing: keeps the lowest row each column is free from (the skyline, as runs of columns)
/// and puts a picture where its top lands highest up, leftmost on ties. Unlike rows of shelves, a
/// tall picture leaves no empty band beside it: shorter ones stack up next to it.
/// </summary>
internal sealed class SkylinePacker(int width, int height)
{
    // Runs of columns from the left: each free from row Y down.
    private List<(int X, int Y, int W)> _skyline = [(0, 0, width)];

    public int Width { get; } = width;

    /// <summary>Rows pictures may take.</summary>
    public int Height { get; set; } = height;

    /// <summary>Rows holding pictures, from the top.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>A copy to try packing on, <paramref name="height"/> rows tall.</summary>
    public SkylinePacker Clone(int height) => new(Width, height) { _skyline = [.. _skyline], UsedHeight = UsedHeight };

    public bool TryReserve(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width) return false;
        var best = -1;
        var bestY = int.MaxValue;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var left = _skyline[i].X;
            if (left + w > Width) break;
            // The picture rests on the highest run under its columns.
            var top = 0;
            for (var j = i; j < _skyline.Count && _skyline[j].X < left + w; j++) top = Math.Max(top, _skyline[j].Y);
            if (top + h > Height || top >= bestY) continue;
            best = i;
            bestY = top;
        }
        if (best < 0) return false;
        x = _skyline[best].X;
        y = bestY;
        Cover(x, w, y + h);
        UsedHeight = Math.Max(UsedHeight, y + h);
        return true;
    }

    /// <summary>Columns x..x+w are now free only from row <paramref name="bottom"/> down.</summary>
    private void Cover(int x, int w, int bottom)
    {
        var next = new List<(int X, int Y, int W)>(_skyline.Count + 2);
        foreach (var run in _skyline)
        {
            var end = run.X + run.W;
            if (end <= x || run.X >= x + w)
            {
                next.Add(run);
                continue;
            }
            if (run.X < x) next.Add((run.X, run.Y, x - run.X));
            if (run.X <= x) next.Add((x, bottom, w));
            if (end > x + w) next.Add((x + w, run.Y, end - x - w));
        }
        _skyline.Clear();
        // Neighbouring runs at the same row are one.
        foreach (var run in next)
        {
            if (_skyline.Count > 0 && _skyline[^1].Y == run.Y)
                _skyline[^1] = (_skyline[^1].X, run.Y, _skyline[^1].W + run.W);
            else _skyline.Add(run);
        }
    }
}
