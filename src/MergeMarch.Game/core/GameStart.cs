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

    // An exception anywhere in the boot stops it on the error screen with a log line.
    protected override void Start() => StartRoutine(GuardedRoutine.Run(InitGame(), e =>
    {
        GamePlatform.Log.Error($"boot failed: {e}");
        Fail(e.Message);
    }));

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

    private IEnumerator InitGameData()
    {
        GameLocalData.InitGameInfo();
        GameLocalData.InitGameAnim();
        if (GameLocalData.NewHandGuideSteps == NewHandStepsConfig.INIT_GAME_DATA)
            GameLocalData.SaveTogether(FirstRun.Seed);
        BgmControl.Instance.InitBgm();
        yield return null;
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
