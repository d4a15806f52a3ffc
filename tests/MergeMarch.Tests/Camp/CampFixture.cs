using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Camp;

/// <summary>A unit on a cell, as a test seeds it: column, row, kind, rank.</summary>
internal readonly record struct Seeded(int X, int Y, LegionType Kind, int Rank, int Id = 0, int Place = 0);

/// <summary>
/// The camp as a returning player finds it: a store seeded with progress and cells, the real
/// boot, the start page and, two seconds later, the main page. Drives it by real input.
/// </summary>
internal sealed class CampFixture : IDisposable
{
    public GameHarness H { get; }
    public IPreferences Store { get; }

    private CampFixture(GameHarness h, IPreferences store)
    {
        H = h;
        Store = store;
    }

    /// <summary>A store as a player of some progress leaves it: guide through, one unlock place per <paramref name="open"/>.</summary>
    public static IPreferences SeedStore(int gold = 0, int open = 1, int passed = 0, int guideStep = 10, int cardsBought = 0, params Seeded[] units)
    {
        var store = new MemoryPreferences();
        using (GameHarness.CreateBare(new HarnessOptions { Store = store }))
        {
            GameLocalData.NewHandGuideSteps = guideStep;
            GameLocalData.UnlockFloorCount = open;
            GameLocalData.PassLevelCount = passed;
            GameLocalData.GetCardCount = cardsBought;
            store.SetInt("GoldqvlCount", gold);
            foreach (var u in units)
            {
                GameLocalData.SetFloorData(new FloorItemData
                {
                    FloorPos = new FloorPosition(u.X, u.Y),
                    FloorType = FloorItemType.FLOOR_FULL,
                    FloorUnlockIndex = u.Place,
                    LegData = new LegionItemData { LeginType = u.Kind, LeginRank = u.Rank, IsEnemy = false, LeginId = u.Id == 0 ? 1000 + u.Y * 6 + u.X : u.Id },
                });
            }
        }
        return store;
    }

    /// <summary>Boots on <paramref name="store"/> and waits for the main page.</summary>
    public static CampFixture Open(IPreferences store, bool adsReady = true, bool chinese = false, int seed = 1)
    {
        var h = GameHarness.Boot(new HarnessOptions { Store = store, AdsReady = adsReady, SimplifiedChinese = chinese, Seed = seed });
        var f = new CampFixture(h, store);
        if (!h.RunUntil(() => f.PageShown, 5)) throw new InvalidOperationException("the main page did not open: " + string.Join(" | ", h.Errors));
        h.Step(2); // one layout after the set-up places the cells
        return f;
    }

    public bool PageShown => UIControl.Instance?._openViewDic.TryGetValue(UIConfig.UI_MAIN, out var p) == true && p.PageObj is { ActiveInHierarchy: true };

    public UIMainPageControl Page => (UIMainPageControl)UIControl.Instance!.GetPage(UIConfig.UI_MAIN);

    public FloorControl Cell(int x, int y) => Page.AllFloorList[y * 6 + x];

    /// <summary>The record stored for a cell (a new object each time).</summary>
    public FloorItemData? Saved(int x, int y) => GameLocalData.GetFloorData(new FloorPosition(x, y));

    public void Drag(int fromX, int fromY, int toX, int toY) => H.Drag(Cell(fromX, fromY).Node, Cell(toX, toY).Node);

    public void Click(Component c) => H.Click(c.Node);

    /// <summary>The same store booted again, as after the player closed and reopened the game.</summary>
    public CampFixture Restart()
    {
        H.Dispose();
        return Open(Store);
    }

    /// <summary>Presses and releases on a cell without moving (a tap).</summary>
    public void Tap(int x, int y) => H.Click(Cell(x, y).Node);

    public bool Showing(Node? node) => node is { ActiveInHierarchy: true };

    public int Tips(string key) => TipNodes().Count(t => t.Find("TipsLab")?.GetComponent<Label>()?.Text == GameLocalData.LangDic[key]);

    public List<Node> TipNodes() => H.Find("/StartUp/UI")!.Children.Where(c => c.Name == "UITipsPanel(Clone)" && c.IsAlive).ToList();

    public IReadOnlyList<string> Errors => H.Errors;

    public int Gold => Store.GetInt("GoldqvlCount");

    public void Dispose() => H.Dispose();
}
