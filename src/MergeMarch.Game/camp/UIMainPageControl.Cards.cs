using System.Globalization;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>One draw of the card panel: its record, settled once (paid, watched for or dropped).</summary>
public sealed class CardDraw(FloorItemData record, double adWaitUntil = 0)
{
    public FloorItemData Record { get; } = record;
    public bool Settled { get; set; }

    /// <summary>Game time until which a second press after an advertisement request is taken as a double press.</summary>
    public double AdWaitUntil { get; set; } = adWaitUntil;
}

// Card drawing: the draw button, the fly-out and turn, the re-draw and the confirm.
public sealed partial class UIMainPageControl
{
    public const float FlySeconds = 0.5f;
    public const float TurnHalfSeconds = 0.25f;
    public const float ConfirmSideX = 400f;

    /// <summary>Presses this soon after an advertisement was asked for are a double press and do nothing.</summary>
    public const double DoublePressSeconds = 0.5;

    private const float StarPitch = 24f;

    private CardDraw? _draw;

    /// <summary>The draw on show, or null.</summary>
    public CardDraw? CurrentDraw => _draw;

    /// <summary>The draw-card button: a draw starts when a cell is free and gold or an advertisement can pay.</summary>
    public void onGetCardBtn()
    {
        if (InputLocked) return;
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
                ShowGetCardPanel(true);
                break;
        }
    }

    /// <summary>Starts a draw (normal, or advertised with better odds): the unit sits on the next free cell, unsaved, while its card flies out and turns.</summary>
    public void ShowGetCardPanel(bool norGetPer)
    {
        if (GetCardPanel == null || mainGetCardBtn == null) return;
        var rank = CardOdds.DrawRank(GamePlatform.Random, norGetPer);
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
        GetCardPanel.SetActive(true);
        GetCardPanel.SetAsLastSibling();
        ArrowItem?.Node.SetAsLastSibling();

        var card = NeedBelow<Image>(GetCardPanel, "GetCardImg");
        var node = card.Node;
        node.KillTweens();
        card.Sprite = ResManager.Instance.LoadSprite("GetCardFrame");
        var lvLab = node.Find("CardLvLab")?.GetComponent<Label>();
        if (lvLab != null) lvLab.Text = GameLocalData.GetLangItem("LV_TIPS") + (rank + 1).ToString(CultureInfo.InvariantCulture);
        var stars = node.Find("StartFrame");
        if (stars != null) MakeStars(stars, CardOdds.Stars(record.LegData!.LeginType));

        node.LocalScale = Vector3.Zero;
        stars?.SetActive(false);
        WatchAdBtn?.Node.SetActive(false);
        GetCardBtn?.Node.SetActive(false);
        node.WorldPosition = mainGetCardBtn.Node.WorldPosition;
        var draw = _draw;
        var kind = (int)record.LegData!.LeginType;
        node.LocalMoveTo(Vector3.Zero, FlySeconds);
        node.ScaleTo(1f, FlySeconds).OnComplete(() =>
            node.ScaleXTo(0f, TurnHalfSeconds).OnComplete(() =>
            {
                card.Sprite = ResManager.Instance.LoadSprite("GameCardImg" + kind.ToString(CultureInfo.InvariantCulture) + GameLocalData.Img_CN);
                node.ScaleXTo(1f, TurnHalfSeconds).OnComplete(() => RevealEnd(draw, stars));
            }));
    }

    private static void MakeStars(Node frame, int count)
    {
        for (var i = frame.ChildCount - 1; i >= 0; i--) frame.GetChild(i).DestroyImmediate();
        StarRow.Add(frame, count, 0.3f, StarPitch);
    }

    private void RevealEnd(CardDraw draw, Node? stars)
    {
        if (draw != _draw || draw.Settled || GetCardBtn == null) return;
        SoundControl.Instance.PlaySound("ShowCardAndShowCircleAndWinSound");
        stars?.SetActive(true);
        var confirm = GetCardBtn.Node;
        var step = GameLocalData.NewHandGuideSteps;
        if (step == NewHandStepsConfig.SHOW_GETCARD_PANEL)
        {
            GameLocalData.NewHandGuideSteps = CampGuideRules.Next(step, CampGuideHook.RevealEnd);
            WatchAdBtn?.Node.SetActive(false);
            confirm.LocalPosition = new Vector3(0, confirm.LocalPosition.Y, 0);
            var pulse = GetCardBtn.GetComponent<Animator>();
            if (pulse != null) pulse.Speed = 1;
        }
        else
        {
            confirm.LocalScale = Vector3.One;
            var pulse = GetCardBtn.GetComponent<Animator>();
            if (pulse != null) pulse.Speed = 0;
            if (WatchAdBtn != null)
            {
                WatchAdBtn.Node.SetActive(true);
                ShowPicture(WatchAdBtn.Image, "regetCardBtn" + GameLocalData.Img_CN, nativeSize: true);
            }
            confirm.LocalPosition = new Vector3(ConfirmSideX, confirm.LocalPosition.Y, 0);
        }
        confirm.SetActive(true);
    }

    /// <summary>The re-draw: for a completed advertisement, a new card with better odds on the next free cell.</summary>
    public void onWatchAdBtn()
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
            ShowGetCardPanel(false);
        });
    }

    /// <summary>The confirm: pays the card in gold, else by an advertisement, else drops it. Saves this draw's record only.</summary>
    public void onGetCardPanelBtn()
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
                    RefreshLeftBtn(GameLocalData.GetNewCardNeedGold(), mainGetCardBtn);
                    RefreshLeftBtn(GameLocalData.GetNewFloorNeedGold(), mainAddFloorBlockBtn);
                    RefreshFloor();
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
                            RefreshFloor();
                        });
                    });
                    break;
                default:
                    Settle(draw);
                    GameLocalData.ShowLabTips(GameLocalData.GetLangItem("NO_AD_TIPS"));
                    RefreshFloor();
                    break;
            }
            if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL) ShowMergeGuide();
        });
    }

    /// <summary>The draw is over: the panel closes and its cell no longer counts as taken by a card on show.</summary>
    private void Settle(CardDraw draw)
    {
        draw.Settled = true;
        if (_draw == draw) _draw = null;
        if (ReferenceEquals(GameLocalData.CardOnShow, draw.Record)) GameLocalData.CardOnShow = null;
        GetCardPanel?.SetActive(false);
    }
}
