/*
 * Boots the whole game and checks the state it ends in: first-run values, language, animation
 * frame lists, and the error screen when assets are left out. HarnessOptions choose the store,
 * seed, language and assets folder; results are read from the static GameLocalData, the store and
 * node paths on the stage. A second launch is played by disposing one harness and booting another
 * on the same MemoryPreferences. Tests that need broken assets boot from a copied folder, so the
 * built ones stay whole.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class BootTests
{
    /// <summary>
    /// The six cells that a first run fills with swordmen: columns 3 to 5, rows 2 and 3.
    /// </summary>
    private static readonly (int X, int Y)[] StartCells = [(3, 2), (3, 3), (4, 2), (4, 3), (5, 2), (5, 3)];

    [Fact]
    public void A_fresh_install_is_seeded_and_reaches_the_start_page()
    {
        using var h = GameHarness.Boot();
        // Failure is passed as the assertion message, so a boot that stops shows its reason in the
        // test output.
        Assert.True(h.Booted, h.GameStart?.Failure);

        Assert.Equal(60, GameLocalData.GoldCount);
        // The key contains a day, so this check relies on the harness running the game on that
        // same day.
        Assert.Equal(60, h.Store.GetInt("TaskItemNowCount2024:03:09-2"));
        Assert.Equal(NewHandStepsConfig.SHOW_MAP_PANEL, GameLocalData.NewHandGuideSteps);
        Assert.Equal(1, GameLocalData.UnlockFloorCount);
        Assert.Equal([1, 1, 1, 1], Enumerable.Range(0, 4).Select(GameLocalData.GetSkillCount));
        foreach (var (x, y) in StartCells)
        {
            var cell = GameLocalData.GetFloorData(new FloorPosition(x, y));
            Assert.NotNull(cell);
            Assert.Equal((FloorItemType.FLOOR_FULL, 0), (cell.FloorType, cell.FloorUnlockIndex));
            Assert.Equal((0, LegionType.SWORDMAN, false), (cell.LegData!.LeginRank, cell.LegData.LeginType, cell.LegData.IsEnemy));
            // InRange includes both ends. Only the bounds of the id are checked, not its value.
            Assert.InRange(cell.LegData.LeginId, 999, 9999998);
        }
        Assert.Equal(60, h.Stage.TargetFrameRate);

        var page = h.Find("/StartUp/UI/UILoadingPage(Clone)");
        Assert.NotNull(page);
        Assert.True(page.ActiveInHierarchy);
        Assert.Equal("GameLogo_en", page.Find("GameLogo")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("loadingTips_en", page.Find("StartLoadingTips")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.NotNull(h.Stage.DefaultFont);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_second_launch_touches_none_of_the_first_run_values()
    {
        var store = new MemoryPreferences();
        string cell;
        // The first harness must be disposed before the second boots, because both work on the
        // same static game state; only the store carries over.
        using (var first = GameHarness.Boot(new HarnessOptions { Store = store }))
        {
            GameLocalData.GoldCount = 500;
            // The second argument is a change, not a new count: 1 + (-1) = 0, which the second
            // launch must still find.
            GameLocalData.SetSkillCount(0, -1);
            GameLocalData.NewHandGuideSteps = NewHandStepsConfig.GUIDE_MIX_SOLDIER;
            // Keeps the raw stored text of cell (4, 2), so that any rewriting with other contents
            // shows up below.
            cell = store.GetString("FloorqvlData42");
        }
        // With another seed, cells that were seeded again would be likely to differ from the saved
        // text.
        using var second = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 99 });
        Assert.True(second.Booted);
        Assert.Equal(500, GameLocalData.GoldCount);
        Assert.Equal(0, GameLocalData.GetSkillCount(0));
        Assert.Equal(NewHandStepsConfig.GUIDE_MIX_SOLDIER, GameLocalData.NewHandGuideSteps);
        Assert.Equal(cell, store.GetString("FloorqvlData42"));
        // These tables are static and are filled at each boot; after two boots they still hold 6
        // and 72 entries, with nothing left over or doubled.
        Assert.Equal(6, GameLocalData.RoleInfoDataDic.Count);
        Assert.Equal(72, GameLocalData.RoleAnimDic.Count);
    }

    [Fact]
    public void The_language_follows_the_system()
    {
        using var h = GameHarness.Boot(new HarnessOptions { SimplifiedChinese = true });
        Assert.Equal("_cn", GameLocalData.Img_CN);
        Assert.Equal("GameLogo_cn", h.Find("/StartUp/UI/UILoadingPage(Clone)/GameLogo")!.GetComponent<Image>()!.Sprite!.Name);
        // Column 0 of a langInfo row is the key and column 1 the text used for Chinese.
        Assert.Equal(GameLocalData.langInfo.First(r => r[0] == "CLICK_TO_FIGHT")[1], GameLocalData.LangDic["CLICK_TO_FIGHT"]);
    }

    [Fact]
    public void Frame_lists_are_built_by_kind_action_and_look()
    {
        using var h = GameHarness.Boot();
        Assert.Equal(72, GameLocalData.RoleAnimDic.Count);
        // Range takes a start and a count, so this means frames 16 to 23. That fits eight frames
        // per look with looks counted from 0: 2 × 8 = 16. The archer's attack has four per look,
        // so look 2 starts at 8.
        Assert.Equal(Enumerable.Range(16, 8).Select(n => "StoneRunAnimImg" + n), GameLocalData.RoleAnimDic["StoneRun2"].Select(s => s.Name));
        Assert.Equal(Enumerable.Range(8, 4).Select(n => "ArcherAtkAnimImg" + n), GameLocalData.GetRoleAnimList("ArcherAtk2")!.Select(s => s.Name));
        var run = GameLocalData.EnemyAnimDic[SoldierActionType.SOLDIER_RUN];
        Assert.Equal(6, run.Count);
        // The enemy lists are indexed by the number of the LegionType. Frames 40 to 47 fit eight
        // per kind at index 5, and the stand frames 15 to 17 fit three per kind: 5 × 3 = 15.
        Assert.Equal(Enumerable.Range(40, 8).Select(n => "EnemyRunAnim" + n), run[(int)LegionType.STONE].Select(s => s.Name));
        Assert.Equal(Enumerable.Range(15, 3).Select(n => "EnemyStandAnim" + n),
            GameLocalData.GetEnemyAnimList(SoldierActionType.SOLDIER_STAND, LegionType.STONE)!.Select(s => s.Name));
        // An action without frames gives null rather than an empty list, so callers have to check
        // for it.
        Assert.Null(GameLocalData.GetEnemyAnimList(SoldierActionType.SOLDIER_DEAD, LegionType.STONE));
        Assert.Contains("111", h.Log);
    }

    [Fact]
    public void A_missing_archive_stops_the_boot_on_an_error_screen_that_names_it()
    {
        var folder = BuiltAssets.Copy(rel => !rel.EndsWith("sound.normal"));
        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });
        Assert.False(h.Booted);
        Assert.Contains("sound.normal", h.GameStart!.Failure);
        Assert.Contains(h.Errors, l => l.Contains("sound.normal"));
        var screen = h.Find("/StartUp/ErrorScreen");
        Assert.NotNull(screen);
        Assert.Contains("sound.normal", screen.Find("ErrorMessage")!.GetComponent<Label>()!.Text);
        Assert.Null(h.Find("/StartUp/UI/UILoadingPage(Clone)"));
        h.Run(3); // nothing hangs or throws afterwards
    }

    [Fact]
    public void A_missing_start_up_scene_shows_the_error_screen()
    {
        // Keeps only the files under android, so the archives are there but the scene beside them
        // is not.
        var folder = BuiltAssets.Copy(rel => rel.StartsWith("android"));
        using var h = GameHarness.Boot(new HarnessOptions { StreamingAssetsPath = folder });
        // Without the scene there is no GameStart to hold a Failure, so the reason can be read
        // only from the screen.
        Assert.Null(h.GameStart);
        Assert.Contains(GameBoot.SceneFile, h.Find("/StartUp/ErrorScreen/ErrorMessage")!.GetComponent<Label>()!.Text);
    }
}
