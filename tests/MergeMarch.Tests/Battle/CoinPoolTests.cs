using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Tests.Camp;

namespace MergeMarch.Tests.Battle;

/// <summary>The page's pooled coins: reused coins start where their enemy fell and pay once; none outlives its page.</summary>
[Collection("Game")]
public sealed class CoinPoolTests
{
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static List<Node> Coins(UIBattlePageControl page) =>
        page.centerNode!.Children.Where(c => c.Name == "GotGoldNodePrefab(Clone)").ToList();

    [Fact]
    public void A_reused_coin_flies_from_its_own_enemy_pays_ten_and_the_pool_dies_with_its_page()
    {
        using var f = BattlePageFixture.AtCamp(CampFixture.SeedStore(passed: 1, units: [new Seeded(0, 0, LegionType.SWORDMAN, 1)]), adsReady: false);
        BattlePageFixture.Army(4, 0, 0, 0, 0, 0);
        f.PressFight();
        f.Frozen();
        var page = f.Page;
        var coins = Coins(page);
        Assert.Equal(4, coins.Count);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        var counter = Flat(page.goldNumLab!.Node.WorldPosition);
        var enemies = page.EnemySoldiersLs.ToList();

        // The first coin: from the fallen enemy, part of the way after a quarter second, home after half a second.
        var first = Flat(enemies[0].Node.WorldPosition);
        enemies[0].BeAtkByEnemy(1000);
        var flying = Assert.Single(Coins(page), c => c.ActiveSelf);
        Assert.Equal(first.X, flying.WorldPosition.X, 2);
        Assert.Equal(first.Y, flying.WorldPosition.Y, 2);
        // It spins as it flies (its clip narrows it to 0.35 of its width at 0.2 s), its animator off the ticks.
        f.H.Run(0.2);
        Assert.Equal(0.35f, flying.LocalScale.X, 2);
        Assert.False(flying.GetComponent<Animator>()!.Enabled);
        f.H.Run(0.05);
        var mid = Flat(flying.WorldPosition);
        Assert.InRange(Vector2.Distance(mid, first), 1f, Vector2.Distance(counter, first) - 1f);
        Assert.Equal(0, page.GotGold);
        f.H.Run(0.3);
        Assert.False(flying.ActiveSelf);
        Assert.Equal(10, page.GotGold);
        Assert.Equal("10", page.goldNumLab.Text);

        // The same node again, for an enemy elsewhere: it starts there, not at the counter where it landed.
        var second = Flat(enemies[3].Node.WorldPosition);
        Assert.NotEqual(first, second);
        enemies[3].BeAtkByEnemy(1000);
        var again = Assert.Single(Coins(page), c => c.ActiveSelf);
        Assert.Same(flying, again);
        Assert.Equal(second.X, again.WorldPosition.X, 2);
        Assert.Equal(second.Y, again.WorldPosition.Y, 2);
        f.H.Run(0.55);
        Assert.Equal(20, page.GotGold);
        Assert.Equal(4, Coins(page).Count); // nothing made during the fight
        Assert.Equal(4, page.PooledCoins);

        // A coin in the air when the page goes: it goes too, and pays nothing anywhere.
        enemies[1].BeAtkByEnemy(1000);
        Assert.Equal(1, page.FlyingCoins);
        var ui = UIControl.Instance!;
        ui.DestroyPage(UIConfig.UI_BATTLE);
        f.H.Step();
        Assert.All(coins, c => Assert.False(c.IsAlive));
        Assert.Equal(0, page.PooledCoins);
        ui.OpenPage(UIConfig.UI_BATTLE);
        var next = f.Page;
        Assert.NotSame(page, next);
        Assert.DoesNotContain(Coins(next), c => coins.Contains(c));
        Assert.Equal(next.EnemySoldiersLs.Count, Coins(next).Count);
        f.H.Run(0.6);
        Assert.Equal(0, next.GotGold);
        Assert.Equal(20, page.GotGold);
    }
}
