using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Tells the player once per run, plainly, when the store found at start cannot keep progress
/// (its folder cannot be written) or was damaged and kept beside. It is a root of its own, so it
/// stays above whatever page opens, until tapped.
/// </summary>
public static class StoreNotice
{
    public const string NodeName = "StoreNotice";

    private static bool _shown;

    static StoreNotice() => GameStatics.Register(typeof(StoreNotice), ResetForLaunch);

    internal static void ResetForLaunch() => _shown = false;

    /// <summary>The text to show for the running store, or null when all is well.</summary>
    public static string? Text()
    {
        if (GamePlatform.Store is not IStoreCondition condition) return null;
        if (!condition.CanSave)
            return GameLocalData.GetLangItem("SAVE_CANNOT_WRITE", [GamePlatform.Services.System.DataPath]);
        if (condition.MovedAsideTo != null)
            return GameLocalData.GetLangItem("SAVE_MOVED_ASIDE", [condition.MovedAsideTo]);
        return null;
    }

    /// <summary>Shows the notice when there is one to show and it has not been shown this run.</summary>
    public static Node? ShowOnce(Stage stage)
    {
        if (_shown) return null;
        var text = Text();
        if (text == null) return null;
        _shown = true;

        var root = stage.AddRoot(new Node(NodeName) { Size = Stage.CanvasSize, LocalPosition = new Vector3(Stage.CanvasSize / 2, 0) });
        var panel = new Node("StoreNoticePanel") { Size = new Vector2(960, 520) };
        panel.SetParent(root, worldPositionStays: false);
        panel.LocalPosition = new Vector3(0, -520, 0);
        panel.AddComponent(new Image { Color = Color.FromHex("#1E1A2BEE"), RaycastTarget = true });
        panel.AddComponent<Button>().AddListener(() => root.Destroy());

        var body = new Node("StoreNoticeText") { Size = new Vector2(880, 380) };
        body.SetParent(panel, worldPositionStays: false);
        body.LocalPosition = new Vector3(0, 50, 0);
        body.AddComponent(new Label { Text = text, FontSize = 38, Color = Color.FromHex("#FFF4D6"), Alignment = TextAlign.MiddleCenter, Wrap = true });

        var close = new Node("StoreNoticeClose") { Size = new Vector2(880, 80) };
        close.SetParent(panel, worldPositionStays: false);
        close.LocalPosition = new Vector3(0, -200, 0);
        close.AddComponent(new Label { Text = GameLocalData.GetLangItem("SAVE_NOTICE_CLOSE"), FontSize = 34, Color = Color.FromHex("#FFD166") });
        return root;
    }
}
