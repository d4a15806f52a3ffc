using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// A plain screen that says the game cannot start and why, in the system's language, with the
/// data folder where the log is. It draws with the game's baked font, read from its own small
/// archive when the boot has not installed it (the picture archive may be the one missing).
/// </summary>
public static class ErrorScreen
{
    public const string FontArchive = "font.normal";

    public static Node Show(Node parent, string message)
    {
        var stage = parent.Stage ?? GamePlatform.Stage;
        return Show(parent, BootTexts.CannotStart(stage.Services.System.IsSimplifiedChinese), message);
    }

    /// <param name="logHint">Adds that the log in the data folder has the details.</param>
    public static Node Show(Node parent, string title, string message, bool logHint = true)
    {
        var stage = parent.Stage ?? GamePlatform.Stage;
        EnsureFont(stage);
        var system = stage.Services.System;

        var screen = new Node("ErrorScreen");
        screen.SetParent(parent, worldPositionStays: false);
        screen.StretchToParent();
        screen.AddComponent(new Image { Color = Color.FromHex("#1E1A2B"), RaycastTarget = true });

        var heading = new Node("ErrorTitle") { Size = new Vector2(960, 160) };
        heading.SetParent(screen, worldPositionStays: false);
        heading.LocalPosition = new Vector3(0, 400, 0);
        heading.AddComponent(new Label { Text = title, FontSize = 64, Color = Color.FromHex("#FFD166") });

        var body = new Node("ErrorMessage") { Size = new Vector2(920, 900) };
        body.SetParent(screen, worldPositionStays: false);
        body.LocalPosition = new Vector3(0, -150, 0);
        var zh = system.IsSimplifiedChinese;
        var text = message + "\n\n" + BootTexts.DataFolder(zh, Path.GetFullPath(system.DataPath));
        if (logHint) text += "\n" + BootTexts.LogHint(zh);
        body.AddComponent(new Label { Text = text, FontSize = 40, Alignment = TextAlign.UpperCenter, Wrap = true });
        return screen;
    }

    /// <summary>Installs the baked font from its own archive unless the stage has it already.</summary>
    private static void EnsureFont(Stage stage)
    {
        if (stage.DefaultFont != null) return;
        var services = stage.Services;
        var path = Path.Combine(services.System.StreamingAssetsPath, "android", FontArchive);
        try
        {
            var bytes = services.Assets.ReadAllBytesAsync(path).GetAwaiter().GetResult();
            var archive = Archive.FromBytes(bytes, services.Textures, FontArchive, path);
            BakedFont.Install(stage, archive.GetTexture(BakedFont.AtlasName), archive.GetText(BakedFont.MetricsName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            services.Log.Error($"the error screen's font cannot be read from {path}: {e.Message}; it uses the fallback font");
        }
    }
}
