using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The wheel's prize pop-up: the won sector's picture and its name with the amount, until tapped away.</summary>
internal sealed class WheelPrizePanel
{
    public Node Panel { get; }
    public Image ConTitle { get; }
    public Image CloseTips { get; }
    public Image Picture { get; }
    public Label Message { get; }
    public Button CloseButton { get; }

    public WheelPrizePanel(TemplateNodes page)
    {
        var nodes = page.Under("RewardPanel");
        Panel = nodes.Root;
        Panel.SetActive(false);
        ConTitle = nodes.Need<Image>("ConTitle");
        Pictures.Show(ConTitle, "CircleGetTips" + GameLocalData.Img_CN, nativeSize: true);
        CloseTips = nodes.Need<Image>("CloseTips");
        Pictures.Show(CloseTips, "ClickCloseTips" + GameLocalData.Img_CN, nativeSize: true);
        Picture = nodes.Need<Image>("RewardCardImg/RewardImg");
        Message = nodes.Need<Label>("RewardCardImg/RewardMes");
        CloseButton = nodes.Need<Button>("ClosePanelBtn");
    }

    /// <summary>Shows sector <paramref name="sector"/>'s prize with the picture its sector shows.</summary>
    public void Show(int sector, string picture)
    {
        Panel.SetActive(true);
        Pictures.Show(Picture, picture);
        Message.Text = GameLocalData.GetLangItem("REWARD_TITLE" + sector) + WheelSpinRules.AmountText(sector);
    }

    public void Close() => Panel.SetActive(false);
}
