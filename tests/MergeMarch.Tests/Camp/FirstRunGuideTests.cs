using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

/// <summary>The new-player guide on the camp, played from a fresh install with real clicks and drags.</summary>
[Collection("Game")]
public sealed class FirstRunGuideTests
{
    private static int Step(IPreferences store) => store.GetInt("NewHandGuideqvlSteps");

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void Near(Vector2 expected, Vector3 actual) =>
        Assert.InRange(Vector2.Distance(expected, Flat(actual)), 0, 0.01f);

    [Fact]
    public void A_new_player_is_led_from_the_map_to_a_draw_a_merge_and_the_fight()
    {
        var store = new MemoryPreferences();
        var h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 3 });
        try
        {
            Assert.Equal((1, 60, 1), (Step(store), store.GetInt("GoldqvlCount"), store.GetInt("UnlockFloorqvlCount")));
            h.Run(2.1);
            var enter = h.FindActive("UIMapPage(Clone)")!.Find("ClosePanelBtn")!;
            h.Click(enter);
            Assert.Equal(2, Step(store));
            h.Step(2);
            var page = (UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN);
            Assert.True(page.PageObj!.ActiveInHierarchy);

            // Step 2: the arrow points at the draw button, without a tip.
            var arrow = page.ArrowItem!;
            Near(Flat(page.mainGetCardBtn!.Node.WorldPosition) + new Vector2(220, 0), arrow.Node.WorldPosition);
            Assert.Equal(-90f, arrow.GuideArrowImgNode!.LocalRotation);
            Assert.Equal("", arrow.GuideTips!.Text);
            Assert.Same(page.PageObj, arrow.Node.Parent);

            // Steps 3 and 4: the first card is always rank 0; at its reveal only the confirm shows, centred and pulsing.
            h.Click(page.mainGetCardBtn!.Node);
            Assert.Equal(3, Step(store));
            int Order(Node n) => page.PageObj!.Children.ToList().IndexOf(n);
            Assert.True(Order(page.GetCardPanel!) > Order(arrow.Node), "during the flight the arrow stays under the panel's dim");
            var card = GameLocalData.FloorDatasLs.Single();
            Assert.Equal(0, card.LegData!.LeginRank);
            Assert.Equal((3f, 4f), (card.FloorPos.x, card.FloorPos.y)); // the six swordmen fill rows 2 and 3
            h.Run(1);
            Assert.Equal(4, Step(store));
            Assert.False(page.WatchAdBtn!.Node.ActiveInHierarchy);
            Assert.True(page.GetCardBtn!.Node.ActiveInHierarchy);
            Assert.Equal(0f, page.GetCardBtn.Node.LocalPosition.X);
            Assert.Equal(1f, page.GetCardBtn.GetComponent<Animator>()!.Speed);
            // The same arrow comes above the dim and points at the confirm, from its right.
            Assert.Same(arrow, page.ArrowItem);
            Assert.True(Order(arrow.Node) > Order(page.GetCardPanel!));
            Near(Flat(page.GetCardBtn.Node.WorldPosition) + new Vector2(250, 0), arrow.Node.WorldPosition);
            Assert.Equal(-90f, arrow.GuideArrowImgNode!.LocalRotation);
            Assert.Equal(("", 1), (arrow.GuideTips!.Text, page.PageObj!.Children.Count(c => c.Name.StartsWith("GuideArrowNode"))));

            // Step 5: the confirm pays 56 of the 60 gold; the arrow slides between the first two full cells.
            h.Click(page.GetCardBtn.Node);
            Assert.Equal((5, 4, 1), (Step(store), store.GetInt("GoldqvlCount"), store.GetInt("GetCardqvlCount")));
            Assert.Equal(FloorItemType.FLOOR_FULL, GameLocalData.GetFloorData(new FloorPosition(3, 4))!.FloorType);
            var first = page.AllFloorList[2 * 6 + 3];
            var second = page.AllFloorList[2 * 6 + 4];
            // Placed over the first cell; the slide to the second has taken its first frame.
            Assert.Equal(first.Node.WorldPosition.Y + 126, arrow.Node.WorldPosition.Y, 2);
            Assert.InRange(arrow.Node.WorldPosition.X - first.Node.WorldPosition.X, 0, 10);
            Assert.Equal(0f, arrow.GuideArrowImgNode!.LocalRotation);
            Assert.Equal(GameLocalData.LangDic["GUIDE_MIX_SOLDIER_TIPS"].Replace("\\n", "\n"), arrow.GuideTips!.Text);
            Assert.Contains('\n', arrow.GuideTips.Text);
            Assert.NotNull(page.GuideMixSoldierAnim);
            h.Run(0.5);
            Assert.InRange(arrow.Node.WorldPosition.X, first.Node.WorldPosition.X + 1, second.Node.WorldPosition.X - 1);
            Assert.False(page.startFightBtn!.GetComponent<Animator>()!.Speed > 0);

            // Step 6: any drop ends the merge guide; the fight button pulses with its prompt, the arrow points at the meter.
            h.Drag(first.Node, second.Node);
            Assert.Equal(6, Step(store));
            Assert.Equal(1, GameLocalData.GetFloorData(new FloorPosition(4, 2))!.LegData!.LeginRank);
            Assert.Null(page.GuideMixSoldierAnim);
            Assert.True(page.FightTipsLab!.Node.ActiveInHierarchy);
            Assert.Equal(GameLocalData.LangDic["CLICK_TO_FIGHT"], page.FightTipsLab.Text);
            Assert.Equal(1f, page.startFightBtn.GetComponent<Animator>()!.Speed);
            Near(Flat(page.FightNumNode!.Node.WorldPosition) + new Vector2(-125, 0), arrow.Node.WorldPosition);
            Assert.Equal(90f, arrow.GuideArrowImgNode.LocalRotation);
            Assert.Equal(GameLocalData.LangDic["GUIDE_FIGHT_NUM_TIPS"].Replace("\\n", "\n"), arrow.GuideTips.Text);
            var meterTips = page.PageObj!.Find("centerNode/FightMeterTips")!;
            Assert.True(meterTips.ActiveInHierarchy);
            Assert.Equal(GameLocalData.LangDic["FIGHT_METER_TIPS"], meterTips.GetComponent<Label>()!.Text);

            // Step 7: the fight button ends the camp's guide, the arrow goes and the army marches off.
            h.Click(page.startFightBtn.Node);
            Assert.Equal(7, Step(store));
            Assert.False(arrow.IsAlive);
            Assert.Null(page.ArrowItem);
            Assert.True(page.IsMarching);
            h.Run(3.1);
            Assert.False(page.PageObj.ActiveInHierarchy); // the battle page took over
            // The camp shown again hides the prompt and the meter's tip and stills the button.
            UIControl.Instance!.OpenPage(UIConfig.UI_MAIN);
            Assert.True(page.PageObj.ActiveInHierarchy);
            Assert.False(page.FightTipsLab.Node.ActiveSelf);
            Assert.False(page.PageObj.Find("centerNode/FightMeterTips")!.ActiveSelf);
            Assert.Equal(0f, page.startFightBtn.GetComponent<Animator>()!.Speed);
            Assert.Null(page.ArrowItem);

            h.Dispose();
            h = GameHarness.Boot(new HarnessOptions { Store = store });
            Assert.Equal((7, 4, 1), (Step(store), store.GetInt("GoldqvlCount"), store.GetInt("GetCardqvlCount")));
            h.Run(2.1);
            page = (UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN); // straight to the camp, no arrow
            Assert.True(page.PageObj!.ActiveInHierarchy);
            Assert.Null(page.ArrowItem);
            Assert.Equal(5, page.AllFloorList[2 * 6 + 4].soldiers.Count);
            Assert.Equal(3, page.AllFloorList[4 * 6 + 3].soldiers.Count);
            Assert.DoesNotContain(h.Errors, e => !e.Contains("battle page"));
        }
        finally
        {
            h.Dispose();
        }
    }

    [Fact]
    public void With_one_full_cell_the_merge_guide_rests_on_it_and_a_tap_moves_on()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 56, guideStep: NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN));
        f.Click(f.Page.mainGetCardBtn!);
        f.H.Run(1);
        f.Click(f.Page.GetCardBtn!);
        Assert.Equal(5, Step(f.Store));
        var cell = f.Cell(3, 2); // the card, the only unit
        Near(Flat(cell.Node.WorldPosition) + new Vector2(0, 126), f.Page.ArrowItem!.Node.WorldPosition);
        Assert.Null(f.Page.GuideMixSoldierAnim);
        f.Tap(3, 2);
        Assert.Equal(6, Step(f.Store));
    }

    [Fact]
    public void A_dropped_first_card_still_starts_the_merge_guide_with_no_unit_to_point_at()
    {
        using var f = CampFixture.Open(CampFixture.SeedStore(gold: 56, guideStep: NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN), adsReady: false);
        var at = f.Page.ArrowItem!.Node.WorldPosition;
        f.Click(f.Page.mainGetCardBtn!);
        f.H.Run(1);
        f.Store.SetInt("GoldqvlCount", 0);
        f.Click(f.Page.GetCardBtn!);
        Assert.Equal(1, f.Tips("NO_AD_TIPS"));
        Assert.Equal(5, Step(f.Store));
        Assert.Equal(at, f.Page.ArrowItem!.Node.WorldPosition);
        Assert.Null(f.Page.GuideMixSoldierAnim);
    }
}
