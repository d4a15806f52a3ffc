using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The shop: the three-day gift (<see cref="ShopGift"/>), pack 0 for an ad
/// (<see cref="ShopAdPack"/>) and pack 1 for badges (<see cref="ShopBadgePack"/>). Each claim
/// places its units on free camp cells in one store transaction and then opens them as cards
/// (<see cref="ShopCardOpening"/>). Free cells are counted before any ad or badge is taken; while
/// an opening is up no claim is taken.
/// </summary>
public sealed class UIShopPageControl : PageBase
{
    public Node? TDNode;
    public Node? SoliderNode;
    public Button? ClosePanelBtn;
    public Button? TDBtn;
    public Button? PackBtn0;
    public Button? PackBtn1;

    /// <summary>
    /// Shared by the pack's, the cards' and the card row's tweens, so they end together.
    /// </summary>
    public const float OpenSeconds = 0.8f;
    public const float CardPitch = 280f;
    public const float StarPitch = 46f;
    /// <summary>
    /// Local positions reached from zero: the pack ends 260 below its start, the card row 165
    /// above.
    /// </summary>
    public static readonly Vector3 PackOpenedAt = new(0, -260, 0);
    public static readonly Vector3 CardsOpenedAt = new(0, 165, 0);

    private const string Page = "shop page";

    private readonly ShopCardOpening _opening = new();
    private ShopGift? _gift;
    private ShopAdPack? _adPack;
    private ShopBadgePack? _badgePack;

    /// <summary>True while the card-opening overlay is up.</summary>
    public bool Opening => _opening.IsUp;

    public Node? GetCardPanel => _opening.Panel;
    public List<Node> ShowCardLs => _opening.Cards;
    public Button? ShowGetAnimBtn => _opening.OpenButton;
    public Node? PackImgObj => _opening.Pack;
    public Node? CardNode => _opening.CardRow;
    public Button? GotCardBtn => _opening.DoneButton;
    public Animator? PackAnimator => _opening.PackAnimator;
    public List<string> GameCardImgStrLs => _opening.Faces;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        var nodes = new TemplateNodes(page, Page);
        ClosePanelBtn = nodes.Need<Button>("ClosePanelBtn");
        ClosePanelBtn.AddListener(onClosePanelBtn);
        if (nodes.Find<Image>("ShopTitle") is { } title) Pictures.Show(title, "ShopTitle" + GameLocalData.Img_CN, nativeSize: true);

        var center = nodes.Under("CenterNode");
        TDNode = center.Need("TDNode");
        Pictures.Show(TDNode.GetComponent<Image>(), "ThreeDayPanel" + GameLocalData.Img_CN);
        SoliderNode = center.Need("SoliderNode");
        Pictures.Show(SoliderNode.GetComponent<Image>(), "ShopSoliderPanel" + GameLocalData.Img_CN);

        TDBtn = center.Need<Button>("TDBtn");
        _gift = new ShopGift(center.Under(TDNode), TDBtn, _opening, Claimed);
        PackBtn0 = center.Need<Button>("PackBtn0");
        _adPack = new ShopAdPack(PackBtn0, page, _opening, Claimed);
        RefreshPackBtn0();
        PackBtn1 = center.Need<Button>("PackBtn1");
        _badgePack = new ShopBadgePack(PackBtn1, nodes.Find<Label>("BadgePill/ShopBadgeLab"), _opening, Claimed);
        RefreshPackBtn1();

        _opening.Init(nodes);

        for (var p = 0; p < SoliderNode.ChildCount; p++)
        {
            var pack = SoliderNode.GetChild(p);
            var n = p.ToString(CultureInfo.InvariantCulture);
            Pictures.Show(pack.GetComponent<Image>(), "ShopPackItem" + n + GameLocalData.Img_CN);
            if (center.Under(pack).Find<Label>("PackTipsLab") is { } lab) lab.Text = GameLocalData.GetLangItem("SOLIDER_GET_TIPS_" + n);
        }

        RefreshPanel();
    }

    /// <summary>The three-day rows and the gift's button.</summary>
    public void RefreshPanel() => _gift?.Refresh();

    public void RefreshPackBtn0() => _adPack?.Refresh();

    public void RefreshPackBtn1() => _badgePack?.Refresh();

    /// <summary>After a claim is stored: its cards open, and as the free cells changed every face is drawn again.</summary>
    private void Claimed(string packPicture)
    {
        RefreshGetCardPanel(packPicture);
        RefreshPanel();
        RefreshPackBtn0();
        RefreshPackBtn1();
    }

    public void onClickTDBtn() => _gift?.Press();

    public void onPackBtn0() => _adPack?.Press();

    public void onPackBtn1() => _badgePack?.Press();

    /// <summary>
    /// Does not wait for an opening to end: the units were stored before the overlay came up, so
    /// leaving loses none.
    /// </summary>
    public void onClosePanelBtn()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        var ui = UIControl.Instance;
        if (ui == null) return;
        ui.DestroyPage(UIConfig.UI_SHOP);
        ui.OpenPage(UIConfig.UI_MAIN);
    }

    /// <summary>Shows the overlay with the closed pack and, face down, one card per unit just placed.</summary>
    public void RefreshGetCardPanel(string packImgName) => _opening.Show(packImgName);

    /// <summary>Opens the pack: it sinks and shrinks while the cards rise, grow and turn face up.</summary>
    public void ShowGetCardAnim() => _opening.Open();
}
