using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// Puts the start-up scene on a stage. The scene file sits beside the archives' folder; it is
/// read before anything else, so a missing or broken one shows the error screen at once.
/// </summary>
public static class GameBoot
{
    public const string SceneFile = "StartUp.scene.json";

    /// <summary>The start-up scene's node of the ads; it stays off until the start page is up.</summary>
    public const string AdsNode = "AD";

    /// <summary>Clears every static value of a previous launch (the harness boots many games in one process).</summary>
    public static void ResetStatics() => GameStatics.ResetAll();

    /// <summary>Builds the scene; returns its root ("StartUp"), or an error screen's root when it cannot.</summary>
    public static Node LoadScene(Stage stage)
    {
        ResetStatics();
        var services = stage.Services;
        var path = Path.Combine(services.System.StreamingAssetsPath, SceneFile);
        string? problem;
        try
        {
            // Read through the platform's asset seam (immediate in the harness); the host waits for it once, before the first frame.
            var json = System.Text.Encoding.UTF8.GetString(services.Assets.ReadAllBytesAsync(path).GetAwaiter().GetResult());
            var root = new Template("StartUp", json).Instantiate(new TemplateContext(_ => null, GameComponents.Registry, services.Log));
            root.Name = "StartUp";
            // A boot that fails must not start ads: their node wakes once the start page shows.
            root.Find(AdsNode)?.SetActive(false);
            stage.AddRoot(root);
            return root;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TemplateException)
        {
            problem = e is TemplateException ? e.Message : $"the start-up scene {path} cannot be read: {e.Message}";
        }
        services.Log.Error("the game cannot start: " + problem);
        var fallback = new Node("StartUp") { Size = Stage.CanvasSize, LocalPosition = new System.Numerics.Vector3(Stage.CanvasSize / 2, 0) };
        stage.AddRoot(fallback);
        ErrorScreen.Show(fallback, problem);
        return fallback;
    }
}
