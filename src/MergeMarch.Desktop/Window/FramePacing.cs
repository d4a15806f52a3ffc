namespace MergeMarch.Desktop;

/// <summary>
/// The frame rate the loop runs at: the stage's own while the player can see and use the window,
/// <see cref="RestingFrameRate"/> while it is hidden, minimised or not focused. A run that counts
/// its frames (a screenshot, a test) never rests: its frames must come as fast as it asks.
/// </summary>
internal static class FramePacing
{
    /// <summary>Frames a second while resting: enough to keep music streaming.</summary>
    public const int RestingFrameRate = 10;

    /// <summary>What the window system says of the window.</summary>
    public readonly record struct Window(bool Hidden, bool Minimised, bool Focused);

    public static bool Rests(bool countsFrames, Window window) =>
        !countsFrames && (window.Hidden || window.Minimised || !window.Focused);

    public static int FrameRate(int stageRate, bool countsFrames, Window window) =>
        Rests(countsFrames, window) ? RestingFrameRate : stageRate;
}
