/*
 * Runs the shop page on the answers of ShopRules: the same judgement of stored counts, badges and
 * free cells picks a button's picture and decides whether a press pays. The gift and pack 1 are
 * stored during the press, pack 0 in Pack0Watched once its ad has completed. RefreshGetCardPanel
 * then builds the cards from GameLocalData.FloorDatasLs, ShowGetCardAnim turns them over and
 * onGotCardBtn hides the overlay. That overlay's active flag, read through Opening, is what holds
 * back the claim buttons. InitPage must come first, since it finds the nodes the rest works on.
 */
using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The shop: the three-day gift, pack 0 for an ad and pack 1 for badges. Each claim places its
/// units on free camp cells in one store transaction and then opens them as cards. Free cells
/// are counted before any ad or badge is taken; while an opening is up no claim is taken.
/// </summary>
public sealed class UIShopPageControl : PageBase
{
    public Node? TDNode;
    public Node? SoliderNode;
    public Button? ClosePanelBtn;
    public Button? TDBtn;
    public Button? PackBtn0;
    public Button? PackBtn1;
    public Node? GetCardPanel;
    /// <summary>
    /// Runs parallel to GameCardImgStrLs: entry k there names the face of card k here, so the two
    /// are cleared and filled together.
    /// </summary>
    public List<Node> ShowCardLs = [];
    public Button? ShowGetAnimBtn;
    public Node? PackImgObj;
    public Node? CardNode;
    public Button? GotCardBtn;
    public Animator? PackAnimator;
    public List<string> GameCardImgStrLs = [];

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

    /// <summary>Raw key of the three-day count: the shop reads it directly for the cycle of rows.</summary>
    private const string GiftCountKey = "ShopTDGetqvlRewardIndex";

    private const string Page = "shop page";

    /// <summary>Game time until which a press after pack 0's ad request is a double press.</summary>
    private double _pack0AdWaitUntil;

    /// <summary>
    /// Counted afresh at each read, so a refresh after a claim already sees the cells that claim
    /// filled.
    /// </summary>
    private static int FreeCells => GameLocalData.GetEmptyFloorList().Count;

    /// <summary>
    /// Claims of the gift so far, 0 when nothing is stored. ShopRules folds it into the three rows,
    /// so it may grow past 3.
    /// </summary>
    private static int GiftCount => GamePlatform.Store.GetInt(GiftCountKey, 0);

    /// <summary>True while the card-opening overlay is up.</summary>
    public bool Opening => GetCardPanel is { ActiveSelf: true };

    /// <summary>
    /// Nodes fetched through TemplateNodes.Need are used without a null check; the title and the
    /// pack labels are optional and skipped when absent. The overlay is switched off here, so
    /// Opening is false when the page starts.
    /// </summary>
    public override void InitPage(Node page)
    {
        base.InitPage(page);
        ClosePanelBtn = TemplateNodes.Need<Button>(page, "ClosePanelBtn", Page);
        ClosePanelBtn.AddListener(onClosePanelBtn);
        var title = page.Find("ShopTitle")?.GetComponent<Image>();
        if (title != null) SetNativePicture(title, "ShopTitle" + GameLocalData.Img_CN);

        var center = TemplateNodes.Need(page, "CenterNode", Page);
        TDNode = TemplateNodes.Need(center, "TDNode", Page);
        Picture(TDNode.GetComponent<Image>(), "ThreeDayPanel" + GameLocalData.Img_CN);
        SoliderNode = TemplateNodes.Need(center, "SoliderNode", Page);
        Picture(SoliderNode.GetComponent<Image>(), "ShopSoliderPanel" + GameLocalData.Img_CN);

        TDBtn = TemplateNodes.Need<Button>(center, "TDBtn", Page);
        TDBtn.AddListener(onClickTDBtn);
        PackBtn0 = TemplateNodes.Need<Button>(center, "PackBtn0", Page);
        PackBtn0.AddListener(onPackBtn0);
        // Needs PackBtn0 assigned first: with a null button the refresh only logs an error and
        // sets no picture.
        RefreshPackBtn0();
        PackBtn1 = TemplateNodes.Need<Button>(center, "PackBtn1", Page);
        PackBtn1.AddListener(onPackBtn1);
        RefreshPackBtn1();

        GetCardPanel = TemplateNodes.Need(page, "GetCardPanel", Page);
        GetCardPanel.SetActive(false);
        ShowGetAnimBtn = TemplateNodes.Need<Button>(GetCardPanel, "ShowGetAnimBtn", Page);
        ShowGetAnimBtn.AddListener(ShowGetCardAnim);
        CardNode = TemplateNodes.Need(GetCardPanel, "CardNode", Page);
        PackImgObj = TemplateNodes.Need(GetCardPanel, "PackImg", Page);
        PackAnimator = PackImgObj.GetComponent<Animator>();
        if (PackAnimator == null) GamePlatform.Log.Error("the shop's PackImg has no animator: the closed pack will not move");

        GotCardBtn = TemplateNodes.Need<Button>(GetCardPanel, "GotCardBtn", Page);
        SetNativePicture(GotCardBtn.Image, "ShopGetBtn" + GameLocalData.Img_CN);
        GotCardBtn.AddListener(onGotCardBtn);

        var tips = TemplateNodes.Need<Label>(ShowGetAnimBtn.Node, "ShowGetAnimTips", Page);
        tips.Text = GameLocalData.GetLangItem("CLICK_OPEN");

        // A pack's place among the children selects both its picture and its text, so reordering
        // them in the template changes what they show: child 0 takes ShopPackItem0 and
        // SOLIDER_GET_TIPS_0.
        for (var p = 0; p < SoliderNode.ChildCount; p++)
        {
            var pack = SoliderNode.GetChild(p);
            var n = p.ToString(CultureInfo.InvariantCulture);
            Picture(pack.GetComponent<Image>(), "ShopPackItem" + n + GameLocalData.Img_CN);
            var lab = pack.Find("PackTipsLab")?.GetComponent<Label>();
            if (lab != null) lab.Text = GameLocalData.GetLangItem("SOLIDER_GET_TIPS_" + n);
        }

        RefreshPanel();
    }

