using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The lucky wheel's sectors and prizes. Sector k covers arrow angles 30 + 60k to 90 + 60k
/// degrees (the last runs over 0): 0 to 3 pay a use of that skill, 4 pays gold, 5 a badge.
/// </summary>
public static class WheelRules
{
    public const int SectorCount = 6;
    public const int GoldSector = 4;
    public const int BadgeSector = 5;
    public const int GoldPrize = 3000;
    /// <summary>The arrow starts here, on the border between sectors 5 and 0.</summary>
    public const int StartAngle = 30;

    /// <summary>Spins a day: the free one and the ad ones.</summary>
    public static int SpinsPerDay => 1 + GameLocalData.MaxGetRewardCount;

    /// <summary>The sector the arrow stops in, from its rotation in degrees (truncated, any turn count).</summary>
    public static int SectorAt(float angle)
    {
        var a = ((int)angle % 360 + 360) % 360;
        if (a < StartAngle) a += 360;
        return (a - StartAngle) / 60;
    }

    /// <summary>Gold a sector pays (only the gold sector pays any).</summary>
    public static int GoldOf(int sector) => sector == GoldSector ? GoldPrize : 0;
}

/// <summary>How a press on the wheel's spin button is answered.</summary>
public enum SpinAnswer
{
    /// <summary>The day's free spin.</summary>
    Free,
    /// <summary>A spin paid by a completed rewarded ad.</summary>
    Ad,
    /// <summary>A spin is running, or none is left today: the count label pulses, nothing else.</summary>
    Pulse,
}

/// <summary>
/// The day's spins and what the wheel page shows of them. The count is today's spins taken
/// (stored per day); one free spin, then <see cref="GameLocalData.MaxGetRewardCount"/> for ads.
/// </summary>
public static class WheelSpinRules
{
    /// <summary>Spin speed, degrees per frame, drawn from [10, 90).</summary>
    public const int MinSpeed = 10, MaxSpeedExclusive = 90;

    /// <summary>Spin length, whole seconds, drawn from [2, 4).</summary>
    public const int MinSeconds = 2, MaxSecondsExclusive = 4;

    /// <summary>Seconds between two tick sounds while the arrow turns.</summary>
    public const float TickSeconds = 0.1f;

    public static SpinAnswer Press(int spinsTaken, bool spinning) =>
        spinning || spinsTaken > GameLocalData.MaxGetRewardCount ? SpinAnswer.Pulse
        : spinsTaken == 0 ? SpinAnswer.Free
        : SpinAnswer.Ad;

    /// <summary>Ad spins left today: 4 after the free spin, down to 0.</summary>
    public static int AdSpinsLeft(int spinsTaken) =>
        Math.Clamp(GameLocalData.MaxGetRewardCount - spinsTaken + 1, 0, GameLocalData.MaxGetRewardCount);

    /// <summary>The count label: the free-spin text before the first spin, then the ad text with (left/4).</summary>
    public static string CountLabel(int spinsTaken) =>
        spinsTaken == 0 ? GameLocalData.GetLangItem("FREE_LAB")
        : GameLocalData.GetLangItem("ADREWARD_LAB") + "(" + AdSpinsLeft(spinsTaken).ToString(CultureInfo.InvariantCulture)
          + "/" + GameLocalData.MaxGetRewardCount.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>The spin button's picture, without the language suffix.</summary>
    public static string ButtonFace(int spinsTaken) => spinsTaken == 0 ? "StartCircleBtn" : "StartCircleADBtn";

    /// <summary>Picture of sector k: the four skills, then gold, then the badge.</summary>
    public static string SectorPicture(int sector) => sector switch
    {
        WheelRules.GoldSector => "goldImg",
        WheelRules.BadgeSector => "badgeImg",
        _ => "SkillBtnImg" + sector.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>What the prize text adds to the sector's name.</summary>
    public static string AmountText(int sector) => "x" + (sector == WheelRules.GoldSector ? WheelRules.GoldPrize : 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The six sector ranges, from 30 degrees on, 60 each (the last ends at 390).</summary>
    public static IReadOnlyList<RewardRotateRange> Ranges()
    {
        var list = new List<RewardRotateRange>(WheelRules.SectorCount);
        var start = WheelRules.StartAngle;
        for (var i = 0; i < WheelRules.SectorCount; i++)
        {
            var range = new RewardRotateRange { min = start };
            start += 60;
            range.max = start;
            list.Add(range);
        }
        return list;
    }

    /// <summary>A new spin's speed (degrees per frame) and length (seconds).</summary>
    public static (float Speed, float Seconds) Draw(IRandom random)
    {
        var speed = random.Range(MinSpeed, MaxSpeedExclusive);
        var seconds = random.Range(MinSeconds, MaxSecondsExclusive);
        return (speed, seconds);
    }

    /// <summary>Pays sector k: a use of that skill, the gold or a badge. Call inside the spin's transaction.</summary>
    public static void Pay(int sector)
    {
        switch (sector)
        {
            case WheelRules.GoldSector: GameLocalData.AddGold(WheelRules.GoldPrize); break;
            case WheelRules.BadgeSector: GameLocalData.BadgeCount += 1; break;
            default: GameLocalData.SetSkillCount(sector, 1); break;
        }
    }
}

/// <summary>The angle range of one wheel sector, in degrees.</summary>
public sealed class RewardRotateRange
{
    public int min;
    public int max;
}
