using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The reward panel's strip of multipliers: two copies of the 14 labels, one above the other,
/// scroll down by a speed that drops every frame, wrapping 891 units up once below −538; where
/// the strip stops gives the multiplier of the fight's gold. Positions are the copies' local y
/// in the strip window, whose centre is the window's origin; <see cref="ShownY"/> is where a
/// copy is drawn, so a wrap never shows in the window.
/// </summary>
public sealed class RewardStrip
{
    /// <summary>The multipliers, label i of each copy showing entry i.</summary>
    public static readonly IReadOnlyList<int> AddNumLs = [1, 3, 2, 2, 4, 4, 5, 3, 3, 3, 10, 1, 2, 1];

    public const float WrapBelow = -538f;
    public const float WrapDistance = 891f;
    /// <summary>At the stop the first copy is read when it stands below this, else the second.</summary>
    public const float FirstCopyBelow = 353f;
    public const float StopSpeed = 0.1f;
    /// <summary>Labels of one copy are this far apart, so a copy is exactly one wrap long.</summary>
    public const float LabelPitch = WrapDistance / 14f;
    /// <summary>The five-times get pays this many times the strip's gold.</summary>
    public const int FiveTimes = 5;

    public float Frame0Y;
    public float Frame1Y = WrapDistance;
    public float LoopSpeed;
    public float ReduceSpeed;
    public bool IsLooping;

    /// <summary>
    /// Local y of label <paramref name="index"/> inside its copy, top label first: the labels fill
    /// the copy's span from −353 to 538 evenly, so whichever copy is read covers the window's centre.
    /// </summary>
    public static float LabelLocalY(int index) => -WrapBelow - LabelPitch * (index + 0.5f);

    /// <summary>Starts the spin (a second start while spinning changes nothing).</summary>
    public void Start(IRandom random)
    {
        if (IsLooping) return;
        IsLooping = true;
        LoopSpeed = random.Range(30, 60);
        ReduceSpeed = random.Range(0.1f, 0.3f);
    }

    /// <summary>One frame of the spin; true on the frame the strip stops. The step is per frame, not per second.</summary>
    public bool Frame()
    {
        if (!IsLooping) return false;
        Frame0Y -= LoopSpeed;
        Frame1Y -= LoopSpeed;
        LoopSpeed -= ReduceSpeed;
        if (Frame0Y < WrapBelow) Frame0Y = Frame1Y + WrapDistance;
        if (Frame1Y < WrapBelow) Frame1Y = Frame0Y + WrapDistance;
        if (LoopSpeed > StopSpeed) return false;
        LoopSpeed = 0;
        IsLooping = false;
        return true;
    }

    /// <summary>
    /// Where a copy at <paramref name="copyY"/> is drawn in a window reaching
    /// <paramref name="windowHalfHeight"/> each way from its centre, with labels
    /// <paramref name="labelHalfHeight"/> high each way. A wrap lifts a copy while its top labels
    /// may still be in the window; so it is drawn one whole strip (both copies) lower, just where it
    /// would stand had it kept scrolling, until it has wholly left the window. Only then does it
    /// jump on screen. The copy read at the stop is never the lifted one, so the stop is unchanged.
    /// </summary>
    public static float ShownY(float copyY, float windowHalfHeight, float labelHalfHeight)
    {
        var unwrapped = copyY - 2 * WrapDistance;
        return unwrapped + LabelLocalY(0) + labelHalfHeight > -windowHalfHeight ? unwrapped : copyY;
    }

    /// <summary>The copy the stop is read from: 0 or 1.</summary>
    public int StoppedCopy => Frame0Y < FirstCopyBelow ? 0 : 1;

    public float StoppedCopyY => StoppedCopy == 0 ? Frame0Y : Frame1Y;

    /// <summary>The label of the stopped copy nearest the window's centre, with labels laid out by <see cref="LabelLocalY"/>.</summary>
    public int StoppedIndex()
    {
        Span<float> distances = stackalloc float[AddNumLs.Count];
        var copyY = StoppedCopyY;
        for (var i = 0; i < distances.Length; i++) distances[i] = MathF.Abs(copyY + LabelLocalY(i));
        return NearestIndex(distances);
    }

    /// <summary>
    /// The nearest of several labels: the search starts at a best distance of 9999 and takes a
    /// label only when it is strictly nearer, so the first of equally near labels wins; −1 if none is nearer than 9999.
    /// </summary>
    public static int NearestIndex(ReadOnlySpan<float> distances)
    {
        var best = 9999f;
        var index = -1;
        for (var i = 0; i < distances.Length; i++)
        {
            if (distances[i] >= best) continue;
            best = distances[i];
            index = i;
        }
        return index;
    }

    /// <summary>The fight's gold times the multiplier the strip stopped on.</summary>
    public static int Multiplied(int gotGold, int index) => AddNumLs[index] * gotGold;
}