    /// <summary>The three-day rows and the gift's button.</summary>
    public void RefreshPanel()
    {
        if (TDNode == null) return;
        var count = GiftCount;
        var taken = GameLocalData.IsShopTDGotReward();
        // Child order is the day order. With a count of 4 and today's gift not taken, row 0 is
        // finished, row 1 can be taken and row 2 waits; with a count of 3 and the gift taken, rows
        // 0 to 2 are finished.
        for (var c = 0; c < TDNode.ChildCount; c++)
        {
            var row = TDNode.GetChild(c);
            Picture(row.GetComponent<Image>(), "TDRewardItem" + c.ToString(CultureInfo.InvariantCulture) + GameLocalData.Img_CN);
            var look = ShopRules.RowLook(c, count, taken);
            row.Find("CanGetTag")?.SetActive(look == GiftRowLook.CanGet);
            row.Find("FinishTag")?.SetActive(look == GiftRowLook.Finished);
        }
        Picture(TDBtn?.Image, ShopRules.GiftFace(ShopRules.Gift(taken, FreeCells)));
    }

    /// <summary>
    /// The picture follows the same ShopRules.Pack0 test as the press, so a change to the rule
    /// reaches both.
    /// </summary>
    public void RefreshPackBtn0() =>
        Picture(PackBtn0?.Image, ShopRules.Pack0Face(ShopRules.Pack0(GameLocalData.PackItem0GetCount, FreeCells)));

    public void RefreshPackBtn1()
    {
        // The badges the player holds, beside the pack they pay for.
        var badges = PageObj?.Find("BadgePill/ShopBadgeLab")?.GetComponent<Label>();
        // Set before the button check, so the badge count is updated even when PackBtn1 is
        // missing.
        if (badges != null) badges.Text = GameLocalData.BadgeCount.ToString(CultureInfo.InvariantCulture);
        if (PackBtn1 == null) return;
        var answer = ShopRules.Pack1(GameLocalData.BadgeCount, FreeCells);
        // The button's children belong to the plain claim face only; the NoBadge and NoFloor
        // pictures are shown without them.
        for (var i = 0; i < PackBtn1.Node.ChildCount; i++) PackBtn1.Node.GetChild(i).SetActive(answer == ShopAnswer.Claim);
        Picture(PackBtn1.Image, ShopRules.Pack1Face(answer));
    }

    /// <summary>Every claim changes the free cells, so every face is drawn again.</summary>
    private void RefreshAll()
    {
        RefreshPanel();
        RefreshPackBtn0();
        RefreshPackBtn1();
    }

