/*
 * Sets the start page's two language-dependent pictures during initialisation, then leaves the
 * page through a single delayed callback.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The start page: logo and loading hint; two seconds later the map (first run) or the camp.</summary>
public sealed class UIStartPageControl : PageBase
{
    public Image? GameLogo;
    public Image? StartLoadingTips;

    public override void InitPage(Node page)
    {
        base.InitPage(page);
        var nodes = new TemplateNodes(page, "start page");
        GameLogo = nodes.Find<Image>("GameLogo");
        Pictures.Show(GameLogo, "GameLogo" + GameLocalData.Img_CN, nativeSize: true);
        StartLoadingTips = nodes.Find<Image>("StartLoadingTips");
        Pictures.Show(StartLoadingTips, "loadingTips" + GameLocalData.Img_CN, nativeSize: true);
        openMainPage();
    }

    /// <summary>
    /// Each call queues its own page change; with no timer instance nothing is queued.
    /// </summary>
    public void openMainPage()
    {
        GameTimerControl.Instance?.DelayTodo(2f, () =>
        {
            // The guide step is read when the delay ends, so a change during the wait still
            // decides the page.
            var next = GameLocalData.NewHandGuideSteps == NewHandStepsConfig.SHOW_MAP_PANEL ? UIConfig.UI_MAP : UIConfig.UI_MAIN;
            UIControl.Instance?.OpenPage(next);
        });
    }
}
