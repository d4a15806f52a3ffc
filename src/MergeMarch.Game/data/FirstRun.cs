namespace MergeMarch.Game;

/// <summary>What a first run starts with: one cell group open, a little gold, one use of each skill and six rank-0 swordmen.</summary>
public static class FirstRun
{
    public const int UnlockFloorCount = 1;
    public const int Gold = 60;
    public const int SkillUses = 1;
    public const LegionType ArmyKind = LegionType.SWORDMAN;
    public const int ArmyRank = 0;

    /// <summary>The starting army's cells: columns 3 to 5 of rows 2 and 3.</summary>
    public static IEnumerable<(int X, int Y)> ArmyCells()
    {
        for (var x = 3; x <= 5; x++)
            for (var y = 2; y <= 3; y++)
                yield return (x, y);
    }

    /// <summary>
    /// Writes the first run's progress. Call it as one store action: a kill halfway must not leave
    /// the guide step moved on without the starting units, or the seeding would never run again.
    /// </summary>
    internal static void Seed()
    {
        GameLocalData.NewHandGuideSteps = NewHandStepsConfig.SHOW_MAP_PANEL;
        GameLocalData.UnlockFloorCount = UnlockFloorCount;
        for (var i = 0; i < 4; i++) GameLocalData.SetSkillCount(i, SkillUses);
        GameLocalData.GoldCount = Gold;
        foreach (var (x, y) in ArmyCells())
        {
            GameLocalData.SetFloorData(new FloorItemData
            {
                FloorPos = new FloorPosition(x, y),
                FloorType = FloorItemType.FLOOR_FULL,
                FloorUnlockIndex = 0,
                LegData = new LegionItemData
                {
                    LeginRank = ArmyRank,
                    LeginType = ArmyKind,
                    IsEnemy = false,
                    LeginId = GamePlatform.Random.Range(999, 9999999),
                },
            });
        }
    }
}
