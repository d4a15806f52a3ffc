using System.Numerics;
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
        Later(BattleTiming.ReviveEnemySearchDelay, _enemiesSearch ??= EnemiesSearch);
    }

    private void EnemiesSearch()
    {
        for (var i = 0; i < EnemySoldiersLs.Count; i++) EnemySoldiersLs[i].GoToFindEnemy();
    }

    /// <summary>Decline: the lose panel, with no further offer.</summary>
    public void onForgiveBtn()
    {
        if (!IsLive || RecoverPanel is not { ActiveSelf: true }) return;
        SoundControl.Instance.PlaySound("ClickSound");
        FinalPanel?.OpenLosePanel(true);
        RecoverPanel.SetActive(false);
    }

    /// <summary>
    /// A fallen enemy's coin flies to the gold counter and adds its gold when it lands. Coins come
    /// from the page's own pool (made at set-up, one per enemy, so a fight makes none) and go back
    /// to it on landing; they fly from the page's tick and die with the page.
    /// </summary>
    public void ShowGoldFlyAnim(SoldierControl soldier)
    {
        if (!IsLive || GotGoldNodePrefab == null || centerNode == null || goldNumLab == null) return;
        var coin = TakeCoin();
        coin.SetActive(true);
        var from = soldier.Node.WorldPosition;
        coin.WorldPosition = from;
        var spin = coin.GetComponent<Animator>();
        spin?.ShowAt(0);
        _flights.Add(new CoinFlight { Coin = coin, From = from, To = goldNumLab.Node.WorldPosition, Spin = spin });
    }

    /// <summary>A coin in the air: from where its enemy fell to the gold counter, eased out.</summary>
    private struct CoinFlight
    {
        public Node Coin;
        public Vector3 From;
        public Vector3 To;
        public float Elapsed;
        public Animator? Spin;
    }

    /// <summary>What a fight does with its list of coins in the air, on a list of its own (the code warm-up's rehearsal).</summary>
    internal static void RehearseCoinFlights()
    {
        var flights = new List<CoinFlight> { Capacity = 2 };
        flights.Add(default);
        flights[0] = flights[0];
        flights.RemoveAt(0);
        flights.Clear();
    }

    private readonly List<Node> _freeCoins = [];
    private readonly List<CoinFlight> _flights = [];

    /// <summary>Coins the pool holds, idle or flying (tests look at it).</summary>
    public int PooledCoins => _freeCoins.Count + _flights.Count;

    public int FlyingCoins => _flights.Count;

    /// <summary>Makes the coins a fight can need: one per enemy on the field.</summary>
    private void FillCoinPool(int count)
    {
        _freeCoins.Capacity = Math.Max(_freeCoins.Capacity, count);
        _flights.Capacity = Math.Max(_flights.Capacity, count);
        while (_freeCoins.Count + _flights.Count < count) _freeCoins.Add(NewCoin());
    }

    private Node NewCoin()
    {
        var coin = GotGoldNodePrefab!.Clone();
        // The spin turns with the flight (AdvanceCoins): a coin that ticked would remake the stage's
        // tick list each time one is taken from the pool.
        if (coin.GetComponent<Animator>() is { } spin) spin.Enabled = false;
        coin.SetParent(centerNode, worldPositionStays: false);
        coin.SetActive(false);
        return coin;
    }

    private Node TakeCoin()
    {
        if (_freeCoins.Count == 0) return NewCoin(); // only if a fight pays more coins than it had enemies
        var last = _freeCoins.Count - 1;
        var coin = _freeCoins[last];
        _freeCoins.RemoveAt(last);
        return coin;
    }

    /// <summary>One frame of every coin in the air; a coin that lands adds its gold and goes back to the pool.</summary>
    private void AdvanceCoins(float dt)
    {
        for (var i = 0; i < _flights.Count;)
        {
            var f = _flights[i];
            f.Elapsed += dt;
            if (!f.Coin.IsAlive)
            {
                _flights.RemoveAt(i);
                continue;
            }
            if (f.Elapsed < BattleRewards.CoinFlight - CoinSlack)
            {
                var e = Easing.Evaluate(Ease.Default, f.Elapsed / BattleRewards.CoinFlight);
                f.Coin.WorldPosition = f.From + (f.To - f.From) * e;
                f.Spin?.ShowAt(f.Elapsed);
                _flights[i] = f;
                i++;
                continue;
            }
            f.Coin.WorldPosition = f.To;
            f.Coin.SetActive(false);
            _flights.RemoveAt(i);
            _freeCoins.Add(f.Coin);
            GotGold += BattleRewards.CoinGold;
        }
    }

    private const float CoinSlack = 1e-4f;

    /// <summary>The page goes: its coins go with its nodes, and the pool holds none of them.</summary>
    private void ReleaseCoins()
    {
        _freeCoins.Clear();
        _flights.Clear();
    }
}
