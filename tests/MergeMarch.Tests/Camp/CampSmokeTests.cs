/*
 * Opens a seeded camp and checks that the whole grid, its open cells and the soldiers of two
 * stored units appear without errors.
 */
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

[Collection("Game")]
public sealed class CampSmokeTests
{
    [Fact]
    public void A_returning_player_reaches_the_camp_with_its_grid()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 500, units: [new(3, 2, LegionType.SWORDMAN, 0), new(4, 2, LegionType.ARCHER, 2)]));
        Assert.Empty(f.Errors);
        Assert.Equal(42, f.Page.AllFloorList.Count);
        Assert.Equal(9, f.Page.UnlockFloorList.Count);
        // Rank 0 stands as three soldiers, rank 2 as nine.
        Assert.Equal(3, f.Cell(3, 2).soldiers.Count);
        Assert.Equal(9, f.Cell(4, 2).soldiers.Count);
    }
}
