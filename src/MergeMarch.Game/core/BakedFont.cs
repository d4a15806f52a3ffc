using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>The font the build baked ("FontAtlas" in sprite.normal, "FontMetrics" in info.normal, both again in font.normal).</summary>
public static class BakedFont
{
    public const string AtlasName = "FontAtlas";
    public const string MetricsName = "FontMetrics";

    /// <summary>Makes it the stage's label font; without it labels fall back to the host's font, with one error line.</summary>
    public static void Install(Stage stage, Texture? atlas, TextAsset? metrics)
    {
        if (atlas == null || metrics == null)
        {
            stage.Services.Log.Error("the baked font (FontAtlas, FontMetrics) is missing; labels use the fallback font");
            return;
        }
        try
        {
            stage.DefaultFont = BitmapFontLoader.FromJson(atlas, metrics.Text);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            stage.Services.Log.Error($"the baked font cannot be read: {e.Message}; labels use the fallback font");
        }
    }
}
