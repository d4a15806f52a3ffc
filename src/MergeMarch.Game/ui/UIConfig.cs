namespace MergeMarch.Game;

/// <summary>The page names (also their template names) and the page registry.</summary>
public static class UIConfig
{
    public static readonly string UI_LOADING = "UILoadingPage";
    public static readonly string UI_MAIN = "UIMainPage";
    public static readonly string UI_Circle = "UICirclePage";
    public static readonly string UI_SHOP = "UIShopPage";
    public static readonly string UI_MAP = "UIMapPage";
    public static readonly string UI_BATTLE = "UIBattlePage";

    public static readonly IReadOnlyDictionary<string, UIItemData> UIItemDic = Build();

    private static Dictionary<string, UIItemData> Build()
    {
        var d = new Dictionary<string, UIItemData>();
        foreach (var name in new[] { UI_LOADING, UI_MAIN, UI_Circle, UI_SHOP, UI_MAP, UI_BATTLE })
            d.Add(name, new UIItemData(name));
        return d;
    }

    static UIConfig() => GameStatics.Register(typeof(UIConfig), ResetForLaunch);

    /// <summary>Forgets the controllers of a previous launch.</summary>
    internal static void ResetForLaunch()
    {
        foreach (var item in UIItemDic.Values) item.PagePrefab = null;
    }
}

/// <summary>One registry entry: the page's template name and its latest controller.</summary>
public sealed class UIItemData
{
    public PageBase? PagePrefab;
    public string UIPageName;

    public UIItemData(string pageName) => UIPageName = pageName;

    /// <summary>Page controller factories; the page issues add theirs.</summary>
    internal static readonly IReadOnlyDictionary<string, Func<PageBase>> Controllers = new Dictionary<string, Func<PageBase>>
    {
        ["UILoadingPage"] = () => new UIStartPageControl(),
        ["UIMainPage"] = () => new UIMainPageControl(),
        ["UIMapPage"] = () => new UIMapPageControl(),
        ["UIBattlePage"] = () => new UIBattlePageControl(),
        ["UICirclePage"] = () => new UICirclePageControl(),
        ["UIShopPage"] = () => new UIShopPageControl(),
    };

    internal static bool HasController(string pageName) => Controllers.ContainsKey(pageName);

    /// <summary>Makes a new controller of the class the page needs; other names give the current one.</summary>
    public PageBase? CreateView(string pageName)
    {
        if (Controllers.TryGetValue(pageName, out var make)) PagePrefab = make();
        return PagePrefab;
    }
}
