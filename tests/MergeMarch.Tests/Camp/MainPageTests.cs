/*
 * These tests open a camp on a seeded store, tap or drag on the page as a player would, advance
 * game time, and then read labels, node visibility, the recorded sounds and GameLocalData. The
 * seed decides the starting state, so each scenario begins with its own gold, passed levels, guide
 * step and units. Page state, static game data and the singleton UIControl are shared by the whole
 * process, which is why the class sits in the "Game" collection and every fixture is disposed at
 * the end of its test.
 */
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>The main page around the grid: titles and preview, price buttons, settings, the fight button and the march-off.</summary>
[Collection("Game")]
public sealed class MainPageTests
{
    /// <summary>
    /// A missing label reads as "(none)", so a comparison fails with a readable value instead of a
    /// null reference.
    /// </summary>
    private static string Text(Label? l) => l?.Text ?? "(none)";

    private static int Markers(CampFixture f) => f.Page.EnemyPointList.Count(m => m.ActiveSelf);

    /// <summary>
    /// The seed counts levels already passed, so the page shows the next one, ten to a chapter. For
    /// 19 passed, 19 / 10 = 1 gives chapter 2 and 19 % 10 + 1 gives level 10; for 20, the count
    /// rolls over to chapter 3, level 1.
    /// </summary>
    [Theory]
    [InlineData(0, "Chapter 1: Green Meadows", "Level 1", 3)]
    [InlineData(19, "Chapter 2: Whispering Hills", "Level 10", 38)]
    [InlineData(20, "Chapter 3: Old Oak Forest", "Level 1", 34)]
    [InlineData(105, "Chapter 11: Green Meadows", "Level 6", 63)] // past the table's 100 rows: row 95, names again from the first
    public void Titles_and_the_enemy_preview_follow_the_level(int passed, string chapter, string level, int markers)
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(passed: passed));
        Assert.Empty(f.Errors);
        Assert.Equal(chapter, Text(f.Page.chapterTitle));
        Assert.Equal(level, Text(f.Page.levelTitle));
        // The list holds 63 markers at every level tested, and a level only switches on as many as
        // its army needs. The last row uses them all.
        Assert.Equal(63, f.Page.EnemyPointList.Count);
        Assert.Equal(markers, Markers(f)); // the army's head-count in the shipped table
    }

    [Fact]
    public void The_preview_fills_the_middle_block_first_and_shows_only_its_own_level()
    {
        var f = CampFixture.Open(CampFixture.SeedStore(passed: 3)); // level 4: ten swordmen
        try
        {
            Assert.Equal(10, Markers(f));
            var first = f.Page.EnemyPointList[0].LocalPosition;
            var tenth = f.Page.EnemyPointList[9].LocalPosition;
            Assert.Equal((-85f, 16f), (first.X, first.Y));
            // Nine markers fill columns 0 to 2, three to a column, so index 9 opens column 3 at x
            // = -85 + 33 * 3 = 14, on the first marker's row.
            Assert.Equal((-85f + 33 * 3, 16f), (tenth.X, tenth.Y)); // column 3, first row of the middle block
            // Rebuilding the preview on the same page for a smaller army must also hide the seven
            // markers left over from the ten shown before.
            f.Store.SetInt("PassLevelqvlCount", 0);
            f.Page.InitEnemyPoint();
            Assert.Equal(3, Markers(f));
        }
        finally
        {
            f.Dispose();
        }
    }

    [Fact]
    public void A_price_button_shows_the_price_at_exactly_that_gold_and_the_advertisement_tag_one_below()
    {
        // Gold equal to the price is the boundary case: 56 still buys at 56, and 55 switches the
        // button to the advertisement tag.
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 56));
        var draw = f.Page.mainGetCardBtn!.Node;
        Assert.True(f.Showing(draw.Find("goldFrame")));
        Assert.True(f.Showing(draw.Find("mesTips")));
        Assert.False(f.Showing(draw.Find("watchADTag")));
        Assert.Equal("56", draw.Find("goldFrame/addFloorGoldLab")!.GetComponent<Label>()!.Text);
        f.Store.SetInt("GoldqvlCount", 55);
        f.Page.RefreshLeftBtn(56, f.Page.mainGetCardBtn);
        Assert.False(f.Showing(draw.Find("goldFrame")));
        Assert.False(f.Showing(draw.Find("mesTips")));
        Assert.True(f.Showing(draw.Find("watchADTag")));
        Assert.Equal("55", Text(f.Page.goldNumLab));
        Assert.True(f.Showing(f.Page.mainShopBtn!.Node.Find("mesTips"))); // no three-day gift claimed today
    }

    [Fact]
    public void The_settings_switches_store_their_state_and_click_only_when_switching_sound_off()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore());
        f.Click(f.Page.SettleBtn!);
        Assert.True(f.Showing(f.Page.SettlePanel));
        var sound = f.H.FindActive("SoundBtn")!;
        var music = f.H.FindActive("BgmBtn")!;

        // Sounds accumulate over the fixture's life, including the tap that opened the panel, so
        // the clicks are counted relative to this point.
        var before = f.H.Sounds.Count(s => s == "ClickSound");
        f.H.Run(0.3);
        f.H.Click(sound); // off: the click is heard
        Assert.False(GameLocalData.GameSoundIsOpen);
        Assert.Equal("soundBtnOff", sound.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(before + 1, f.H.Sounds.Count(s => s == "ClickSound"));
        f.H.Run(0.3);
        f.H.Click(sound); // on again: silent
        Assert.True(GameLocalData.GameSoundIsOpen);
        Assert.Equal(before + 1, f.H.Sounds.Count(s => s == "ClickSound"));

        f.H.Run(0.3);
        f.H.Click(music);
        Assert.False(GameLocalData.GameBgmIsOpen);
        Assert.Equal("bgmBtnOff", music.GetComponent<Image>()!.Sprite!.Name);
        f.H.Run(0.3);
        f.H.Click(music);
        Assert.True(GameLocalData.GameBgmIsOpen);
        // The music must be the newest recorded sound, so this also fails if a click sound were
        // played after the track started, although sound effects are on again here.
        Assert.Equal("NormalGameBgm", f.H.Sounds[^1]);

        f.H.Run(0.3);
        f.H.Click(f.H.FindActive("SettlePanel")!.Find("ClosePanelBtn")!);
        Assert.False(f.Showing(f.Page.SettlePanel));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Before_the_fight_guide_the_fight_button_does_nothing_at_all(int step)
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(guideStep: step, units: [new(3, 2, LegionType.SWORDMAN, 0)]));
        var sounds = f.H.Sounds.Count;
        f.Click(f.Page.startFightBtn!);
        // This outlasts the three seconds a march needs before the battle page takes over, so a
        // delayed reaction to the tap would show up as well.
        f.H.Run(3.2);
        Assert.Equal(sounds, f.H.Sounds.Count);
        Assert.False(f.Page.IsMarching);
        Assert.True(f.Page.FightNumNode!.IsLooping);
        Assert.All(f.Cell(3, 2).soldiers, s => Assert.False(s.JustMove));
    }

    [Fact]
    public void The_fight_rates_the_meter_marches_the_army_off_and_holds_the_page_until_the_camp_comes_back()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 5000, units: [new(3, 2, LegionType.SWORDMAN, 0), new(4, 2, LegionType.ARCHER, 1)]));
        var meter = f.Page.FightNumNode!;
        f.H.Step(5);
        f.Click(f.Page.startFightBtn!);
        // The pointer's height is kept for two checks: the rating derived from it just below, and
        // that it still stands there while the army marches.
        var stopped = meter.FightPoint!.LocalPosition.Y;
        Assert.False(meter.IsLooping);
        // The expected multiplier is worked out from the height where the pointer happened to
        // stop, so the test does not depend on a particular stopping point.
        Assert.Equal(FightMeterRules.Rate(stopped).Multiplier, GameLocalData.SoliderAtkAddNum);
        Assert.True(f.Page.IsMarching);
        // The list is a snapshot taken right after the tap; the later counts and positions refer
        // to these same figures.
        var figures = f.Page.SoliderShowNode!.Children.Select(c => c.GetComponent<SoldierControl>()!).ToList();
        Assert.Equal(8, figures.Count); // 3 swordmen and 5 archers
        var swordmen = figures.Where(s => s.LegData!.LeginType == LegionType.SWORDMAN).ToList();
        var archers = figures.Where(s => s.LegData!.LeginType == LegionType.ARCHER).ToList();
        // They set off one by one from the right, 2/7 s apart, the last 2 s after the tap: the archers
        // (column 4) at 0, 0.29, 0.57, 0.86 and 1.14 s, then the swordmen at 1.43, 1.71 and 2 s.
        int Running() => figures.Count(s => s.sldType == SoldierActionType.SOLDIER_RUN);
        // Eight figures leave seven gaps in two seconds, hence 2/7 s each. Only the first has
        // started at the moment of the tap.
        Assert.Equal(1, Running());
        Assert.Single(archers, s => s.sldType == SoldierActionType.SOLDIER_RUN);
        Assert.False(f.Cell(4, 2).RankBadge!.Node.ActiveSelf); // the badge leaves with its squad's first figure
        Assert.True(f.Cell(3, 2).RankBadge!.Node.ActiveSelf);
        // 1.3 s falls between the last archer at 4 * 2/7 = 1.14 s and the first swordman at 5 *
        // 2/7 = 1.43 s, so one squad runs while the other still stands.
        f.H.Run(1.3);
        Assert.All(archers, s => Assert.Equal(SoldierActionType.SOLDIER_RUN, s.sldType));
        Assert.All(swordmen, s => Assert.Equal(SoldierActionType.SOLDIER_STAND, s.sldType));
        Assert.True(f.Cell(3, 2).RankBadge!.Node.ActiveSelf);
        // The total is now 2.05 s, just past the last figure's start at 2 s.
        f.H.Run(0.75);
        Assert.Equal(8, Running());
        Assert.False(f.Cell(3, 2).RankBadge!.Node.ActiveSelf);
        var x = swordmen[0].Node.LocalPosition.X;
        f.H.Step(10);
        // A running figure moves 10 units a step, so ten steps make 100.
        Assert.Equal(x + 100, swordmen[0].Node.LocalPosition.X, 3);
        Assert.Equal(stopped, meter.FightPoint.LocalPosition.Y);

        // Nothing of the page answers during the march.
        var sounds = f.H.Sounds.Count;
        f.Click(f.Page.startFightBtn!);
        f.Click(f.Page.mainAddFloorBlockBtn!);
        f.Click(f.Page.mainGetCardBtn!);
        f.Click(f.Page.openMapBtn!);
        f.H.Drag(f.Cell(4, 3).Node, f.Cell(5, 4).Node);
        Assert.Equal(sounds, f.H.Sounds.Count);
        // With 5000 gold the draw price is covered, so unchanged gold and floor count show the
        // taps were ignored rather than unaffordable.
        Assert.Equal((1, 5000), (GameLocalData.UnlockFloorCount, f.Gold));
        Assert.False(f.Showing(f.Page.GetCardPanel));
        Assert.Null(f.Page.moveFloor);

        // Three seconds after the tap the battle page takes over from the camp.
        f.H.Run(1);
        // The runs add up to 1.3 + 0.75 + 1 = 3.05 s, plus the ten steps, which is past the
        // three-second hand-over.
        Assert.False(f.PageShown);
        Assert.IsType<UIBattlePageControl>(UIControl.Instance!.GetPage(UIConfig.UI_BATTLE));
        Assert.Empty(f.H.Errors);
    }

    [Theory]
    [InlineData(20f, "fightRankTips2_en", 3f)]
    [InlineData(-60f, "fightRankTips1_en", 2f)]
    [InlineData(100f, "fightRankTips0_en", 1.5f)]
    [InlineData(150f, null, 1f)]
    public void The_meter_shows_its_rating_as_it_stops(float y, string? picture, float multiplier)
    {
        using var f = CampFixture.Open(CampFixture.SeedStore());
        var meter = f.Page.FightNumNode!;
        // Placing the pointer by hand and stopping the meter directly, with no step between, rates
        // exactly the height given in the row.
        meter.FightPoint!.LocalPosition = new System.Numerics.Vector3(meter.FightPoint.LocalPosition.X, y, 0);
        Assert.Equal(multiplier, meter.PauseLoop());
        var rating = meter.FightNumImg!;
        // A multiplier of 1 earns no picture, so that row ends here, with no sprite or animation
        // to check.
        Assert.Equal(picture != null, rating.Node.ActiveSelf);
        if (picture == null) return;
        Assert.Equal(picture, rating.Sprite!.Name);
        Assert.Equal(1f, rating.Opacity);
        // It pops and then holds, fully opaque, for about a second, long enough to be read.
        f.H.Run(0.2);
        Assert.Equal(1f, rating.Opacity);
        Assert.InRange(rating.Node.LocalScale.X, 1.01f, 1.2f);
        f.H.Run(0.7);
        // At 0.9 s the pop has settled back to normal size; by 1.6 s the picture has faded out
        // while growing to double size.
        Assert.Equal((1f, 1f), (rating.Opacity, rating.Node.LocalScale.X));
        f.H.Run(0.7);
        Assert.Equal(0f, rating.Opacity, 3);
        Assert.Equal(2f, rating.Node.LocalScale.X, 3);
    }
}
