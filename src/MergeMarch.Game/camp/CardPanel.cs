using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The card panel: a draw puts the unit on the next free cell, unsaved, while its card flies out
/// of the draw button and turns; the confirm pays it in gold, else by an advertisement, else drops
/// it; the re-draw replaces it for an advertisement, with better odds. One draw is on show at a
/// time, and it is settled once.
/// </summary>
public sealed class CardPanel
{
    public const float FlySeconds = 0.5f;
    public const float TurnHalfSeconds = 0.25f;
    public const float ConfirmSideX = 400f;

    /// <summary>Presses this soon after an advertisement was asked for are a double press and do nothing.</summary>
    public const double DoublePressSeconds = 0.5;

    private const float StarPitch = 24f;

    private readonly Node _drawButton;
    private readonly CampGridView _grid;
    private readonly CampGuide _guide;
    private readonly Action _showPrices;
    private readonly Image _card;
    private readonly Label? _level;
    private readonly Node? _stars;
    private readonly Image? _confirmAdTips;
    private CardDraw? _draw;

    /// <param name="drawButton">Where the card flies out from.</param>
    /// <param name="showPrices">Redraws the price buttons once a card is paid.</param>
    public CardPanel(TemplateNodes page, Node drawButton, CampGridView grid, CampGuide guide, Action showPrices)
    {
        _drawButton = drawButton;
        _grid = grid;
        _guide = guide;
        _showPrices = showPrices;
        Panel = page.Need("GetCardPanel");
        Panel.SetActive(false);
        var panel = page.Under(Panel);
        WatchAdBtn = panel.Need<Button>("cardBtnRow/WatchAdBtn");
        GetCardBtn = panel.Need<Button>("cardBtnRow/GetCardBtn");
        Pictures.Show(GetCardBtn.Image, "getCardBtn" + GameLocalData.Img_CN, nativeSize: true);
        Pictures.Show(panel.Under(WatchAdBtn.Node).Need<Image>("AdTips"), "watchADTips" + GameLocalData.Img_CN, nativeSize: true);
        _confirmAdTips = panel.Under(GetCardBtn.Node).Find<Image>("AdTips");
        if (_confirmAdTips != null) Pictures.Show(_confirmAdTips, "watchADTips" + GameLocalData.Img_CN, nativeSize: true);
        Pictures.Show(panel.Find<Image>("cardPanelTitle"), "cardPanelTitle" + GameLocalData.Img_CN);
        _card = panel.Need<Image>("cardHolder/GetCardImg");
        var card = panel.Under(_card.Node);
        _level = card.Find<Label>("CardLvLab");
        _stars = card.Find("StartFrame");
        WatchAdBtn.AddListener(WatchAd);
        GetCardBtn.AddListener(Confirm);
    }

    public Node Panel { get; }
    public Button WatchAdBtn { get; }
    public Button GetCardBtn { get; }

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The draw on show, or null.</summary>
    public CardDraw? CurrentDraw => _draw;

