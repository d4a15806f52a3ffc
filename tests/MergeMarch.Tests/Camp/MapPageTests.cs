/*
 * Tests the map page: its ten chapter flags, its enter button, its language variants and the
 * template it is built from. FirstRunMap boots the game on a fresh or given store and runs it
 * until the start page hands over to the map; other tests call OpenPage directly. Flags condenses
 * the row of flags into a string of P, C and -, which the tests compare as a whole. Entering the
 * camp ends in AssertTheCampOpened, and the first-run test boots a second time on the same store
 * to see what was kept.
 */
using System.Text.Json;
using MergeMarch.AssetBuilder.Art;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

[Collection("Game")]
public sealed class MapPageTests
{
    private const string MapPath = "/StartUp/UI/UIMapPage(Clone)";

    /// <summary>A fresh install with <paramref name="passLevelCount"/> levels won, left on the start page until the map opens.</summary>
    private static GameHarness FirstRunMap(int passLevelCount = 0, bool chinese = false, MemoryPreferences? store = null)
    {
        var h = GameHarness.Boot(new HarnessOptions { SimplifiedChinese = chinese, Store = store });
        Assert.True(h.Booted, h.GameStart?.Failure);
        // Set before time runs, because the map draws its flags when it opens, and that happens
        // during the 2.1 seconds below.
        GameLocalData.PassLevelCount = passLevelCount;
        h.Run(2.1);
        return h;
    }

    /// <summary>Each flag as P (passed), C (current) or - (hidden), in flag order.</summary>
    private static string Flags(GameHarness h)
    {
        var flagNode = h.Find(MapPath + "/FlagNode")!;
        return string.Concat(Enumerable.Range(0, flagNode.ChildCount).Select(i =>
        {
            var img = flagNode.GetChild(i).Find("FlagImg")!;
            if (!img.ActiveSelf) return '-';
            // Any other picture throws with the flag's index, so a wrong sprite cannot pass for
            // one of the three known states.
            return img.GetComponent<Image>()!.Sprite!.Name switch { "PassFlagFrame" => 'P', "FightCityFrame" => 'C', var other => throw new Xunit.Sdk.XunitException($"flag {i} shows {other}") };
        }));
    }

