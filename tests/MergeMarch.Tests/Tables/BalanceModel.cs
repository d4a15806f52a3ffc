using MergeMarch.Game;

namespace MergeMarch.Tests.Tables;

/// <summary>How a modelled player plays between and in fights.</summary>
internal sealed record PlayerProfile(string Name, bool WatchesAds, int FightsPerDay)
{
    /// <summary>Never watches an ad: plain gold, no revive, one free wheel spin a day.</summary>
    public static PlayerProfile NoAds { get; } = new("no ads", false, 15);

    /// <summary>Takes five-times gold and the revive, and spins the wheel five times a day.</summary>
    public static PlayerProfile Ads { get; } = new("ads", true, 15);
}

internal sealed record LevelRecord(int Level, int Attempts, int ArmyValue, int Figures, int Cards, int BestRank, int Kinds, int GoldEarned);

internal sealed record Progression(PlayerProfile Profile, List<LevelRecord> Levels, int Fights, bool Finished, int StuckAt)
{
    public int MaxAttempts => Levels.Count == 0 ? 0 : Levels.Max(l => l.Attempts);
}

/// <summary>
/// The camp economy around the battle model: card and cell prices, card odds, merging, gold per
/// fight (10 per fallen enemy times the reward strip), daily tasks and the wheel. A greedy player
/// merges every equal pair, buys cells while they cost no more than a card, otherwise buys cards,
/// then fights the next level.
/// </summary>
internal sealed class BalanceModel
{

    private readonly GameTables _tables;
    private readonly BattleSimulator _battle;

    public BalanceModel(GameTables tables, BattleGeometry? geometry = null)
    {
        _tables = tables;
        _battle = new BattleSimulator(tables, geometry);
    }

    public BattleSimulator Battle => _battle;

    /// <summary>The fight-power meter: the pointer sweeps ±220, a stop nearer the centre rates higher.</summary>
    public static float MeterReading(Random random) => FightMeterRules.Rate(random.Next(0, 221)).Multiplier;

    /// <summary>The first-run camp, as the game seeds it.</summary>
    public static Card?[,] StartingCamp()
    {
        var camp = new Card?[GameTables.Columns, GameTables.Rows];
        foreach (var (x, y) in FirstRun.ArmyCells())
        {
            camp[x, y] = new Card((int)FirstRun.ArmyKind, FirstRun.ArmyRank);
        }
        return camp;
    }

    /// <summary>The camp after the guide: the forced rank-0 draw on the first free cell, then one merge.</summary>
    public Card?[,] CampAfterGuide()
    {
        var camp = StartingCamp();
        var free = FreeCells(camp, FirstRun.UnlockFloorCount);
        camp[free[0].C, free[0].R] = new Card(0, 0);
        camp[4, 2] = new Card(0, 1);
        camp[3, 2] = null;
        return camp;
    }

    /// <summary>The free open cells in the order the game places new cards on them.</summary>
    public List<(int C, int R)> FreeCells(Card?[,] camp, int unlockCount, int count = CampGrid.CellCount) =>
        CardPlacing.Targets(CampGrid.Positions(), p => CampGrid.IsOpen(_tables.UnlockPlace[p.X, p.Y], unlockCount) && camp[p.X, p.Y] is null, count);

    /// <summary>Merges equal pairs (lowest rank first) until none is left; returns the merge count.</summary>
    public static int MergeAll(Card?[,] camp)
    {
        var merges = 0;
        while (true)
        {
            (int C, int R)? first = null, second = null;
            var bestRank = int.MaxValue;
            for (var r = 0; r < GameTables.Rows && second is null; r++)
            {
                for (var c = 0; c < GameTables.Columns; c++)
                {
                    var card = camp[c, r];
                    if (card is null || card.Rank >= CampGrid.TopRank || card.Rank > bestRank)
                    {
                        continue;
                    }
                    var mate = FindMate(camp, c, r, card);
                    if (mate is not null && card.Rank < bestRank)
                    {
                        bestRank = card.Rank;
                        first = (c, r);
                        second = mate;
                    }
                }
            }
            if (first is null || second is null)
            {
                return merges;
            }
            var (tc, tr) = first.Value;
            var (sc, sr) = second.Value;
            camp[tc, tr] = camp[tc, tr]! with { Rank = camp[tc, tr]!.Rank + 1 };
            camp[sc, sr] = null;
            merges++;
        }
    }

