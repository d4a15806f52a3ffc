using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The coins of fallen enemies: each flies from where its enemy fell to the gold counter and adds
/// its gold when it lands. Coins come from a pool made at set-up (one per enemy, so a fight makes
/// none) and go back to it on landing. On the page's root: they fly from its tick, before the
/// figures', and go with the page.
/// </summary>
public sealed class CoinFlights : Component
{
    private const float Slack = 1e-4f;

    /// <summary>A coin in the air: from where its enemy fell to the gold counter, eased out.</summary>
    private struct Flight
    {
        public Node Coin;
        public Vector3 From;
        public Vector3 To;
        public float Elapsed;
        public Animator? Spin;
    }

    private readonly List<Node> _free = [];
    private readonly List<Flight> _flights = [];
    private Node? _prototype;
    private Node? _layer;
    private Action? _landed;

    /// <summary>Coins the pool holds, idle or flying.</summary>
    public int Pooled => _free.Count + _flights.Count;

    public int Flying => _flights.Count;

    /// <summary>Puts the flights on <paramref name="pageRoot"/>: coins copied from <paramref name="prototype"/> under <paramref name="layer"/>; <paramref name="landed"/> runs as each lands.</summary>
    public static CoinFlights On(Node pageRoot, Node prototype, Node layer, Action landed)
    {
        var coins = pageRoot.AddComponent<CoinFlights>();
        coins._prototype = prototype;
        coins._layer = layer;
        coins._landed = landed;
        return coins;
    }

    /// <summary>Makes the coins a fight can need: one per enemy on the field.</summary>
    public void Fill(int count)
    {
        _free.Capacity = Math.Max(_free.Capacity, count);
        _flights.Capacity = Math.Max(_flights.Capacity, count);
        while (_free.Count + _flights.Count < count) _free.Add(NewCoin());
    }

    /// <summary>A coin takes off at <paramref name="from"/> for <paramref name="to"/>.</summary>
    public void Launch(Vector3 from, Vector3 to)
    {
        if (!IsAlive) return;
        var coin = Take();
        coin.SetActive(true);
        coin.WorldPosition = from;
        var spin = coin.GetComponent<Animator>();
        spin?.ShowAt(0);
        _flights.Add(new Flight { Coin = coin, From = from, To = to, Spin = spin });
    }

    private Node NewCoin()
    {
        var coin = _prototype!.Clone();
        // The spin turns with the flight: a coin that ticked would remake the stage's tick list each
        // time one is taken from the pool.
        if (coin.GetComponent<Animator>() is { } spin) spin.Enabled = false;
        coin.SetParent(_layer, worldPositionStays: false);
        coin.SetActive(false);
        return coin;
    }

    private Node Take()
    {
        if (_free.Count == 0) return NewCoin(); // only if a fight pays more coins than it had enemies
        var last = _free.Count - 1;
        var coin = _free[last];
        _free.RemoveAt(last);
        return coin;
    }

    /// <summary>One frame of every coin in the air; a coin that lands adds its gold and goes back to the pool.</summary>
    protected override void Update(float dt)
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
            if (f.Elapsed < BattleRewards.CoinFlight - Slack)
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
            _free.Add(f.Coin);
            _landed?.Invoke();
        }
    }

    /// <summary>The page goes: its coins go with its nodes, and the pool holds none of them.</summary>
    protected override void OnDestroy()
    {
        _free.Clear();
        _flights.Clear();
    }
}
