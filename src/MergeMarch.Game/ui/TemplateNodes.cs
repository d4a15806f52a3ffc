using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The one way a page, panel or part reaches the nodes of its template: bound to a root node and
/// to the part's name, so each miss names both and the path. <see cref="Need(string)"/> is for
/// what the template must have (a miss throws, and the page's set-up fails whole);
/// <see cref="Find{T}(string)"/> for what a row or an older template may leave out (null, said once).
/// </summary>
public readonly struct TemplateNodes(Node root, string part)
{
    public Node Root => root;

    public string Part => part;

    /// <summary>The node at <paramref name="path"/> under the root; a miss is a template error.</summary>
    public Node Need(string path) =>
        root.Find(path) ?? throw new InvalidDataException($"the {part} has no node {root.Name}/{path}");

    /// <summary>The component of the node at <paramref name="path"/>; a missing node or component is a template error.</summary>
    public T Need<T>(string path) where T : Component =>
        Need(path).GetComponent<T>() ?? throw new InvalidDataException($"the {part}'s node {root.Name}/{path} has no {typeof(T).Name}");

    /// <summary>The same lookups from the node at <paramref name="path"/>, named for the same part.</summary>
    public TemplateNodes Under(string path) => new(Need(path), part);

    /// <summary>The same lookups from <paramref name="node"/> (a row, a clone), named for the same part.</summary>
    public TemplateNodes Under(Node node) => new(node, part);

    /// <summary>An optional node: null when the template leaves it out, with one log line naming it.</summary>
    public Node? Find(string path)
    {
        var node = root.Find(path);
        if (node == null) GamePlatform.Log.Error($"the {part} has no node {root.Name}/{path}; it goes without");
        return node;
    }

    /// <summary>An optional component: null when its node or the component is missing, with one log line.</summary>
    public T? Find<T>(string path) where T : Component
    {
        var node = Find(path);
        if (node == null) return null;
        var component = node.GetComponent<T>();
        if (component == null) GamePlatform.Log.Error($"the {part}'s node {root.Name}/{path} has no {typeof(T).Name}; it goes without");
        return component;
    }
}

/// <summary>
/// The one way to put a picture on an image. A missing image or picture is logged (the archive
/// lookup logs "加载失败" + name), the image keeps the picture it had, and the call answers false
/// so the step that asked goes no further.
/// </summary>
public static class Pictures
{
    public static bool Show(Image? image, string sprite, bool nativeSize = false)
    {
        if (image == null)
        {
            GamePlatform.Log.Error($"no image to show {sprite} on");
            return false;
        }
        return Show(image, ResManager.Instance.LoadSprite(sprite), nativeSize);
    }

    /// <summary>Shows a picture already looked up (a cached one, whose miss its lookup logged); null keeps the image's own.</summary>
    public static bool Show(Image? image, Sprite? picture, bool nativeSize = false)
    {
        if (image == null)
        {
            GamePlatform.Log.Error("no image to show a picture on");
            return false;
        }
        if (picture == null) return false;
        image.Sprite = picture;
        if (nativeSize) image.SetNativeSize();
        return true;
    }
}
