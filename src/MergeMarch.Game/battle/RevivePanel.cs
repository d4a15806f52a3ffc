using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The revive offer of a lost fight (<see cref="ReviveOffer"/> decides when): accept asks for a
/// rewarded ad and a completed one brings the camp army back; decline opens the lose panel. The
/// offer stays on screen until one of them has happened, so after a skipped or unavailable ad the
/// player can try again or give up.
/// </summary>
internal sealed class RevivePanel
{
    private readonly UIBattlePageControl _page;

    /// <summary>Finds the panel's nodes, dresses its buttons and hides it.</summary>
    public RevivePanel(UIBattlePageControl page, TemplateNodes nodes)
    {
        _page = page;
        Panel = nodes.Root;
        Panel.SetActive(false);
        Accept = nodes.Need<Button>("RecoverBtn");
        Pictures.Show(Accept.Image, "RecoverBtn" + GameLocalData.Img_CN, nativeSize: true);
        Accept.AddListener(OnAccept);
        Decline = nodes.Need<Button>("ForgiveBtn");
        Pictures.Show(Decline.Image, "ForgiveBtn" + GameLocalData.Img_CN, nativeSize: true);
        Decline.AddListener(OnDecline);
        if (nodes.Find<Image>("RecoverTitle") is { } title) Pictures.Show(title, "RecoverTitle" + GameLocalData.Img_CN, nativeSize: true);
    }

    public Node Panel { get; }
    public Button Accept { get; }
    public Button Decline { get; }

    /// <summary>Offers made in this fight.</summary>
    public int Offered { get; set; }

    private bool OnScreen => Panel.ActiveSelf;

    /// <summary>True: no revive to offer now (the lose panel may open); false: offer it.</summary>
    public bool NothingToOffer() => ReviveOffer.IsShowRecoverPanel(OnScreen, Offered, GameADManager.ADInstance.IsRewardADReady());

    public void Show()
    {
        if (OnScreen) return;
        _page.IsGameFinish = true;
        Panel.SetActive(true);
        Offered++;
    }

    public void OnAccept()
    {
        if (!_page.IsLive || !OnScreen) return;
        SoundControl.Instance.PlaySound("ClickSound");
        AskForAd();
    }

    public void AskForAd() => GameADManager.ADInstance.ShowRewardAD(Revive);

    /// <summary>A completed ad: only while the offer is up, so it happens once.</summary>
    private void Revive()
    {
        if (!_page.IsLive || !OnScreen) return;
        Panel.SetActive(false);
        SoundControl.Instance.PlaySound("RecoverSound");
        _page.ReviveArmy();
    }

    public void OnDecline()
    {
        if (!_page.IsLive || !OnScreen) return;
        SoundControl.Instance.PlaySound("ClickSound");
        _page.FinalPanel?.OpenLosePanel(true);
        Panel.SetActive(false);
    }
}
