namespace MergeMarch.Game;

/// <summary>How long the ads facade waits before it tries to start the SDK again.</summary>
public static class AdsRetry
{
    public const double FirstPauseSeconds = 5;
    public const double LongestPauseSeconds = 60;

    /// <summary>The pause after the n-th start (n from 1): 5 s, doubling, at most a minute.</summary>
    public static double PauseAfter(int attempts) =>
        Math.Min(LongestPauseSeconds, FirstPauseSeconds * Math.Pow(2, Math.Clamp(attempts - 1, 0, 16)));
}
