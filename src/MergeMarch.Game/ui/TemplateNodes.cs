using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Lookups of a page's template nodes and pictures, with errors that name the page or panel and the path.</summary>
internal static class TemplateNodes
{
    public static Node Need(Node parent, string path, string part) =>
        parent.Find(path) ?? throw new InvalidDataException($"the {part} has no node {parent.Name}/{path}");

    public static T Need<T>(Node parent, string path, string part) where T : Component =>
        Need(parent, path, part).GetComponent<T>() ?? throw new InvalidDataException($"the {part}'s node {parent.Name}/{path} has no {typeof(T).Name}");

    /// <summary>Shows a picture (a missing one is logged by the lookup and the image keeps its own).</summary>
    public static void ShowPicture(Image? image, string sprite, bool nativeSize = false)
    {
        if (image == null) return;
        var picture = ResManager.Instance.LoadSprite(sprite);
        if (picture == null) return;
        image.Sprite = picture;
        if (nativeSize) image.SetNativeSize();
    }
}
