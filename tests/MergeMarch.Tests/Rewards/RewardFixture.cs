using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Rewards;

/// <summary>The camp of a returning player with the wheel or the shop opened through its main-page button.</summary>
internal static class RewardFixture
{
    /// <summary>The six first-run units on place 0 (columns 3-5, rows 2-3), leaving its three cells of row 4 free.</summary>
    public static readonly Seeded[] FirstArmy =
    [
        new(3, 2, LegionType.SWORDMAN, 0), new(4, 2, LegionType.SWORDMAN, 0), new(5, 2, LegionType.SWORDMAN, 0),
        new(3, 3, LegionType.SWORDMAN, 0), new(4, 3, LegionType.SWORDMAN, 0), new(5, 3, LegionType.SWORDMAN, 0),
    ];

    /// <summary>Every cell of place 0 taken: no free cell.</summary>
    public static readonly Seeded[] FullCamp =
    [
        .. FirstArmy,
        new(3, 4, LegionType.SWORDMAN, 0), new(4, 4, LegionType.SWORDMAN, 0), new(5, 4, LegionType.SWORDMAN, 0),
    ];

    public static UICirclePageControl OpenWheel(CampFixture f)
    {
        f.Click(f.Page.openCircleBtn!);
        return Shown<UICirclePageControl>(f, UIConfig.UI_Circle);
    }

    public static UIShopPageControl OpenShop(CampFixture f)
    {
        f.Click(f.Page.mainShopBtn!);
        return Shown<UIShopPageControl>(f, UIConfig.UI_SHOP);
    }

    private static T Shown<T>(CampFixture f, string name) where T : PageBase
    {
        f.H.Step(2);
        var page = UIControl.Instance!.GetPage<T>(name);
        Assert.True(page.PageObj is { ActiveInHierarchy: true }, name + " is not shown: " + string.Join(" | ", f.Errors));
        return page;
    }

    public static bool IsOpen(string name) => UIControl.Instance!._openViewDic.ContainsKey(name);

    public static int ShowRequests(GameHarness h) => h.Ads.Requests.Count(r => r.StartsWith("show:", StringComparison.Ordinal));

    public static string? SpriteOf(Component? c) => c?.GetComponent<Image>()?.Sprite?.Name;

    public static string? SpriteOf(Node? n) => n?.GetComponent<Image>()?.Sprite?.Name;

    /// <summary>What the player hears from now on.</summary>
    public static Func<IEnumerable<string>> SoundsFrom(GameHarness h)
    {
        var n = h.Sounds.Count;
        return () => h.Sounds.Skip(n);
    }
}
