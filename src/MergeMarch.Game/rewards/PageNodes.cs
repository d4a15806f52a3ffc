using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Lookups of a reward page's template nodes: a missing one is an error naming the page and the path.</summary>
internal static class PageNodes
{
    public static Node Need(Node parent, string path, string page) =>
        parent.Find(path) ?? throw new InvalidDataException($"the {page} template has no node {parent.Name}/{path}");

    public static T Need<T>(Node parent, string path, string page) where T : Component =>
        Need(parent, path, page).GetComponent<T>() ?? throw new InvalidDataException($"the node {parent.Name}/{path} of the {page} has no {typeof(T).Name}");
}
