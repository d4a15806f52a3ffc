using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The page manager: opens pages by name, hides and shows them, destroys them; hosts the tips.</summary>
public sealed class UIControl : Component
{
    public static UIControl? Instance;

    public readonly Dictionary<string, PageBase> _openViewDic = new();

    protected override void Start() => Instance = this;

    static UIControl() => GameStatics.Register(typeof(UIControl), ResetForLaunch);

    internal static void ResetForLaunch() => Instance = null;

    public void OpenPage(string uiDicKey)
    {
        // A page that cannot be built must not leave the screen empty: check first, then close.
        if (!_openViewDic.ContainsKey(uiDicKey) && !CanBuild(uiDicKey, out var why))
        {
            GamePlatform.Log.Error($"page {uiDicKey} cannot open: {why}; the shown page stays");
            return;
        }
        var wasShown = _openViewDic.Values.Where(p => p.PageObj is { ActiveSelf: true }).ToList();
        foreach (var (name, page) in _openViewDic.ToArray())
        {
            page.ClosePage();
            GamePlatform.Log.Info($"close page {name} ({page.GetType().Name})");
        }
        if (_openViewDic.TryGetValue(uiDicKey, out var open))
        {
            open.ShowPage();
            return;
        }
        var item = UIConfig.UIItemDic[uiDicKey];
        var clone = ResManager.Instance.LoadPrefab(item.UIPageName);
        clone.SetParent(Node, worldPositionStays: false);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0, 0);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Right, 0, 0);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        clone.AnchorMin = System.Numerics.Vector2.Zero;
        clone.AnchorMax = System.Numerics.Vector2.One;
        clone.ApplyLayout();
        var controller = item.CreateView(uiDicKey)!;
        _openViewDic[uiDicKey] = controller;
        try
        {
            controller.InitPage(clone);
            controller.ShowPage();
        }
        catch (Exception e)
        {
            // A page whose set-up fails goes away whole (the next opening starts clean) and the
            // pages shown before come back, so the screen is never left empty.
            GamePlatform.Log.Error($"page {uiDicKey} failed to set up: {e}");
            _openViewDic.Remove(uiDicKey);
            clone.DestroyImmediate();
            foreach (var page in wasShown) page.ShowPage();
        }
    }

    private static bool CanBuild(string pageName, out string why)
    {
        why = "";
        if (!UIConfig.UIItemDic.TryGetValue(pageName, out var item)) why = "it is not a page of the game";
        else if (!ResManager.Instance.HasTemplate(item.UIPageName)) why = $"its template {item.UIPageName} is missing from prefab.normal";
        return why.Length == 0;
    }

    /// <summary>The controller of an open page; asking for one that is not open is an error.</summary>
    public PageBase GetPage(string pageName) =>
        _openViewDic.TryGetValue(pageName, out var page) ? page
            : throw new InvalidOperationException($"page {pageName} is not open");

    public T GetPage<T>(string pageName) where T : PageBase => (T)GetPage(pageName);

    public void DestroyPage(string pageName)
    {
        if (!_openViewDic.Remove(pageName, out var page)) return;
        page.DestroyPage();
    }

    public void ClosePage(string pageName)
    {
        if (_openViewDic.TryGetValue(pageName, out var page)) page.PageObj?.SetActive(false);
    }
}
