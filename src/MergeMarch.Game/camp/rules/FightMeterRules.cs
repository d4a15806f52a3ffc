namespace MergeMarch.Game;

/// <summary>The fight-power meter: its sweep and what a stop is worth.</summary>
public static class FightMeterRules
{
    public const float PointMoveSpeed = 5f;
    public const float MaxY = 215f;

    /// <summary>One frame of the sweep: the step is applied even when it crosses the turn, so the pointer turns at 220.</summary>
    public static (float Y, float TargetY) Step(float y, float targetY)
    {
        var next = targetY == MaxY ? y + PointMoveSpeed : y - PointMoveSpeed;
        if (Math.Abs(next) > MaxY) targetY = -targetY;
        return (next, targetY);
    }

    /// <summary>The rating picture's number (-1: none) and the multiplier of the player units' hits for a stop at <paramref name="y"/>.</summary>
    public static (int Picture, float Multiplier) Rate(float y)
    {
        var d = Math.Abs(y);
        if (d <= 25f) return (2, 3f);
        if (d <= 80f) return (1, 2f);
        if (d <= 117f) return (0, 1.5f);
        return (-1, 1f);
    }
}
