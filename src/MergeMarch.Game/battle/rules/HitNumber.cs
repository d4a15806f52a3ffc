using System.Globalization;

namespace MergeMarch.Game;

/// <summary>
/// The number a hit or a heal shows over its unit: "-12" for a blow, "+5" for a heal; it rises
/// and fades out over its short life. The texts are made once per value and reused, so a fight's
/// hits allocate no strings.
/// </summary>
public static class HitNumber
{
    /// <summary>How long a number shows.</summary>
    public const float Seconds = 0.6f;

    /// <summary>How far it rises over its life, in canvas units.</summary>
    public const float Rise = 44f;

    /// <summary>Share of the life it stays fully opaque before it fades.</summary>
    public const float SolidShare = 0.45f;

    /// <summary>Values with a text kept in the tables; larger ones are kept as they come, up to <see cref="LargeKept"/> of them.</summary>
    public const int TableSize = 1000;

    /// <summary>Texts of large values kept at most; past it the kept ones are let go and kept anew.</summary>
    public const int LargeKept = 4096;

    private static readonly string?[] Hits = new string?[TableSize];
    private static readonly string?[] Heals = new string?[TableSize];
    private static readonly Dictionary<int, string> LargeHits = [];
    private static readonly Dictionary<int, string> LargeHeals = [];

    static HitNumber() => GameStatics.Register(typeof(HitNumber), ResetForLaunch);

    /// <summary>The kept texts of large values go (the tables' texts are the same in every launch).</summary>
    internal static void ResetForLaunch()
    {
        LargeHits.Clear();
        LargeHeals.Clear();
    }

    /// <summary>Makes the texts of blows up to <paramref name="hitsUpTo"/> and heals up to <paramref name="healsUpTo"/> now (a fight's set-up), within the tables.</summary>
    public static void Prepare(int hitsUpTo, int healsUpTo)
    {
        for (var v = 0; v <= Math.Min(hitsUpTo, TableSize - 1); v++) Text(v, heal: false);
        for (var v = 0; v <= Math.Min(healsUpTo, TableSize - 1); v++) Text(v, heal: true);
    }

    /// <summary>The text of a blow of <paramref name="amount"/> or a heal of it; the same string every time for the same value.</summary>
    public static string Text(int amount, bool heal)
    {
        amount = Math.Max(0, amount);
        var sign = heal ? "+" : "-";
        if (amount < TableSize)
        {
            var table = heal ? Heals : Hits;
            return table[amount] ??= sign + amount.ToString(CultureInfo.InvariantCulture);
        }
        var large = heal ? LargeHeals : LargeHits;
        if (large.TryGetValue(amount, out var text)) return text;
        if (large.Count >= LargeKept) large.Clear();
        large[amount] = text = sign + amount.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>Height above its start at <paramref name="age"/> seconds: quick at first, settling at <see cref="Rise"/>.</summary>
    public static float RiseAt(float age)
    {
        var t = Math.Clamp(age / Seconds, 0f, 1f);
        return Rise * (1f - (1f - t) * (1f - t));
    }

    /// <summary>Opacity at <paramref name="age"/> seconds: solid, then down to 0 at the end of its life.</summary>
    public static float AlphaAt(float age)
    {
        var t = Math.Clamp(age / Seconds, 0f, 1f);
        return t <= SolidShare ? 1f : 1f - (t - SolidShare) / (1f - SolidShare);
    }

    /// <summary>True once a number of this age has had its time.</summary>
    public static bool IsOver(float age) => age >= Seconds;
}
