namespace MergeMarch.Engine;

/// <summary>
/// The clock of headless runs: it moves with the game time of the stage that runs it (one frame's
/// duration per frame, as a wall clock would while the game plays) and when told to.
/// </summary>
public sealed class ManualClock : IClock, IFrameService
{
    public ManualClock(DateTime now)
    {
        Now = now;
    }

    public DateTime Now { get; set; }

    /// <summary>The local date; setting it moves to that date and keeps the time of day.</summary>
    public DateTime Today
    {
        get => Now.Date;
        set => Now = value.Date + Now.TimeOfDay;
    }

    public void Advance(TimeSpan by) => Now += by;

    public void AdvanceSeconds(double seconds) => Now += TimeSpan.FromSeconds(seconds);

    public void OnFrame(Stage stage) => AdvanceSeconds(stage.DeltaTime);
}
