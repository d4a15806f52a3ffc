using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Tests.Camp;

/// <summary>The new-player guide quit and restarted at each of its camp steps, played with real taps.</summary>
[Collection("Game")]
public sealed class GuideRestartTests
{
    private static readonly Seeded[] StartingSwordmen =
    [
        new(3, 2, LegionType.SWORDMAN, 0), new(4, 2, LegionType.SWORDMAN, 0), new(5, 2, LegionType.SWORDMAN, 0),
        new(3, 3, LegionType.SWORDMAN, 0), new(4, 3, LegionType.SWORDMAN, 0), new(5, 3, LegionType.SWORDMAN, 0),
    ];

    private static int Step(CampFixture f) => f.Store.GetInt("NewHandGuideqvlSteps");

    private static int Arrows(CampFixture f) => f.Page.PageObj!.Children.Count(c => c.IsAlive && c.GetComponent<GuideArrowControl>() != null);

    /// <summary>Plays a new player's camp from the draw step up to <paramref name="step"/>.</summary>
    private static void PlayTo(CampFixture f, int step)
    {
        if (step >= 3) f.Click(f.Page.mainGetCardBtn!);
        if (step >= 4) f.H.Run(1);
        if (step >= 5) f.Click(f.Page.GetCardBtn!);
        if (step >= 6) f.Drag(3, 2, 4, 2);
        Assert.Equal(step, Step(f));
    }

    /// <summary>
    /// Step reached before quitting; step, arrow target ("draw", "merge" or "meter") and tip key
    /// after the restart; gold and cards bought then.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "draw", "", 60, 0)]
    [InlineData(3, 2, "draw", "", 60, 0)] // quit during the first card's flight: it was never stored
    [InlineData(4, 2, "draw", "", 60, 0)] // quit with the first card shown, before "Collect"
    [InlineData(5, 5, "merge", "GUIDE_MIX_SOLDIER_TIPS", 4, 1)]
    [InlineData(6, 6, "meter", "GUIDE_FIGHT_NUM_TIPS", 4, 1)]
    public void A_restart_at_each_step_shows_its_arrow_and_tip_and_the_player_goes_on(int quitAt, int step, string target, string tipKey, int gold, int cards)
    {
        var f = CampFixture.Open(CampFixture.SeedStore(gold: 60, guideStep: NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN, units: StartingSwordmen));
        try
        {
            PlayTo(f, quitAt);
            f = f.Restart();
            Assert.Equal((step, gold, cards), (Step(f), f.Gold, f.Store.GetInt("GetCardqvlCount")));

            var arrow = f.Page.ArrowItem!;
            Assert.Equal(1, Arrows(f));
            Assert.True(arrow.Node.ActiveInHierarchy);
            var at = new Vector2(arrow.Node.WorldPosition.X, arrow.Node.WorldPosition.Y);
            var expected = target switch
            {
                "draw" => Flat(f.Page.mainGetCardBtn!.Node) + new Vector2(220, 0),
                "merge" => Flat(f.Cell(3, 2).Node) + new Vector2(0, 126), // the first full cell; the slide starts from it
                _ => Flat(f.Page.FightNumNode!.Node) + new Vector2(-125, 0),
            };
            Assert.Equal(expected.Y, at.Y, 1);
            Assert.InRange(at.X - expected.X, -0.1f, target == "merge" ? 20f : 0.1f);
            Assert.Equal(tipKey == "" ? "" : GameLocalData.LangDic[tipKey].Replace("\\n", "\n"), arrow.GuideTips!.Text);
            Assert.Equal(target == "merge", f.Page.GuideMixSoldierAnim != null);
            Assert.Equal(target == "meter", f.Page.FightTipsLab!.Node.ActiveInHierarchy);
            Assert.Equal(target == "meter" ? 1f : 0f, f.Page.startFightBtn!.GetComponent<Animator>()!.Speed);

            // The player goes on from there; the first card is paid once.
            if (step == 2)
            {
                f.Click(f.Page.mainGetCardBtn!);
                Assert.Equal(0, GameLocalData.FloorDatasLs.Single().LegData!.LeginRank);
                f.H.Run(1);
                f.Click(f.Page.GetCardBtn!);
                Assert.Equal((5, 4, 1), (Step(f), f.Gold, f.Store.GetInt("GetCardqvlCount")));
            }
            else if (step == 5)
            {
                f.Drag(3, 2, 4, 2);
                Assert.Equal(6, Step(f));
            }
            else
            {
                f.Click(f.Page.startFightBtn!);
                Assert.Equal(7, Step(f));
                Assert.True(f.Page.IsMarching);
            }
            Assert.True(Arrows(f) <= 1);
            Assert.Empty(f.Errors);
        }
        finally
        {
            f.Dispose();
        }
    }

    private static Vector2 Flat(Node n) => new(n.WorldPosition.X, n.WorldPosition.Y);
}
