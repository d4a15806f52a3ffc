namespace MergeMarch.Engine;

/// <summary>A clock that only moves when told to (the harness and tests).</summary>
public sealed class ManualClock : IClock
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
}
