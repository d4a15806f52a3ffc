using System.Collections;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Runs the boot once: frame rate, archives, tables, frames, first-run seeding, music, start page.</summary>
public sealed class GameStart : Component
{
    /// <summary>True once the start page has been opened.</summary>
    public bool Booted { get; private set; }

    /// <summary>Set when a step of the boot failed; the error screen names it.</summary>
    public string? Failure { get; private set; }

    protected override void Start() => StartRoutine(Guard(InitGame()));

    private IEnumerator InitGame()
    {
        GamePlatform.Stage.TargetFrameRate = 60;
        var res = ResManager.Instance;
        yield return res.Init();
        var missing = DemandArchives(res);
        if (missing != null)
        {
            Fail(missing);
            yield break;
        }
        BakedFont.Install(GamePlatform.Stage, res._data[res.SPRITE]!.GetTexture(BakedFont.AtlasName), res.LoadText(BakedFont.MetricsName));
        yield return InitGameData();
        yield return OpenStartPage();
        if (Failure != null) yield break;
        // Ads start only in a game that booted (the start-up scene keeps their node off).
        GamePlatform.Stage.Find("/StartUp/" + GameBoot.AdsNode)?.SetActive(true);
        Booted = true;
        StoreNotice.ShowOnce(GamePlatform.Stage);
    }

    private static string? DemandArchives(ResManager res)
    {
        foreach (var name in new[] { res.SPRITE, res.TEXT, res.PREFAB, res.SOUND })
            if (res._data.GetValueOrDefault(name) == null)
                return res._failures.GetValueOrDefault(name) ?? BootTexts.ArchiveMissing(GamePlatform.IsSimplifiedChinese, name, Config.PATH_STREAMINGASSETS);
        return null;
    }

    /// <summary>
    /// Runs the boot chain with its inner routines: an exception anywhere stops the boot with the
    /// error screen and a log line instead of a silent stop.
    /// </summary>
    private IEnumerator Guard(IEnumerator chain)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(chain);
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                GamePlatform.Log.Error($"boot failed: {e}");
                Fail(e.Message);
                yield break;
            }
            if (current is IEnumerator inner) stack.Push(inner);
            else yield return current;
        }
    }

    private IEnumerator InitGameData()
    {
        GameLocalData.InitGameInfo();
        GameLocalData.InitGameAnim();
        if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.INIT_GAME_DATA)
            GameLocalData.SaveTogether(SeedFirstRun);
        BgmControl.Instance.InitBgm();
        yield return null;
    }

    /// <summary>
    /// The first run's progress, stored as one action: a kill halfway must not leave the guide
    /// step moved on without the starting units, or the seeding would never run again.
    /// </summary>
    private static void SeedFirstRun()
    {
        GameLocalData.NewHandGuideSteps = NewHandStepsConfig.SHOW_MAP_PANEL;
        GameLocalData.UnlockFloorCount = FirstRun.UnlockFloorCount;
        for (var i = 0; i < 4; i++) GameLocalData.SetSkillCount(i, FirstRun.SkillUses);
        GameLocalData.GoldCount = FirstRun.Gold;
        foreach (var (x, y) in FirstRun.ArmyCells())
        {
            GameLocalData.SetFloorData(new FloorItemData
            {
                FloorPos = new FloorPosition(x, y),
                FloorType = FloorItemType.FLOOR_FULL,
                FloorUnlockIndex = 0,
                LegData = new LegionItemData
                {
                    LeginRank = FirstRun.ArmyRank,
                    LeginType = FirstRun.ArmyKind,
                    IsEnemy = false,
                    LeginId = GamePlatform.Random.Range(999, 9999999),
                },
            });
        }
    }

    private IEnumerator OpenStartPage()
    {
        var ui = UIControl.Instance ?? throw new InvalidOperationException("the page manager UIControl has not started");
        ui.OpenPage(UIConfig.UI_LOADING);
        // The page manager logs why a page cannot open and keeps the screen as it was: at boot
        // that is an empty screen, so the boot fails instead.
        if (!ui._openViewDic.TryGetValue(UIConfig.UI_LOADING, out var page) || page.PageObj is not { ActiveInHierarchy: true })
            Fail(BootTexts.StartPageFailed(GamePlatform.IsSimplifiedChinese, UIConfig.UI_LOADING, ResManager.Instance.PREFAB));
        yield return null;
    }

    private void Fail(string message)
    {
        Failure = message;
        GamePlatform.Log.Error("the game cannot start: " + message);
        ErrorScreen.Show(GamePlatform.Stage.Find("/StartUp") ?? Node, message);
    }
}
