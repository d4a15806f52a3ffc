namespace MergeMarch.Game;

/// <summary>The moments of the camp at which the new-player guide may move on.</summary>
public enum CampGuideHook { MapEnter, DrawStart, RevealEnd, Confirm, Drop, FightButton }

/// <summary>The camp's guide steps: each hook moves the guide one step, only at its exact step.</summary>
public static class CampGuideRules
{
    /// <summary>The step after <paramref name="hook"/> fires at <paramref name="step"/>; the same step when it does not apply.</summary>
    public static int Next(int step, CampGuideHook hook)
    {
        var (at, to) = hook switch
        {
            CampGuideHook.MapEnter => (NewHandStepsConfig.SHOW_MAP_PANEL, NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN),
            CampGuideHook.DrawStart => (NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN, NewHandStepsConfig.SHOW_GETCARD_PANEL),
            CampGuideHook.RevealEnd => (NewHandStepsConfig.SHOW_GETCARD_PANEL, NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL),
            CampGuideHook.Confirm => (NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL, NewHandStepsConfig.GUIDE_MIX_SOLDIER),
            CampGuideHook.Drop => (NewHandStepsConfig.GUIDE_MIX_SOLDIER, NewHandStepsConfig.GUIDE_FIGHT_NUM),
            CampGuideHook.FightButton => (NewHandStepsConfig.GUIDE_FIGHT_NUM, NewHandStepsConfig.GUIDE_CLOSE_FINAL_BTN),
            _ => (-1, -1),
        };
        return step == at ? to : step;
    }

    /// <summary>The fight button works from the fight guide on; before it a click does nothing at all.</summary>
    public static bool FightAllowed(int step) => step >= NewHandStepsConfig.GUIDE_FIGHT_NUM;

    /// <summary>
    /// The step a camp set up anew goes on from. The guide's first card is stored only when it is
    /// collected, so a step between the first draw and its confirm goes back to the draw step:
    /// the card is drawn again (rank 0 again) and paid once, at its confirm.
    /// </summary>
    public static int Resume(int step) =>
        step == NewHandStepsConfig.SHOW_GETCARD_PANEL || step == NewHandStepsConfig.GUIDE_CLOSE_GETCARDPANEL
            ? NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN
            : step;

    /// <summary>The first draw of the guide is always rank 0.</summary>
    public static int GuidedRank(int step, int drawnRank) => step == NewHandStepsConfig.GUIDE_CLICK_GETCARD_BTN ? 0 : drawnRank;

    /// <summary>
    /// The merge guide's path: from the first full open cell to the second. With one full cell the
    /// arrow rests on it and does not slide; with none there is no arrow place.
    /// </summary>
    public static (int From, int To) MergePath(int fullCells) => fullCells switch
    {
        0 => (-1, -1),
        1 => (0, -1),
        _ => (0, 1),
    };
}