    /// <summary>
    /// Judges the claim again at the press instead of relying on the picture; a refused press is
    /// only heard.
    /// </summary>
    public void onClickTDBtn()
    {
        if (Opening || ShopRules.Gift(GameLocalData.IsShopTDGotReward(), FreeCells) != ShopAnswer.Claim)
        {
            SoundControl.Instance.PlaySound("ClickSound");
            return;
        }
        // The day's mark and the unit go into one transaction, so neither is stored without the
        // other.
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.SetShopTDGetRewardIndex();
            GameLocalData.GetNewCard([ShopRules.GiftRank], true);
        });
        // GiftCount is read after the transaction because GiftPackPicture expects the count with
        // this claim included: 4 gives row 0 and so PackDayItemImg0.
        RefreshGetCardPanel(ShopRules.GiftPackPicture(GiftCount));
        RefreshAll();
        SoundControl.Instance.PlaySound("ShopBuySound");
    }

    /// <summary>
    /// Only asks for the ad; nothing is counted or placed until Pack0Watched runs. The cell and day
    /// limits are tested first, so no ad is shown for a claim that would be refused.
    /// </summary>
    public void onPackBtn0()
    {
        if (Opening || GamePlatform.Stage.Time < _pack0AdWaitUntil
            || ShopRules.Pack0(GameLocalData.PackItem0GetCount, FreeCells) != ShopAnswer.Claim)
        {
            SoundControl.Instance.PlaySound("ClickSound");
            return;
        }
        SoundControl.Instance.PlaySound("ShopBuySound");
        // A deadline rather than a flag: it runs out by itself, so an ad that never completes does
        // not lock the button.
        _pack0AdWaitUntil = GamePlatform.Stage.Time + UIMainPageControl.DoublePressSeconds;
        GameADManager.ADInstance.ShowRewardAD(Pack0Watched);
    }

    /// <summary>After a completed ad: the claim is judged again, so two ads never pay past the day's two.</summary>
    private void Pack0Watched()
    {
        // With one claim already counted and two ads under way, the first raises the count to 2
        // and the second finds Taken. The cells may also have filled up since the press.
        if (ShopRules.Pack0(GameLocalData.PackItem0GetCount, FreeCells) != ShopAnswer.Claim)
        {
            GamePlatform.Log.Info("pack 0: an ad completed with nothing left to claim; nothing paid");
            return;
        }
        GameLocalData.SaveTogether(() =>
        {
            GameLocalData.PackItem0GetCount += 1;
            GameLocalData.GetNewCard(1, ShopRules.Pack0Rank(GamePlatform.Random));
        });
        // The claim is already stored by now; when the page was closed during the ad, only the
        // drawing is skipped.
        if (PageObj is not { IsAlive: true }) return;
        RefreshGetCardPanel("PackItemImg0");
        RefreshAll();
    }

    /// <summary>
    /// Needs 10 badges and 3 free cells. The badges are tested first, so a player short of both
    /// sees the badge picture.
    /// </summary>
    public void onPackBtn1()
    {
        if (Opening || ShopRules.Pack1(GameLocalData.BadgeCount, FreeCells) != ShopAnswer.Claim)
        {
            SoundControl.Instance.PlaySound("ClickSound");
            return;
        }
        SoundControl.Instance.PlaySound("ShopBuySound");
        GameLocalData.SaveTogether(() =>
        {
            // Paid in the same transaction that places the three units, so badges are not spent
            // without them.
            GameLocalData.BadgeCount -= ShopRules.Pack1Badges;
            GameLocalData.GetNewCard(ShopRules.Pack1Ranks(GamePlatform.Random), true);
        });
        RefreshGetCardPanel("PackItemImg1");
        RefreshAll();
    }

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

    private void onGotCardBtn()
    {
        SoundControl.Instance.PlaySound("GetCardSound");
        // Turns Opening false, which lets the claim buttons work again.
        GetCardPanel?.SetActive(false);
    }

    /// <summary>Shows the overlay with the closed pack and, face down, one card per unit just placed.</summary>
    public void RefreshGetCardPanel(string packImgName)
    {
        // Call it after GetNewCard, as the cards are read from GameLocalData.FloorDatasLs. It
        // resets whatever the last opening changed, so that the same nodes can be used again.
        if (GetCardPanel == null || CardNode == null || PackImgObj == null) return;
        GetCardPanel.SetActive(true);
        GetCardPanel.SetAsLastSibling();
        GotCardBtn?.Node.SetActive(false);
        ShowGetAnimBtn?.Node.SetActive(true);
        // Tweens left from an earlier opening would go on moving and scaling the nodes being reset
        // below.
        CardNode.KillTweens();
        PackImgObj.KillTweens();
        CardNode.LocalPosition = Vector3.Zero;
        var template = TemplateNodes.Need(GetCardPanel, "GetCardImg", Page);
        template.SetActive(false);

        // Cards are clones made for one opening; those of the last one go before new ones are
        // added, or they would pile up under CardNode.
        foreach (var old in ShowCardLs) if (old.IsAlive) old.DestroyImmediate();
        ShowCardLs = [];
        GameCardImgStrLs.Clear();
        var placed = GameLocalData.FloorDatasLs;
        for (var i = 0; i < placed.Count; i++)
        {
            var unit = placed[i].LegData;
            // Skipped before anything is added, so the card and picture lists stay in step.
            if (unit == null) continue;
            var card = template.Clone();
            var lab = card.Find("CardLvLab")?.GetComponent<Label>();
            if (lab != null) lab.Text = "Lv." + unit.LeginRank.ToString(CultureInfo.InvariantCulture);
            card.SetActive(true);
            card.SetParent(CardNode, worldPositionStays: false);
            // Centres the row on zero: three entries stand at -280, 0 and 280, a single one at 0.
            card.LocalPosition = new Vector3((i - (placed.Count - 1) / 2f) * CardPitch, 0, 0);
            card.LocalScale = Vector3.One;
            GameCardImgStrLs.Add("GameCardImg" + ((int)unit.LeginType).ToString(CultureInfo.InvariantCulture) + GameLocalData.Img_CN);
            Picture(card.GetComponent<Image>(), "GetCardFrame");
            var stars = card.Find("StartFrame");
            if (stars != null)
            {
                // Hidden until the card has turned, or the stars would give the rank away. A rank
                // 1 unit gets two stars.
                stars.SetActive(false);
                StarRow.Add(stars, ShopRules.Stars(unit.LeginRank), 0.7f, StarPitch);
            }
            ShowCardLs.Add(card);
        }

        // The waiting animation starts from its first pose, so no tilt of the last opening stays.
        if (PackAnimator?.DefaultClip is { } wait) PackAnimator.Play(wait);
        PackImgObj.LocalScale = Vector3.One;
        PackImgObj.LocalPosition = Vector3.Zero;
        PackImgObj.LocalRotation = 0;
        Picture(PackImgObj.GetComponent<Image>(), packImgName);
        // Scaled to nothing, the cards stay out of sight behind the closed pack until
        // ShowGetCardAnim grows the row.
        CardNode.LocalScale = Vector3.Zero;
        // ShowGetCardAnim leaves the speed at 0, so without this the pack would stand still from
        // the second opening on.
        if (PackAnimator != null) PackAnimator.Speed = 1;
    }

    /// <summary>Opens the pack: it sinks and shrinks while the cards rise, grow and turn face up.</summary>
    public void ShowGetCardAnim()
    {
        // The button is hidden a few lines below, so a second press during the animation ends here
        // and does not restart it.
        if (ShowGetAnimBtn is not { Node.ActiveSelf: true } || PackImgObj == null || CardNode == null) return;
        SoundControl.Instance.PlaySound("ClickSound");
        // Stops the waiting clip, so that it does not pull against the tweens that move and shrink
        // the pack.
        if (PackAnimator != null) PackAnimator.Speed = 0;
        PackImgObj.LocalRotation = 0;
        ShowGetAnimBtn.Node.SetActive(false);
        PackImgObj.LocalMoveTo(PackOpenedAt, OpenSeconds);
        PackImgObj.ScaleTo(0.5f, OpenSeconds);
        for (var k = 0; k < ShowCardLs.Count; k++)
        {
            var card = ShowCardLs[k];
            // A copy for the callback, which runs after the loop: k itself would by then equal the
            // card count and lie past the end of GameCardImgStrLs.
            var index = k;
            // Starts mirrored and widens through zero to 1, which looks like a turn. The unit's
            // picture replaces the frame only when the turn is complete.
            card.LocalScale = new Vector3(-1, 1, 0);
            card.ScaleXTo(1, OpenSeconds).OnComplete(() =>
            {
                // Played for the first card only, so three cards ending together make one sound.
                if (index == 0) SoundControl.Instance.PlaySound("ShowCardAndShowCircleAndWinSound");
                card.Find("StartFrame")?.SetActive(true);
                Picture(card.GetComponent<Image>(), GameCardImgStrLs[index]);
            });
        }
        CardNode.LocalMoveTo(CardsOpenedAt, OpenSeconds);
        // The button that closes the overlay appears only when the row has finished growing, so
        // the opening cannot be dismissed halfway.
        CardNode.ScaleTo(1, OpenSeconds).OnComplete(() => GotCardBtn?.Node.SetActive(true));
    }

    /// <summary>
    /// A missing image is logged and passed over instead of thrown, so one gap in the template does
    /// not stop the rest of a refresh.
    /// </summary>
    private static void Picture(Image? image, string sprite)
    {
        if (image == null)
        {
            GamePlatform.Log.Error($"shop page: no image for {sprite}");
            return;
        }
        image.Sprite = ResManager.Instance.LoadSprite(sprite);
    }
}
