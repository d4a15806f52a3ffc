namespace MergeMarch.Game;

/// <summary>The page names (also their template names) and the page registry.</summary>
public static class UIConfig
{
    public const string UI_LOADING = "UILoadingPage";
    public const string UI_MAIN = "UIMainPage";
    public const string UI_Circle = "UICirclePage";
    public const string UI_SHOP = "UIShopPage";
    public const string UI_MAP = "UIMapPage";
    public const string UI_BATTLE = "UIBattlePage";

    /// <summary>One entry per page the game has a controller for.</summary>
    public static readonly IReadOnlyDictionary<string, UIItemData> UIItemDic =
        UIItemData.Controllers.Keys.ToDictionary(name => name, name => new UIItemData(name));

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

    /// <summary>Each page's controller factory, by page name.</summary>
    internal static readonly IReadOnlyDictionary<string, Func<PageBase>> Controllers = new Dictionary<string, Func<PageBase>>
    {
        [UIConfig.UI_LOADING] = () => new UIStartPageControl(),
        [UIConfig.UI_MAIN] = () => new UIMainPageControl(),
        [UIConfig.UI_MAP] = () => new UIMapPageControl(),
        [UIConfig.UI_BATTLE] = () => new UIBattlePageControl(),
        [UIConfig.UI_Circle] = () => new UICirclePageControl(),
        [UIConfig.UI_SHOP] = () => new UIShopPageControl(),
    };

    /// <summary>Makes a new controller of the class the page needs; other names give the current one.</summary>
    public PageBase? CreateView(string pageName)
    {
        if (Controllers.TryGetValue(pageName, out var make)) PagePrefab = make();
        return PagePrefab;
    }
}
