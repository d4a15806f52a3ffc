using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The guide's bobbing arrow with a tip text, pointed by its pivot's rotation.</summary>
public sealed class GuideArrowControl : Component
{
    public Label? GuideTips;
    public Node? GuideArrowImgNode;
    public Node? GuideArrowImg;

    protected override void Start()
    {
        Find();
        GuideArrowImg = GuideArrowImgNode?.Find("GuideArrowImg");
        if (GuideArrowImg == null)
        {
            GamePlatform.Log.Error("the guide arrow has no GuideArrowImgNode/GuideArrowImg");
            return;
        }
        GuideArrowImg.Sequence()
            .Append(GuideArrowImg.LocalMoveYTo(-20f, 0.5f))
            .Append(GuideArrowImg.LocalMoveYTo(0f, 0.5f))
            .SetLoops(-1);
    }

    private void Find()
    {
        GuideArrowImgNode ??= Node.Find("GuideArrowImgNode");
        GuideTips ??= Node.Find("GuideTips")?.GetComponent<Label>();
    }

    /// <summary>Sets the tip ("\n" written as two characters breaks the line) and the arrow's direction in degrees.</summary>
    public void InitArrow(float newZ, string tips)
    {
        Find();
        if (GuideTips != null) GuideTips.Text = tips.Replace("\\n", "\n");
        // No text, no bubble.
        Node.Find("GuideTipsBg")?.SetActive(tips.Length > 0);
        if (GuideArrowImgNode != null) GuideArrowImgNode.LocalRotation = newZ;
    }
}