    private static (int C, int R)? FindMate(Card?[,] camp, int c0, int r0, Card card)
    {
        for (var r = 0; r < GameTables.Rows; r++)
        {
            for (var c = 0; c < GameTables.Columns; c++)
            {
                if ((c, r) != (c0, r0) && camp[c, r] == card)
                {
                    return (c, r);
                }
            }
        }
        return null;
    }

    public int UnlockedKinds(int level) => CardKinds.Unlocked(_tables.Units, level);

    public static int ArmyValue(Card?[,] camp)
    {
        var value = 0;
        foreach (var card in camp)
        {
            if (card is not null)
            {
                value += 1 << card.Rank;
            }
        }
        return value;
    }

    public static int Figures(Card?[,] camp)
    {
        var n = 0;
        foreach (var card in camp)
        {
            if (card is not null)
            {
                n += CampGrid.FigureCount(card.Rank);
            }
        }
        return n;
    }

    /// <summary>
    /// A reference camp: count cards of one rank, kinds taken in turn from those unlocked at the
    /// level, filling the grid row by row from the centre rows outwards.
    /// </summary>
    public Card?[,] ReferenceCamp(int level, int rank, int count)
    {
        var camp = new Card?[GameTables.Columns, GameTables.Rows];
        int[] rowOrder = [3, 2, 4, 1, 5, 0, 6];
        var kinds = UnlockedKinds(level);
        var placed = 0;
        foreach (var r in rowOrder)
        {
            for (var c = GameTables.Columns - 1; c >= 0 && placed < count; c--)
            {
                camp[c, r] = new Card(placed % kinds, rank);
                placed++;
            }
        }
        return camp;
    }

    /// <summary>
    /// The fewest reference cards of a rank that win the level in most of the trial fights at the
    /// given meter reading; 0 when even a full grid does not.
    /// </summary>
    public int CardsNeeded(int level, int rank, float meter, int trials = 5)
    {
        for (var count = 1; count <= GameTables.Columns * GameTables.Rows; count++)
        {
            var camp = ReferenceCamp(level, rank, count);
            var wins = 0;
            for (var t = 0; t < trials; t++)
            {
                if (_battle.Fight(camp, level, meter, FightRules.ForLevel(level), new Random(1000 * level + t)).Won)
                {
                    wins++;
                }
            }
            if (wins * 2 > trials)
            {
                return count;
            }
        }
        return 0;
    }

