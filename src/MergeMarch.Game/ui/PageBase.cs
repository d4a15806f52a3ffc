using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Base of every page controller: the page's root node and its show/hide/destroy.</summary>
public class PageBase
{
    protected Node? _pageObj;

    public Node? PageObj
    {
        get => _pageObj;
        set => _pageObj = value;
    }

    public virtual void InitPage(Node page) => _pageObj = page;

    public virtual void ShowPage() => _pageObj?.SetActive(true);

    public virtual void ClosePage() => _pageObj?.SetActive(false);

    /// <summary>Destroys the page node at once, not at the end of the frame.</summary>
    public virtual void DestroyPage() => _pageObj?.DestroyImmediate();
}
