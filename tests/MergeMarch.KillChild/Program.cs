using System.Globalization;
using System.Text.Json;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.KillChild;
using MergeMarch.Testing;

// Plays the real game on a real store file until killed, announcing each action:
//   ready DUMP          booted on the store, the camp shown and equal to the store
//   begin N ACTION      about to do ACTION (see KillRules)
//   end N ACTION DUMP   done; DUMP is every key of the store as JSON
//   fault TEXT          something a kill must never leave; the child exits 1
// Each line ends with LineEnd: a line a kill cut short lacks it.
// Usage: KillChild STORE SEED DAY-OFFSET [--seed-store]
if (args.Length < 3) return Usage();
var path = args[0];
var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
var today = new DateTime(2024, 3, 9).AddDays(int.Parse(args[2], CultureInfo.InvariantCulture));
var storeLog = new MemoryLog();
using var store = new SqlitePreferences(path, storeLog);
if (args.Contains("--seed-store"))
{
    Play.SeedStore(store);
    Play.Say("seeded " + Play.Dump(path));
    return 0;
}
using var h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = seed, Today = today });
var play = new Play(h, path, new Random(seed));
if (play.BootFault() is { } fault) return play.Fault(fault);
Play.Say("ready " + Play.Dump(path));
for (var n = 1; ; n++)
{
    if (play.Step(n) is { } broken) return play.Fault(broken);
    if (h.Errors.Count > 0 || storeLog.Errors.Count > 0) return play.Fault("error line: " + string.Join(" | ", h.Errors.Concat(storeLog.Errors)));
}

static int Usage()
{
    Console.Error.WriteLine("usage: MergeMarch.KillChild STORE SEED DAY-OFFSET [--seed-store]");
    return 2;
}

/// <summary>One player on the camp: picks an action at random, does it through the pages, announces it.</summary>
public sealed class Play(GameHarness h, string path, Random random)
{
    private static UIMainPageControl Main => UIControl.Instance!.GetPage<UIMainPageControl>(UIConfig.UI_MAIN);

    private static bool Open(string page) => UIControl.Instance?._openViewDic.TryGetValue(page, out var p) == true && p.PageObj is { ActiveInHierarchy: true };

    /// <summary>A camp with room to play: the guide through, gold for a while, a few units to merge.</summary>
    public static void SeedStore(IPreferences store)
    {
        using var bare = GameHarness.CreateBare(new HarnessOptions { Store = store });
        store.Together(() =>
        {
            GameLocalData.NewHandGuideSteps = NewHandStepsConfig.END_NEW_HAND;
            GameLocalData.UnlockFloorCount = 3;
            store.SetInt("GoldqvlCount", 2_000_000);
            (int X, int Y, LegionType Kind, int Rank)[] units =
                [(2, 2, LegionType.SWORDMAN, 0), (3, 2, LegionType.SWORDMAN, 0), (4, 2, LegionType.ARCHER, 0), (2, 3, LegionType.SWORDMAN, 1), (3, 3, LegionType.ARCHER, 0)];
            foreach (var (x, y, kind, rank) in units)
                GameLocalData.SetFloorData(new FloorItemData
                {
                    FloorPos = new FloorPosition(x, y),
                    FloorType = FloorItemType.FLOOR_FULL,
                    LegData = new LegionItemData { LeginType = kind, LeginRank = rank, IsEnemy = false, LeginId = 900 + y * 6 + x },
                });
        });
    }

    public const string LineEnd = " $";

    public static void Say(string line) => Console.WriteLine(line + LineEnd);

    public static string Dump(string path) => JsonSerializer.Serialize(StoreDump.Read(path));

    public int Fault(string text)
    {
        Say("fault " + text.ReplaceLineEndings(" "));
        return 1;
    }

    /// <summary>Null when the camp opened with no error line and every cell shows what the store holds.</summary>
    public string? BootFault()
    {
        if (!h.Booted) return "the boot failed: " + h.GameStart?.Failure;
        if (!h.RunUntil(() => Open(UIConfig.UI_MAIN), 5)) return "the camp did not open: " + string.Join(" | ", h.Errors);
        h.Step(2);
        if (h.Errors.Count > 0) return "error line at boot: " + string.Join(" | ", h.Errors);
        var stored = CampState.From(StoreDump.Read(path));
        foreach (var cell in Main.UnlockFloorList)
        {
            var d = cell.floorData!;
            var i = CampGrid.Index((int)d.FloorPos.x, (int)d.FloorPos.y);
            var shown = d.FloorType == FloorItemType.FLOOR_FULL ? FormattableString.Invariant($"{(int)d.LegData!.LeginType}:{d.LegData.LeginRank}") : CampState.Free;
            if (shown != stored.Cells[i]) return $"cell {i} shows {shown}, the store holds {stored.Cells[i]}";
            if (d.FloorType == FloorItemType.FLOOR_FULL && cell.soldiers.Count == 0) return $"cell {i} holds a unit and shows no figure";
        }
        return null;
    }

