using System.Globalization;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.KillChild;

namespace MergeMarch.Tests.Robustness;

/// <summary>The kill test's judge: the whole of an action passes, every half of one is caught.</summary>
public sealed class KillRulesTests
{
    private static readonly SystemTextJson Json = new();

    /// <summary>A store as the game writes it: gold 1000, 3 cards bought, 4 places open, level 2; cells given as "index=kind:rank" or "index=free".</summary>
    private static CampState State(string cells, long gold = 1000, int cards = 3, int open = 4, int level = 2, int badges = 0, string finished = "")
    {
        var dump = new Dictionary<string, string>
        {
            ["GoldqvlCount"] = gold.ToString(CultureInfo.InvariantCulture),
            ["GetCardqvlCount"] = cards.ToString(CultureInfo.InvariantCulture),
            ["UnlockFloorqvlCount"] = open.ToString(CultureInfo.InvariantCulture),
            ["PassLevelqvlCount"] = level.ToString(CultureInfo.InvariantCulture),
            ["BadgeqvlCount"] = badges.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var task in finished.Split(',', StringSplitOptions.RemoveEmptyEntries)) dump["Task:2024:03:09" + task] = "1";
        foreach (var cell in cells.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (index, what) = (int.Parse(cell[..cell.IndexOf('=')], CultureInfo.InvariantCulture), cell[(cell.IndexOf('=') + 1)..]);
            var record = new FloorItemData { FloorPos = new FloorPosition(index % 6, index / 6), FloorType = FloorItemType.FLOOR_EMPTY };
            if (what != "free")
            {
                var parts = what.Split(':');
                record.FloorType = FloorItemType.FLOOR_FULL;
                record.LegDataStr = Json.ToJson(new LegionItemData { LeginType = (LegionType)int.Parse(parts[0], CultureInfo.InvariantCulture), LeginRank = int.Parse(parts[1], CultureInfo.InvariantCulture), IsEnemy = false });
            }
            dump[$"FloorqvlData{index % 6}{index / 6}"] = Json.ToJson(record);
        }
        return CampState.From(dump);
    }

    private const string Camp = "14=0:1 15=0:1 16=1:0 20=free 21=free";

    public static TheoryData<string, CampState, bool> Cases => new()
    {
        // A merge: one unit of the next rank and a free cell, or both units; never one lost or kept twice.
        { "drag 14 15", State("14=free 15=0:2 16=1:0 20=free 21=free"), true },
        { "drag 14 15", State("14=free 15=0:1 16=1:0 20=free 21=free"), false },
        { "drag 14 15", State("14=0:1 15=0:2 16=1:0 20=free 21=free"), false },
        // A swap exchanges; a move frees the cell it leaves.
        { "drag 15 16", State("14=0:1 15=1:0 16=0:1 20=free 21=free"), true },
        { "drag 15 16", State("14=0:1 15=0:1 16=0:1 20=free 21=free"), false },
        { "drag 16 20", State("14=0:1 15=0:1 16=free 20=1:0 21=free"), true },
        { "drag 16 20", State("14=0:1 15=0:1 16=1:0 20=1:0 21=free"), false },
        // A card: its price paid, the count moved on and the unit placed, together.
        { "draw 250", State("14=0:1 15=0:1 16=1:0 20=2:0 21=free", gold: 750, cards: 4), true },
        { "draw 250", State(Camp, gold: 750, cards: 4), false },
        { "draw 250", State("14=0:1 15=0:1 16=1:0 20=2:0 21=free", cards: 4), false },
        { "draw 250", State("14=0:1 15=0:1 16=1:0 20=2:0 21=2:0", gold: 750, cards: 4), false },
        // A cell: its price paid iff one more place is open.
        { "cell 300", State(Camp + " 22=free", gold: 700, open: 5), true },
        { "cell 300", State(Camp, open: 5), false },
        { "cell 300", State(Camp, gold: 700), false },
        // The fight's gold, then each task it completes, paid whole; after a win the next level with them.
        { "get 120 0", State(Camp, gold: 1120), true },
        { "get 120 0", State(Camp, gold: 2120, badges: 1, finished: "MIX_INDEX"), true },
        { "get 120 0", State(Camp, gold: 1120, finished: "MIX_INDEX"), false },
        { "get 120 0", State(Camp, gold: 1000, badges: 1, finished: "MIX_INDEX"), false },
        { "get 120 1", State(Camp, gold: 1120, level: 3), true },
        { "get 120 1", State(Camp, gold: 1120), false },
        { "get 120 1", State(Camp, level: 3), false },
        { "get 120 0", State(Camp, gold: 1120, level: 3), false },
        // Next level stores nothing of these: the get took the level.
        { "next", State(Camp), true },
        { "next", State(Camp, level: 3), false },
        // The gift: one unit on a free cell, nothing paid.
        { "gift", State("14=0:1 15=0:1 16=1:0 20=free 21=0:0"), true },
        { "gift", State("14=0:1 15=0:1 16=1:0 20=free 21=0:0", gold: 900), false },
        // A fight itself stores nothing of these.
        { "fight", State(Camp, gold: 1100), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_is_legal_whole_or_absent_and_never_in_part(string action, CampState after, bool whole)
    {
        var before = State(Camp);
        Assert.Null(KillRules.Legal(action, before, before));
        Assert.Equal(whole, KillRules.Legal(action, before, after) == null);
    }
}
