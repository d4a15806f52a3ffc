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

    /// <summary>Shows a picture at its native size; a missing image is logged and the page goes on.</summary>
    protected void SetNativePicture(Image? image, string sprite)
    {
        if (image == null)
        {
            GamePlatform.Log.Error($"{GetType().Name}: no image for {sprite}");
            return;
        }
        image.Sprite = ResManager.Instance.LoadSprite(sprite);
        image.SetNativeSize();
    }

    /// <summary>Destroys the page node at once, not at the end of the frame.</summary>
    public virtual void DestroyPage() => _pageObj?.DestroyImmediate();
}
