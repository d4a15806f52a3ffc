namespace MergeMarch.Engine;

/// <summary>The order of a stage's roots: a later root draws above the earlier ones and takes a press first.</summary>
public static class RootOrder
{
    /// <summary>
    /// Puts <paramref name="root"/> last among the roots of <paramref name="stage"/> (an overlay kept above
    /// pages opened after it); one already last stays where it is.
    /// </summary>
    public static void BringToTop(this Stage stage, Node root)
    {
        var roots = stage.Roots;
        if (roots.Count > 0 && roots[^1] == root) return;
        stage.RemoveRoot(root);
        stage.AddRoot(root);
    }
}
