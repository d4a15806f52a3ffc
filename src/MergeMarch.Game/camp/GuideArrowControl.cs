using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The guide's bobbing arrow with a tip text, pointed by its pivot's rotation.</summary>
public sealed class GuideArrowControl : Component
{
    public Label? GuideTips;
    public Node? GuideArrowImgNode;
    public Node? GuideArrowImg;

    private Node? _bubble;

    protected override void Start()
    {
        Find();
        GuideArrowImg = new TemplateNodes(Node, "guide arrow").Find("GuideArrowImgNode/GuideArrowImg");
        if (GuideArrowImg == null) return;
        GuideArrowImg.Sequence()
            .Append(GuideArrowImg.LocalMoveYTo(-20f, 0.5f))
            .Append(GuideArrowImg.LocalMoveYTo(0f, 0.5f))
            .SetLoops(-1);
    }

    private void Find()
    {
        var nodes = new TemplateNodes(Node, "guide arrow");
        GuideArrowImgNode ??= nodes.Find("GuideArrowImgNode");
        GuideTips ??= nodes.Find<Label>("GuideTips");
        _bubble ??= nodes.Find("GuideTipsBg");
    }

    /// <summary>Sets the tip ("\n" written as two characters breaks the line) and the arrow's direction in degrees.</summary>
    public void InitArrow(float newZ, string tips)
    {
        Find();
        if (GuideTips != null) GuideTips.Text = tips.Replace("\\n", "\n");
        // No text, no bubble.
        _bubble?.SetActive(tips.Length > 0);
        if (GuideArrowImgNode != null) GuideArrowImgNode.LocalRotation = newZ;
    }
}