    /// <summary>One action, announced before and after; null, or what went wrong.</summary>
    public string? Step(int n)
    {
        var camp = Main.UnlockFloorList.Where(c => c.floorData != null).ToList();
        var units = camp.Where(c => c.floorData!.FloorType == FloorItemType.FLOOR_FULL).ToList();
        var free = camp.Count - units.Count;
        var gold = GameLocalData.GoldCount;
        var roll = random.Next(100);
        if (roll < 40 && units.Count > 0) return Drag(n, units, camp);
        if (roll < 55 && free > 0 && gold >= GameLocalData.GetNewCardNeedGold()) return Draw(n);
        if (roll < 68 && !UIMainPageControl.CampFullyOpen() && gold >= GameLocalData.GetNewFloorNeedGold()) return BuyCell(n);
        if (roll < 74 && free > 0 && !GameLocalData.IsShopTDGotReward()) return Gift(n);
        if (roll >= 74 && units.Count > 0) return Fight(n);
        h.Step(1);
        return null;
    }

    private static void Begin(int n, string action) => Say(FormattableString.Invariant($"begin {n} {action}"));

    private string? End(int n, string action, Func<bool> done, string what)
    {
        if (!h.RunUntil(done, 30)) return $"{action}: {what} did not happen within 30 s";
        Say(FormattableString.Invariant($"end {n} {action} {Dump(path)}"));
        return null;
    }

    private static int IndexOf(FloorControl c) => CampGrid.Index((int)c.floorData!.FloorPos.x, (int)c.floorData.FloorPos.y);

    private string? Drag(int n, List<FloorControl> units, List<FloorControl> camp)
    {
        // Half the time an equal pair, so merges climb the ranks; else any unit onto any open cell.
        var pairs = units.SelectMany(a => units.Where(b => b != a && Same(a, b)).Select(b => (a, b))).ToList();
        var (from, to) = pairs.Count > 0 && random.Next(2) == 0 ? pairs[random.Next(pairs.Count)] : (units[random.Next(units.Count)], camp[random.Next(camp.Count)]);
        if (from == to) return null;
        var action = FormattableString.Invariant($"drag {IndexOf(from)} {IndexOf(to)}");
        Begin(n, action);
        h.Drag(from.Node, to.Node);
        return End(n, action, () => Main.moveFloor == null, "the drop");
    }

    private static bool Same(FloorControl a, FloorControl b) =>
        a.floorData!.LegData!.LeginType == b.floorData!.LegData!.LeginType && a.floorData.LegData.LeginRank == b.floorData.LegData.LeginRank;

    private string? Draw(int n)
    {
        var action = FormattableString.Invariant($"draw {GameLocalData.GetNewCardNeedGold()}");
        Begin(n, action);
        h.Click(Main.mainGetCardBtn!.Node);
        if (!h.RunUntil(() => Main.GetCardBtn!.Node.ActiveInHierarchy, 3)) return "draw: no confirm button";
        h.Run(1);
        h.Click(Main.GetCardBtn!.Node);
        return End(n, action, () => !Main.InputLocked, "the card panel closing");
    }

    private string? BuyCell(int n)
    {
        var action = FormattableString.Invariant($"cell {GameLocalData.GetNewFloorNeedGold()}");
        Begin(n, action);
        h.Click(Main.mainAddFloorBlockBtn!.Node);
        return End(n, action, () => true, "the purchase");
    }

    private string? Gift(int n)
    {
        Begin(n, "gift");
        h.Click(Main.mainShopBtn!.Node);
        h.Step(2);
        var shop = UIControl.Instance!.GetPage<UIShopPageControl>(UIConfig.UI_SHOP);
        h.Click(shop.TDBtn!.Node);
        if (!shop.Opening) return "gift: the pack did not open";
        h.Click(shop.ShowGetAnimBtn!.Node);
        if (!h.RunUntil(() => shop.GotCardBtn!.Node.ActiveSelf, 3)) return "gift: the pack showed no card";
        h.Click(shop.GotCardBtn!.Node);
        h.Click(shop.ClosePanelBtn!.Node);
        return End(n, "gift", () => Open(UIConfig.UI_MAIN), "the camp again");
    }

    /// <summary>A fight to its end, then the get (with the tasks it pays), then next level or back: three actions.</summary>
    private string? Fight(int n)
    {
        Begin(n, "fight");
        h.Click(Main.startFightBtn!.Node);
        if (!h.RunUntil(() => Open(UIConfig.UI_BATTLE), 5)) return "fight: the battle page did not open";
        var page = UIControl.Instance!.GetPage<UIBattlePageControl>(UIConfig.UI_BATTLE);
        if (!h.RunUntil(() => page.FinalPanel!.GetsShown || page.RecoverPanel!.ActiveSelf, 60)) return "fight: no end within 60 s";
        if (page.RecoverPanel!.ActiveSelf) h.Click(page.ForgiveBtn!.Node);
        if (End(n, "fight", () => page.FinalPanel!.GetsShown, "the final panel") is { } late) return late;

        var get = FormattableString.Invariant($"get {page.GotGold} {(page.FinalPanel!.IsGameWin ? 1 : 0)}");
        Begin(n, get);
        h.Click(page.FinalPanel!.NormalGetBtn!.Node);
        var tasks = page.TaskPanel!;
        if (End(n, get, () => tasks.NextLvBtn!.Node.ActiveSelf || tasks.BackBtn!.Node.ActiveSelf, "the task panel") is { } noTasks) return noTasks;

        var won = tasks.NextLvBtn!.Node.ActiveSelf;
        var leave = won ? "next" : "back";
        Begin(n, leave);
        h.Click((won ? tasks.NextLvBtn : tasks.BackBtn!).Node);
        return End(n, leave, () => Open(UIConfig.UI_MAIN), "the camp again");
    }
}
