using MergeMarch.Desktop;

namespace MergeMarch.Tests.Desktop;

public sealed class SkylinePackerTests
{
    [Fact]
    public void Shorter_pictures_stack_beside_a_tall_one_and_a_picture_below_the_rows_is_refused()
    {
        var packer = new SkylinePacker(10, 10);
        // A tall 4x8 at the left; three pictures fill the six columns beside it from the top down (a
        // shelf would have left rows 2..8 empty there); a full-width one goes under the tall one, at
        // row 8; after it every column is taken to row 9, so a 1x2 no longer fits.
        (int W, int H, (int, int)? At)[] steps =
        [
            (4, 8, (0, 0)),
            (6, 2, (4, 0)),
            (6, 2, (4, 2)),
            (3, 3, (4, 4)),
            (10, 1, (0, 8)),
            (1, 2, null),
        ];
        foreach (var (w, h, at) in steps)
        {
            var fits = packer.TryReserve(w, h, out var x, out var y);
            Assert.Equal(at, fits ? (x, y) : null);
        }
        Assert.Equal(9, packer.UsedHeight);
    }
}
