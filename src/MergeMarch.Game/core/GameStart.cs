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
        BakedFont.Install(GamePlatform.Stage, res._data[res.SPRITE]!.GetTexture("FontAtlas"), res.LoadText("FontMetrics"));
        yield return InitGameData();
        yield return OpenStartPage();
        Booted = true;
    }

    private static string? DemandArchives(ResManager res)
    {
        foreach (var name in new[] { res.SPRITE, res.TEXT, res.PREFAB, res.SOUND })
            if (res._data.GetValueOrDefault(name) == null)
                return $"The archive {name} is missing or unreadable in {Config.PATH_STREAMINGASSETS}.";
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
        BgmControl.Instance.InitBgm();
        yield return null;
    }

    private IEnumerator OpenStartPage()
    {
        var ui = UIControl.Instance ?? throw new InvalidOperationException("the page manager UIControl has not started");
        ui.OpenPage(UIConfig.UI_LOADING);
        yield return null;
    }

    private void Fail(string message)
    {
        Failure = message;
        GamePlatform.Log.Error("the game cannot start: " + message);
        ErrorScreen.Show(GamePlatform.Stage.Find("/StartUp") ?? Node, message);
    }
}
