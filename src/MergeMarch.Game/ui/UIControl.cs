using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The page manager: opens pages by name, hides and shows them, destroys them; hosts the tips.</summary>
public sealed class UIControl : Component
{
    public static UIControl? Instance;

    public readonly Dictionary<string, PageBase> _openViewDic = new();

    protected override void Start() => Instance = this;

    internal static void ResetForLaunch() => Instance = null;

    public void OpenPage(string uiDicKey)
    {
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
        if (!UIConfig.UIItemDic.TryGetValue(uiDicKey, out var item))
        {
            GamePlatform.Log.Error($"page {uiDicKey} is not a page of the game");
            return;
        }
        var clone = ResManager.Instance.LoadPrefab(item.UIPageName);
        clone.SetParent(Node, worldPositionStays: false);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0, 0);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 0);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Right, 0, 0);
        clone.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 0);
        clone.AnchorMin = System.Numerics.Vector2.Zero;
        clone.AnchorMax = System.Numerics.Vector2.One;
        clone.ApplyLayout();
        var controller = item.CreateView(uiDicKey)
            ?? throw new InvalidOperationException($"page {uiDicKey} has no controller");
        _openViewDic[uiDicKey] = controller;
        controller.InitPage(clone);
        controller.ShowPage();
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
