using MergeMarch.Engine;

namespace MergeMarch.Tests.Game;

/// <summary>A player's progress as the store holds it, read by its raw keys (what a restart would find).</summary>
internal static class StoredProgress
{
    public static int Step(IPreferences s) => s.GetInt("NewHandGuideqvlSteps");
    public static int Level(IPreferences s) => s.GetInt("PassLevelqvlCount");
    public static int Gold(IPreferences s) => s.GetInt("GoldqvlCount");
    public static int Cards(IPreferences s) => s.GetInt("GetCardqvlCount");
}