    /// <summary>Plays the whole table from a fresh install; gives up after maxFights fights.</summary>
    public Progression Play(PlayerProfile profile, int seed, int maxFights = 3000, int maxAttemptsPerLevel = 60)
    {
        var random = new Random(seed);
        var camp = StartingCamp();
        var gold = FirstRun.Gold;
        var cardsBought = 0;
        var unlockCount = FirstRun.UnlockFloorCount;
        var level = 0;
        var fights = 0;
        var attempts = 0;
        var goldThisLevel = 0;
        var levels = new List<LevelRecord>();

        // Day counters of the three daily tasks and the wheel.
        var dayMerges = 0;
        var dayWins = 0;
        var dayGold = FirstRun.Gold;
        var paid = new bool[3];
        var fightsToday = 0;

        void AddGold(int amount)
        {
            gold += amount;
            dayGold += amount;
            goldThisLevel += amount;
        }

        void NewDay()
        {
            dayMerges = dayWins = dayGold = fightsToday = 0;
            Array.Clear(paid);
            var spins = profile.WatchesAds ? WheelRules.SpinsPerDay : 1;
            for (var s = 0; s < spins; s++)
            {
                // The stop angle is effectively random over the whole turn.
                AddGold(WheelRules.GoldOf(WheelRules.SectorAt(random.Next(360))));
            }
        }

        // The guide: a forced rank-0 draw paid with the starting gold, then one merge.
        gold -= CardPrice.For(cardsBought++);
        camp = CampAfterGuide();
        dayMerges++;
        var guidedSkillFightDone = false;

        while (level < _tables.LevelCount)
        {
            if (fights >= maxFights || attempts >= maxAttemptsPerLevel)
            {
                return new Progression(profile, levels, fights, false, level);
            }
            if (fightsToday >= profile.FightsPerDay)
            {
                NewDay();
            }
            dayMerges += Shop(camp, ref gold, ref cardsBought, ref unlockCount, level, random);

            var rules = level == 1 && !guidedSkillFightDone ? FightRules.GuidedSkillFight : FightRules.ForLevel(level);
            var result = _battle.Fight(camp, level, MeterReading(random), rules, random, profile.WatchesAds);
            fights++;
            fightsToday++;
            attempts++;

            var strip = RewardStrip.AddNumLs[random.Next(RewardStrip.AddNumLs.Count)];
            AddGold(result.Kills * BattleRewards.CoinGold * strip * (profile.WatchesAds ? RewardStrip.FiveTimes : 1));
            if (result.Won)
            {
                dayWins++;
            }
            int[] progress = [dayMerges, dayWins, dayGold];
            for (var i = 0; i < 3; i++)
            {
                progress[2] = dayGold;
                if (!paid[i] && progress[i] >= GameLocalData.GetTaskItemNeedCount(i))
                {
                    paid[i] = true;
                    AddGold(BattleRewards.TaskGold(i));
                }
            }

            if (result.Won)
            {
                if (level == 1)
                {
                    guidedSkillFightDone = true;
                }
                levels.Add(new LevelRecord(level, attempts, ArmyValue(camp), Figures(camp), CountCards(camp),
                    BestRank(camp), KindsIn(camp), goldThisLevel));
                level++;
                attempts = 0;
                goldThisLevel = 0;
            }
        }
        return new Progression(profile, levels, fights, true, -1);
    }

    private int Shop(Card?[,] camp, ref int gold, ref int cardsBought, ref int unlockCount, int level, Random random)
    {
        var merges = MergeAll(camp);
        while (true)
        {
            var cardPrice = CardPrice.For(cardsBought);
            var cellPrice = CellPrice.For(unlockCount);
            var free = FreeCells(camp, unlockCount, 1);
            var cellsLeft = unlockCount < _tables.PlaceCount;
            if (cellsLeft && gold >= cellPrice && (free.Count == 0 || cellPrice <= cardPrice))
            {
                gold -= cellPrice;
                unlockCount++;
                continue;
            }
            if (free.Count > 0 && gold >= cardPrice)
            {
                gold -= cardPrice;
                cardsBought++;
                camp[free[0].C, free[0].R] = new Card(random.Next(UnlockedKinds(level)), DrawRank(random));
                merges += MergeAll(camp);
                continue;
            }
            return merges;
        }
    }

    /// <summary>A normal draw, by the game's card odds.</summary>
    public static int DrawRank(Random random) => CardOdds.DrawRank(new ModelRandom(random), normalDraw: true);

    /// <summary>The model's random numbers behind the game's random seam.</summary>
    private sealed class ModelRandom(Random random) : MergeMarch.Engine.IRandom
    {
        public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
        public float Range(float minInclusive, float maxInclusive) => minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);
    }

    private static int CountCards(Card?[,] camp) => camp.Cast<Card?>().Count(c => c is not null);

    private static int BestRank(Card?[,] camp) => camp.Cast<Card?>().Where(c => c is not null).Max(c => c!.Rank);

    private static int KindsIn(Card?[,] camp) => camp.Cast<Card?>().Where(c => c is not null).Select(c => c!.Kind).Distinct().Count();
}