    private static string FlagName(GameHarness h, int i) => h.Find($"{MapPath}/FlagNode/Flag{i}/FlagName")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The current flag is passed / 10 for the first hundred levels, as in 25 / 10 = 2. After that
    /// it wraps round: 135 gives chapter index 13, and 13 % 10 = 3, with the other nine flags
    /// counted as passed.
    /// </summary>
    [Theory]
    [InlineData(0, "C---------")]
    [InlineData(19, "PC--------")]
    [InlineData(20, "PPC-------")]
    [InlineData(25, "PPC-------")]
    [InlineData(99, "PPPPPPPPPC")]
    // Past the enemy table the chapters come round again under their names: chapter 11 is the
    // first name's, chapter 14 the fourth's, and every other flag has been passed.
    [InlineData(100, "CPPPPPPPPP")]
    [InlineData(135, "PPPCPPPPPP")]
    public void Flags_show_passed_current_and_to_come_chapters(int passLevelCount, string expected)
    {
        using var h = FirstRunMap(passLevelCount);
        Assert.Equal(expected, Flags(h));
        Assert.Equal("Green Meadows", FlagName(h, 0));
        Assert.Equal("Dragon's Summit", FlagName(h, 9));
        // The position of C in the expected string is the index of the current flag, whose picture
        // must be 200 by 240.
        var current = h.Find($"{MapPath}/FlagNode/Flag{expected.IndexOf('C')}/FlagImg")!;
        Assert.Equal(new System.Numerics.Vector2(200, 240), current.Size);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_flag_hidden_at_an_earlier_showing_is_shown_once_its_chapter_is_passed()
    {
        using var h = FirstRunMap(0);
        Assert.Equal("C---------", Flags(h));
        GameLocalData.PassLevelCount = 21;
        // Opens the same page again, so its flags carry what the earlier showing left on them and
        // must be set in both directions, shown as well as hidden.
        UIControl.Instance!.OpenPage(UIConfig.UI_MAP);
        Assert.Equal("PPC-------", Flags(h));
        GameLocalData.PassLevelCount = 5; // a store edited backwards: the later flags hide again
        UIControl.Instance!.OpenPage(UIConfig.UI_MAP);
        Assert.Equal("C---------", Flags(h));
    }

    [Fact]
    public void The_first_run_opens_the_map_whose_pulsing_enter_button_starts_the_guide()
    {
        var store = new MemoryPreferences();
        // The block disposes the first game before the second one boots on the same store, since
        // both use the static GameLocalData and UIControl.
        using (var h = FirstRunMap(store: store))
        {
            var map = h.Find(MapPath)!;
            Assert.True(map.ActiveInHierarchy);
            Assert.False(h.Find("/StartUp/UI/UILoadingPage(Clone)")!.ActiveInHierarchy);
            Assert.DoesNotContain(h.Errors, l => l.Contains("UIMapPage"));

            var button = h.Find(MapPath + "/ClosePanelBtn")!;
            Assert.Equal("EnterCityBtn_en", button.GetComponent<Image>()!.Sprite!.Name);
            // Sixty steps sampled at every second one: the button must swell to nearly 1.2 and
            // come back near 1. The small margins allow for samples that miss the exact peak and
            // for float rounding.
            var scales = Enumerable.Range(0, 30).Select(_ => { h.Step(2); return button.LocalScale.X; }).ToList();
            Assert.InRange(scales.Max(), 1.15f, 1.2001f);
            Assert.InRange(scales.Min(), 0.999f, 1.05f);

            h.Click(button);
            Assert.Equal(NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN, GameLocalData.NewHandGuideSteps);
            Assert.Equal(NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN, store.GetInt("NewHandGuideqvlSteps"));
            Assert.Contains("ClickSound", h.Sounds);
            // The scale at the moment after the click is arbitrary within the pulse, so it is
            // remembered and compared instead of being expected to return to 1.
            var kept = button.LocalScale;
            h.Run(1);
            Assert.Equal(kept, button.LocalScale); // the pulse stopped where it was
            AssertTheCampOpened(h, map);
            // The step just stored makes the camp show the guide's arrow.
            Assert.NotNull(UIControl.Instance!.GetPage<UIMainPageControl>(UIConfig.UI_MAIN).ArrowItem);

            // Back through the camp's map button: the same page, no pulse, and entering again changes no step.
            h.Click(h.Find("/StartUp/UI/UIMainPage(Clone)")!.Find("leftNode/openMapBtn")!);
            Assert.True(map.ActiveInHierarchy);
            h.Run(0.6);
            Assert.Equal(kept, button.LocalScale);
            h.Click(button);
            // Entering a second time must leave the stored step alone; otherwise opening the map
            // later would set a player back in the guide.
            Assert.Equal(NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN, store.GetInt("NewHandGuideqvlSteps"));
            AssertTheCampOpened(h, map);
        }
        // The next launch remembers the step and goes to the camp, not the map.
        using var again = GameHarness.Boot(new HarnessOptions { Store = store });
        Assert.Equal(NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN, GameLocalData.NewHandGuideSteps);
        // As long as the first run needed to reach the map. Find gives null, so the map page was
        // not even created.
        again.Run(2.1);
        Assert.Null(again.Find(MapPath));
    }

    [Fact]
    public void The_map_opened_later_does_not_pulse_nor_change_the_guide()
    {
        using var h = GameHarness.Boot();
        // A step beyond the start of the guide, which is what keeps the button still and the step
        // unchanged.
        GameLocalData.NewHandGuideSteps = NewHandStepsConfig.GUIDE_MIX_SOLDIER;
        GameLocalData.PassLevelCount = 12;
        UIControl.Instance!.OpenPage(UIConfig.UI_MAP);
        var map = h.Find(MapPath)!;
        var button = map.Find("ClosePanelBtn")!;
        // Time enough for a pulse to show; the scale must still be exactly 1.
        h.Run(0.6);
        Assert.Equal(1f, button.LocalScale.X);
        Assert.Equal("PC--------", Flags(h));
        h.Click(button);
        Assert.Equal(NewHandStepsConfig.GUIDE_MIX_SOLDIER, GameLocalData.NewHandGuideSteps);
        Assert.Contains("ClickSound", h.Sounds);
        AssertTheCampOpened(h, map);
    }

    [Fact]
    public void The_chinese_map_carries_chinese_pictures_and_names()
    {
        using var h = FirstRunMap(chinese: true);
        Assert.Equal("EnterCityBtn_cn", h.Find(MapPath + "/ClosePanelBtn")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("MapTitleRibbon_cn", h.Find(MapPath + "/MapTitle")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("翠绿草原", FlagName(h, 0));
    }

    [Fact]
    public void The_template_places_one_flag_per_chapter_where_the_map_art_draws_the_road()
    {
        // Climbs from the test binaries to the folder that holds the solution, so the template is
        // read from the source tree and not from a built copy.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "MergeMarch.sln"))) dir = Path.GetDirectoryName(dir)!;
        var text = File.ReadAllText(Path.Combine(dir, "assets/templates/UIMapPage.json"));
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Single fails the test unless exactly one top-level child has this name.
        var flagNode = doc.RootElement.GetProperty("children").EnumerateArray().Single(n => n.GetProperty("name").GetString() == "FlagNode");
        var places = flagNode.GetProperty("children").EnumerateArray()
            .Select(f => (f.GetProperty("pos")[0].GetSingle(), f.GetProperty("pos")[1].GetSingle())).ToList();
        // Compares order as well as coordinates: the flag at index i must stand at the i-th place
        // of the drawn road.
        Assert.Equal(CampPictures.FlagPlaces, places);

        // Booting fills EnemyCountList from the shipped table. With 100 rows and ten levels to a
        // chapter, ten flags are needed.
        using var h = GameHarness.Boot();
        Assert.Equal(GameLocalData.EnemyCountList.Count / LevelRules.LevelsPerChapter, places.Count);
    }

    /// <summary>
    /// Checks both halves of the change of page, camp visible and map hidden, and that no page
    /// failed to open.
    /// </summary>
    private static void AssertTheCampOpened(GameHarness h, Node map)
    {
        Assert.True(h.Find("/StartUp/UI/UIMainPage(Clone)")!.ActiveInHierarchy);
        Assert.False(map.ActiveInHierarchy);
        Assert.DoesNotContain(h.Errors, l => l.Contains("cannot open"));
    }
}
