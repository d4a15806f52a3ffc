using MergeMarch.Engine;

namespace MergeMarch.Game;

// The revive offer and the coins of fallen enemies.
public sealed partial class UIBattlePageControl
{
    /// <summary>True: no revive to offer now (the lose panel may open); false: offer it.</summary>
    public bool IsShowRecoverPanel() =>
        ReviveOffer.IsShowRecoverPanel(RecoverPanel is { ActiveSelf: true }, ShowRecoverPanelCount, GameADManager.ADInstance.IsRewardADReady());

    public void ShowRecoverPanel()
    {
        if (RecoverPanel == null || RecoverPanel.ActiveSelf) return;
        IsGameFinish = true;
        RecoverPanel.SetActive(true);
        ShowRecoverPanelCount++;
    }

    /// <summary>
    /// Accept: asks for the ad. The offer stays on screen until the revive has happened, so after
    /// a skipped or unavailable ad the player can try again or give up.
    /// </summary>
    public void onRecoverBtn()
    {
        if (!IsLive || RecoverPanel is not { ActiveSelf: true }) return;
        SoundControl.Instance.PlaySound("ClickSound");
        RecoverAllSolider();
    }

    public void RecoverAllSolider() => GameADManager.ADInstance.ShowRewardAD(Revive);

    /// <summary>A completed ad brings the whole camp army back; only while the offer is up, so it happens once.</summary>
    private void Revive()
    {
        if (!IsLive || RecoverPanel is not { ActiveSelf: true }) return;
        RecoverPanel.SetActive(false);
        SoundControl.Instance.PlaySound("RecoverSound");
        InitMyRole();
        IsGameFinish = false;
        CheckIsGameOver();
        for (var i = 0; i < MySoldiersLs.Count; i++) MySoldiersLs[i].GoToFindEnemy();
        Later(BattleTiming.ReviveEnemySearchDelay, () =>
        {
            for (var i = 0; i < EnemySoldiersLs.Count; i++) EnemySoldiersLs[i].GoToFindEnemy();
        });
    }

    /// <summary>Decline: the lose panel, with no further offer.</summary>
    public void onForgiveBtn()
    {
        if (!IsLive || RecoverPanel is not { ActiveSelf: true }) return;
        SoundControl.Instance.PlaySound("ClickSound");
        FinalPanel?.OpenLosePanel(true);
        RecoverPanel.SetActive(false);
    }

    /// <summary>A fallen enemy's coin flies to the gold counter and adds its gold when it lands.</summary>
    public void ShowGoldFlyAnim(SoldierControl soldier)
    {
        if (!IsLive || GotGoldNodePrefab == null || centerNode == null || goldNumLab == null) return;
        var coin = GotGoldNodePrefab.Clone();
        coin.SetActive(true);
        coin.SetParent(centerNode, worldPositionStays: false);
        coin.WorldPosition = soldier.Node.WorldPosition;
        coin.MoveTo(goldNumLab.Node.WorldPosition, BattleRewards.CoinFlight).OnComplete(() =>
        {
            GotGold += BattleRewards.CoinGold;
            coin.Destroy();
        });
    }
}
