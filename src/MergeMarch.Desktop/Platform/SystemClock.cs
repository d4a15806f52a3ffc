namespace MergeMarch.Engine;

/// <summary>The machine's local time.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime Today => DateTime.Today;
}
