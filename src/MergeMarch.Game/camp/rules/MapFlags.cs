namespace MergeMarch.Game;

/// <summary>How a chapter flag of the map looks.</summary>
public enum MapFlagLook { Passed, Current, ToCome }

/// <summary>
/// Which flag of the chapter map is passed, being fought or still to come. Past the last flag the
/// game goes on with the chapters' names in turn (<see cref="LevelRules"/>), so the map starts a new
/// round: the flag of the chapter's name is the current one and every other flag has been passed.
/// </summary>
public static class MapFlags
{
    public static MapFlagLook Look(int flagIndex, int passLevelCount, int flagCount)
    {
        var chapter = LevelRules.ChapterIndex(passLevelCount);
        var current = flagCount > 0 && chapter >= flagCount ? chapter % flagCount : chapter;
        if (flagIndex == current) return MapFlagLook.Current;
        return flagIndex < chapter ? MapFlagLook.Passed : MapFlagLook.ToCome;
    }

    /// <summary>The language key of what a tapped flag says after its chapter's title.</summary>
    public static string PinTipKey(MapFlagLook look) => look switch
    {
        MapFlagLook.Passed => "MAP_PIN_PASSED",
        MapFlagLook.Current => "MAP_PIN_CURRENT",
        _ => "MAP_PIN_TO_COME",
    };
}