    /// <summary>The draw-card button: a draw starts when a cell is free and gold or an advertisement can pay.</summary>
    public void Draw()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        var answer = CampPurchaseRules.StartDraw(GameLocalData.GetEmptyFloorList().Count, GameLocalData.GoldCount,
            GameLocalData.GetNewCardNeedGold(), GameADManager.ADInstance.IsRewardADReady());
        switch (answer)
        {
            case PurchaseAnswer.NoFreeCell:
                GameLocalData.ShowLabTips(GameLocalData.GetLangItem("LACK_BLOCK"));
                break;
            case PurchaseAnswer.NoAd:
                GameLocalData.ShowLabTips(GameLocalData.GetLangItem("NO_AD_TIPS"));
                break;
            default:
                Show(true);
                break;
        }
    }

    /// <summary>Starts a draw (normal, or advertised with better odds): the unit sits on the next free cell, unsaved, while its card flies out and turns.</summary>
    public void Show(bool normalDraw)
    {
        var rank = CardOdds.DrawRank(GamePlatform.Random, normalDraw);
        var step = GameLocalData.NewHandGuideSteps;
        rank = CampGuideRules.GuidedRank(step, rank);
        var next = CampGuideRules.Next(step, CampGuideHook.DrawStart);
        if (next != step) GameLocalData.NewHandGuideSteps = next;
        GameLocalData.GetNewCard([rank], false);
        if (GameLocalData.FloorDatasLs.Count == 0) return; // no free cell: the placing showed its tip
        var record = GameLocalData.FloorDatasLs[0];
        if (_draw != null) _draw.Settled = true; // a re-draw replaces the card on show; only the newest is kept
        _draw = new CardDraw(record);
        GameLocalData.CardOnShow = record;
        Panel.SetActive(true);
        // Over the guide's arrow, which points at the draw button below the dim until the reveal.
        Panel.SetAsLastSibling();

        var node = _card.Node;
        node.KillTweens();
        Pictures.Show(_card, "GetCardFrame");
        if (_level != null) _level.Text = RankLabel.Text(rank);
        if (_stars != null) MakeStars(_stars, CardOdds.Stars(record.LegData!.LeginType));

        node.LocalScale = Vector3.Zero;
        _stars?.SetActive(false);
        WatchAdBtn.Node.SetActive(false);
        GetCardBtn.Node.SetActive(false);
        node.WorldPosition = _drawButton.WorldPosition;
        var draw = _draw;
        var kind = (int)record.LegData!.LeginType;
        node.LocalMoveTo(Vector3.Zero, FlySeconds);
        node.ScaleTo(1f, FlySeconds).OnComplete(() =>
            node.ScaleXTo(0f, TurnHalfSeconds).OnComplete(() =>
            {
                // A missing face leaves the frame up; the reveal still ends, so the panel's buttons come.
                Pictures.Show(_card, "GameCardImg" + kind.ToString(CultureInfo.InvariantCulture) + GameLocalData.Img_CN);
                node.ScaleXTo(1f, TurnHalfSeconds).OnComplete(() => RevealEnd(draw));
            }));
    }

    /// <summary>The re-draw: for a completed advertisement, a new card with better odds on the next free cell.</summary>
    public void WatchAd()
    {
        var draw = _draw;
        if (draw == null || draw.Settled || GamePlatform.Stage.Time < draw.AdWaitUntil) return;
        SoundControl.Instance.PlaySound("ClickSound");
        if (GameLocalData.GetEmptyFloorList().Count == 0)
        {
            GameLocalData.ShowLabTips(GameLocalData.GetLangItem("LACK_BLOCK"));
            return;
        }
        draw.AdWaitUntil = GamePlatform.Stage.Time + DoublePressSeconds;
        GameADManager.ADInstance.ShowRewardAD(() =>
        {
            if (draw != _draw || draw.Settled) return;
            Show(false);
        });
    }

    /// <summary>The confirm: pays the card in gold, else by an advertisement, else drops it. Saves this draw's record only.</summary>
    public void Confirm()
    {
        var draw = _draw;
        if (draw == null || draw.Settled || GamePlatform.Stage.Time < draw.AdWaitUntil) return;
        GameLocalData.SaveTogether(() =>
        {
            var price = GameLocalData.GetNewCardNeedGold();
            switch (CampPurchaseRules.ConfirmCard(GameLocalData.GoldCount, price, GameADManager.ADInstance.IsRewardADReady()))
            {
                case PurchaseAnswer.Gold:
                    GameLocalData.GetCardCount += 1;
                    GameLocalData.GoldCount -= price;
                    SoundControl.Instance.PlaySound("GetCardSound");
                    GameLocalData.SetFloorData(draw.Record);
                    Settle(draw);
                    _showPrices();
                    _grid.Refresh();
                    break;
                case PurchaseAnswer.Ad:
                    draw.AdWaitUntil = GamePlatform.Stage.Time + DoublePressSeconds;
                    GameADManager.ADInstance.ShowRewardAD(() =>
                    {
                        if (draw != _draw || draw.Settled) return;
                        GameLocalData.SaveTogether(() =>
                        {
                            SoundControl.Instance.PlaySound("GetCardSound");
                            GameLocalData.SetFloorData(draw.Record);
                            Settle(draw);
                            _grid.Refresh();
                        });
                    });
                    break;
                default:
                    Settle(draw);
                    GameLocalData.ShowLabTips(GameLocalData.GetLangItem("NO_AD_TIPS"));
                    _grid.Refresh();
                    break;
            }
            _guide.AfterConfirm();
        });
    }

    private void RevealEnd(CardDraw draw)
    {
        if (draw != _draw || draw.Settled) return;
        SoundControl.Instance.PlaySound("ShowCardAndShowCircleAndWinSound");
        _stars?.SetActive(true);
        var confirm = GetCardBtn.Node;
        var pulse = GetCardBtn.GetComponent<Animator>();
        // Short of gold the confirm asks for an advertisement: it says so before the press.
        _confirmAdTips?.Node.SetActive(GameLocalData.GoldCount < GameLocalData.GetNewCardNeedGold());
        var step = GameLocalData.NewHandGuideSteps;
        if (step == NewHandStepsConfig.SHOW_GETCARD_PANEL)
        {
            // The guide's first card: no re-draw, the confirm alone in the middle, pulsing.
            GameLocalData.NewHandGuideSteps = CampGuideRules.Next(step, CampGuideHook.RevealEnd);
            WatchAdBtn.Node.SetActive(false);
            confirm.LocalPosition = new Vector3(0, confirm.LocalPosition.Y, 0);
            if (pulse != null) pulse.Speed = 1;
            confirm.SetActive(true);
            _guide.PointAtCollect(confirm);
            return;
        }
        else
        {
            confirm.LocalScale = Vector3.One;
            if (pulse != null) pulse.Speed = 0;
            WatchAdBtn.Node.SetActive(true);
            Pictures.Show(WatchAdBtn.Image, "regetCardBtn" + GameLocalData.Img_CN, nativeSize: true);
            confirm.LocalPosition = new Vector3(ConfirmSideX, confirm.LocalPosition.Y, 0);
        }
        confirm.SetActive(true);
    }

    private static void MakeStars(Node frame, int count)
    {
        for (var i = frame.ChildCount - 1; i >= 0; i--) frame.GetChild(i).DestroyImmediate();
        StarRow.Add(frame, count, 0.3f, StarPitch);
    }

    /// <summary>The draw is over: the panel closes and its cell no longer counts as taken by a card on show.</summary>
    private void Settle(CardDraw draw)
    {
        draw.Settled = true;
        if (_draw == draw) _draw = null;
        if (ReferenceEquals(GameLocalData.CardOnShow, draw.Record)) GameLocalData.CardOnShow = null;
        Panel.SetActive(false);
    }
}
