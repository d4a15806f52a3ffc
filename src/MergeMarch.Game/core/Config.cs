namespace MergeMarch.Game;

public static class Config
{
    /// <summary>The read-only folder of the archives: the platform's streaming assets plus "/android".</summary>
    public static string PATH_STREAMINGASSETS => GamePlatform.Services.System.StreamingAssetsPath + "/android";
}
